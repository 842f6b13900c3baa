/*
 * Checks a set of independent scroll-view helpers, each on its own small hierarchy built in code.
 * Rect makes the rectangles, CulledList prepares a masked row for the culling tests, and
 * ShrinkOnUpdate plays the part of an animation for the sanitiser test. The helpers react to
 * frames, so tests change a position, scale or index, step the host and then read the result.
 * Exact frame counts and step sizes matter, because several helpers wait for things to settle or
 * for a pause to pass.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Scrolling;

/// <summary>The small scroll-view helpers: culling, auto-scroll, highlight, sanitiser, centring and the image scroller.</summary>
public class ScrollUtilityTests : GameTest
{
    static RectTransform Rect(string name, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<RectTransform>();
        if (parent is not null) r.SetParent(parent, false);
        r.SizeDelta = size;
        return r;
    }

    (ScrollAutoCuller culler, List<SceneObject> parts) CulledList(int items)
    {
        // The mask is 300 wide and the items sit 100 apart, so just a few of a long row can show
        // at a time.
        var mask = Rect("Mask", new Vector2(300, 100));
        var content = Rect("Content", new Vector2(100 * items, 100), mask);
        var culler = content.SceneObject.AddComponent<ScrollAutoCuller>();
        culler.m_cullingMask = mask;
        var parts = new List<SceneObject>();
        for (int i = 0; i < items; i++)
        {
            var item = Rect("Item" + i, new Vector2(100, 100), content);
            item.AnchoredPosition = new Vector2(100f * i, 0f);
            var part = new SceneObject("Art" + i);
            part.Transform.SetParent(item, false);
            // The art starts inactive, so finding it active later proves that the culler switched
            // it on.
            part.SetActive(false);
            parts.Add(part);
            // The item object itself stays active; the culler switches the art listed here.
            item.SceneObject.AddComponent<ScrollAutoCulledItem>().m_gameObjectsToDisableWhenOffscreen.Add(part);
        }
        return (culler, parts);
    }

    [Fact]
    public void SettledItemsJoinAndOnlyAMoveOfMoreThanTenUnitsInAFrameReevaluates()
    {
        var (culler, parts) = CulledList(10);
        // Items are taken in after their positions have been steady for some frames, so the test
        // waits before counting them.
        Host.StepFrames(4);
        Assert.Equal(10, culler.m_scrollItems.Count);
        Assert.Equal(new[] { true, true, true, false }, parts.Take(4).Select(p => p.ActiveSelf));

        var content = (RectTransform)culler.Transform;
        for (int i = 0; i < 40; i++) // 400 units in steps of 10: never re-evaluated
        {
            content.AnchoredPosition -= new Vector2(10f, 0f);
            Host.Step();
        }
        // Item 0 has moved 400 units and is far outside the mask, yet its art stays on because no
        // single frame moved by more than 10.
        Assert.True(parts[0].ActiveSelf);
        // One step of 11 passes the limit. The total is now 411, which puts item 5 at 500 - 411 =
        // 89 units from where item 0 began, so it shows and item 0 does not.
        content.AnchoredPosition -= new Vector2(11f, 0f);
        Host.Step();
        Assert.False(parts[0].ActiveSelf);
        Assert.True(parts[5].ActiveSelf);

        EngineObject.DestroyImmediate(content.GetChild(0).SceneObject);
        // No frame is stepped after the destruction, so the item must leave the list immediately.
        Assert.Equal(9, culler.m_scrollItems.Count);
    }

    [Fact]
    public void AnItemThatKeepsMovingNeverJoins()
    {
        var (culler, _) = CulledList(1);
        var item = (RectTransform)culler.Transform.GetChild(0);
        for (int i = 0; i < 30; i++)
        {
            // Even 0.2 units a frame counts as moving, so 30 frames pass without the item being
            // accepted.
            item.AnchoredPosition += new Vector2(0.2f, 0f);
            Host.Step();
        }
        Assert.Empty(culler.m_scrollItems);
    }

    [Theory]
    [InlineData(true, false, 4, 1f)]
    [InlineData(true, true, 4, 0f)]
    [InlineData(false, false, 4, 0f)]
    [InlineData(false, true, 4, 1f)]
    public void HighlightingTheLastChildGoesToTheEnd(bool horizontal, bool reverse, int item, float expected)
    {
        var view = Rect("View", new Vector2(100, 100));
        var content = Rect("Content", horizontal ? new Vector2(500, 100) : new Vector2(100, 500), view);
        for (int i = 0; i < 5; i++) Rect("C" + i, new Vector2(100, 100), content);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_horizontal = horizontal;
        scroll.m_vertical = !horizontal;
        var highlight = view.SceneObject.AddComponent<ScrollViewHighlightChild>();
        highlight.m_reverseDirection = reverse;
        // One frame passes before the index is set, so the highlight is seen as a change on a
        // running view.
        Host.Step();
        highlight.m_highlightItem = item;
        Host.Step();
        Assert.Equal(expected, horizontal ? scroll.HorizontalNormalizedPosition : scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(item, highlight.m_previousItem);
    }

    [Fact]
    public void TheSanitiserDisablesTheViewInTheFrameItsScaleReachesZero()
    {
        var view = Rect("View", new Vector2(100, 100));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        view.SceneObject.AddComponent<ScrollViewSanitiser>();
        // The shrinker is added after the sanitiser, yet the result is expected in the same frame,
        // so the sanitiser has to look once the updates are done.
        var shrinker = view.SceneObject.AddComponent<ShrinkOnUpdate>();
        Host.Step();
        Assert.True(scroll.Enabled);
        // A zero on one axis is enough to count as collapsed.
        shrinker.m_scale = new Vector3(0f, 1f, 1f);
        Host.Step();
        Assert.False(scroll.Enabled);
        shrinker.m_scale = Vector3.One;
        Host.Step();
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void AutoScrollDriftsAfterThePauseAndStopsOnATouch()
    {
        var view = Rect("View", new Vector2(100, 100));
        var content = Rect("Content", new Vector2(100, 500), view);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        // Unrestricted movement keeps the view's edges from limiting the drift.
        scroll.m_movementType = ScrollRect.MovementType.Unrestricted;
        var auto = view.SceneObject.AddComponent<ScrollViewAutoScroll>();
        auto.m_secondsToWaitBeforeScroll = 1f;
        // The timer restarts after the wait has been changed, so the one-second pause is counted
        // from here: still at 0.9 seconds, moving at 1.1.
        auto.ResetWaitTimer();
        Host.StepSeconds(0.9f);
        Assert.False(auto.m_isMoving);
        Host.StepSeconds(0.2f);
        Assert.True(auto.m_isMoving);
        auto.OnPointerDown(new PointerEventData { PointerId = 0 });
        var y = content.Position.Y;
        // The finger stays down during these frames, and the content must not move at all.
        Host.StepFrames(5);
        Assert.Equal(y, content.Position.Y);
        auto.OnPointerUp(new PointerEventData { PointerId = 0 });
        Assert.False(auto.m_isMoving);
    }

    [Fact]
    public void CentringWaitsForChildrenAndAPointerDownKillsTheTween()
    {
        var view = Rect("View", new Vector2(100, 200));
        var content = Rect("Content", new Vector2(100, 1000), view);
        content.Pivot = new Vector2(0.5f, 1f);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_horizontal = false;
        var centre = view.SceneObject.AddComponent<ScrollToCentredChild>();
        centre.ScrollView = scroll;
        centre.ContentRoot = content;
        centre.ScrollSpeed = 0.5f;
        // The content has no children yet, so the request for child 5 is kept and no tween starts.
        centre.ScrollToChild(5);
        Host.StepFrames(5);
        Assert.False(centre.ScrollTween.IsActive);
        RectTransform? target = null;
        for (int i = 0; i < 10; i++)
        {
            var c = Rect("Row" + i, new Vector2(100, 100), content);
            // Rows hang from the top of the content, so row i begins 100 * i below the top and its
            // centre is 50 further down.
            c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 1f);
            c.Pivot = new Vector2(0.5f, 1f);
            c.AnchoredPosition = new Vector2(0f, -100f * i);
            if (i == 5) target = c;
        }
        // Centring the first or last row would pass the content's end, so the result is held
        // within 0 to 1. Row 0 would give 1 - (50 - 100) / 800 = 1.0625 and row 9 would give
        // -0.0625.
        Assert.Equal(1f, centre.TargetPosition((RectTransform)content.GetChild(0)));
        Assert.Equal(0f, centre.TargetPosition((RectTransform)content.GetChild(9)));
        // Row 5 is centred 550 below the top. Taking off half the view, 100, leaves 450 of the
        // 1000 - 200 = 800 units that can scroll, so the position is 0.4375.
        Assert.Equal(1f - (550f - 100f) / 800f, centre.TargetPosition(target!)!.Value, 4);
        Host.StepFrames(3);
        Assert.True(centre.ScrollTween.IsActive);
        centre.OnPointerDown(new PointerEventData());
        Assert.False(centre.ScrollTween.IsActive);
    }

    [Fact]
    public void TheImageScrollerMovesItsOwnCopyAndABurstReturnsToTheAuthoredSpeed()
    {
        var shared = new Material();
        var o = new SceneObject("Clouds");
        // The scroller must not start before the image has its material and the speed is set.
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>().Material = shared;
        var scroller = o.AddComponent<UIImageScroller>();
        scroller.m_delta = new Vector2(0.5f, 0f);
        o.SetActive(true);
        // The scroller gives the image a material of its own, so that moving the texture leaves
        // other users of the shared one alone.
        Assert.NotSame(shared, o.GetComponent<Image>()!.Material);
        Host.FrameTime = 0.1f;
        // The burst lasts two seconds. The readings fall at about 0.7 seconds, while it holds, at
        // 1.55, on the way back, and at 2.35, after it is over.
        scroller.SetSpeedForSeconds(-2f, 2f, 0.5f);
        Assert.Equal(new Vector2(-2f, 0f), scroller.m_delta);
        Host.StepSeconds(0.7f);
        Assert.Equal(-2f, scroller.m_delta.X, 3); // held for the first second
        Host.StepSeconds(0.85f);
        Assert.InRange(scroller.m_delta.X, -1.9f, 0.4f);
        Host.StepSeconds(0.8f);
        Assert.Equal(0.5f, scroller.m_delta.X);
        // The authored speed was moving the texture throughout, but the offset went to the copy
        // and the shared material still stands at zero.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.NotEqual(Vector2.Zero, scroller.m_material!.MainTextureOffset);
    }
}

/// <summary>Scales its object in Update, as an animation would, before the sanitiser looks.</summary>
public class ShrinkOnUpdate : Behaviour
{
    /// <summary>
    /// A scale of one leaves the object as it was until a test writes another value.
    /// </summary>
    public Vector3 m_scale = Vector3.One;
    /// <summary>
    /// The scale is written in Update, so a new value reaches the transform in the next stepped
    /// frame.
    /// </summary>
    protected override void Update() => Transform.LocalScale = m_scale;
}
