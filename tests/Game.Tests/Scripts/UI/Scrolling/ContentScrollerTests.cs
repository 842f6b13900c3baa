/*
 * Exercises ContentScroller on a view made in code, checking where the content ends up and what
 * state the scroller leaves behind. Make assembles the ScrollRect, CanvasGroup, scroller and
 * items, and returns them in a View whose Finished counter is raised by OnScrollFinished. Tests
 * step once so that the scroller's first child check is over, request a scroll, then step past its
 * duration before reading the result. Tests of pending indexes and first checks look at the state
 * around that first step instead.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Scrolling;

/// <summary>The content scroller: alignment, the eased glide, pending indexes, child changes and stopping.</summary>
public class ContentScrollerTests : GameTest
{
    sealed class View
    {
        public ScrollRect Scroll = null!;
        public ContentScroller Scroller = null!;
        public RectTransform Content = null!;
        public CanvasGroup Group = null!;
        public int Finished;
    }

    static RectTransform Rect(string name, Vector2 size, Transform? parent)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<RectTransform>();
        // Passing false keeps the local placement instead of the world placement when the parent
        // is set.
        if (parent is not null) r.SetParent(parent, false);
        r.SizeDelta = size;
        return r;
    }

    View Make(int items, bool vertical = true, bool horizontal = true, bool fromParent = true, bool autoStart = false)
    {
        var root = Rect("View", new Vector2(300, 300), null);
        // Everything below is added to an inactive root, so no component is enabled before its
        // fields and items are ready.
        root.SceneObject.SetActive(false);
        var content = Rect("Content", new Vector2(1000, 2000), root);
        for (int i = 0; i < items; i++)
        {
            var item = Rect("Item" + i, new Vector2(100, 100), content);
            // Items run downwards at x 50, with item i at y -100 * i; the expected positions in
            // the tests rest on these numbers.
            item.AnchoredPosition = new Vector2(50f, -100f * i);
        }
        var v = new View { Content = content };
        v.Scroll = root.SceneObject.AddComponent<ScrollRect>();
        v.Scroll.m_content = content;
        v.Scroll.m_vertical = vertical;
        v.Scroll.m_horizontal = horizontal;
        v.Group = root.SceneObject.AddComponent<CanvasGroup>();
        v.Scroller = root.SceneObject.AddComponent<ContentScroller>();
        v.Scroller.m_autoscrollOnStart = autoStart;
        // The last frame writes the exact target by default, which lets tests compare end
        // positions closely; tests of the other case switch it off.
        v.Scroller.m_forceWritePositionOnLastFrame = true;
        if (fromParent) v.Scroller.m_sourceElementsFromParent = content;
        v.Scroller.OnScrollFinished += () => v.Finished++;
        root.SceneObject.SetActive(true);
        return v;
    }

    [Theory]
    [InlineData(ContentScroller.AlignVertical.Top, ContentScroller.AlignHorizontal.Left, -100f, 250f)]
    [InlineData(ContentScroller.AlignVertical.Bottom, ContentScroller.AlignHorizontal.Right, 0f, 350f)]
    [InlineData(ContentScroller.AlignVertical.Centre, ContentScroller.AlignHorizontal.Centre, -50f, 300f)]
    public void TopAndLeftSubtractHalfTheItemAndBottomAndRightAddIt(ContentScroller.AlignVertical v, ContentScroller.AlignHorizontal h, float x, float y)
    {
        var view = Make(5);
        view.Scroller.m_verticalAlign = v;
        view.Scroller.m_horizontalAlign = h;
        Host.Step();
        view.Scroller.ScrollTo(3, 0.2f);
        Host.StepSeconds(0.5f);
        Assert.Equal(x, view.Content.AnchoredPosition.X, 2);
        Assert.Equal(y, view.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheFirstMovementIsInTheFrameOfTheRequestAndDraggingIsOffUntilTheEnd()
    {
        var view = Make(5);
        view.Scroller.m_forceWritePositionOnLastFrame = false;
        Host.Step();
        var start = view.Content.AnchoredPosition;
        view.Scroller.ScrollTo(new Vector2(0f, 400f), 0.25f);
        // No frame has been stepped since the request, so this movement comes from the ScrollTo
        // call itself.
        Assert.NotEqual(start, view.Content.AnchoredPosition);
        // During the glide both axes and the group's interaction are off, so that a drag cannot
        // compete with it; they must come back at the end.
        Assert.False(view.Scroll.m_vertical || view.Scroll.m_horizontal);
        Assert.False(view.Group.Interactable);
        Host.StepSeconds(0.5f);
        Assert.True(view.Scroll.m_vertical && view.Scroll.m_horizontal);
        Assert.True(view.Group.Interactable);
        Assert.Equal(1, view.Finished);
        Assert.InRange(view.Content.AnchoredPosition.Y, 390f, 400f); // may end just short without the force write
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 400f)]
    public void AZeroDurationEndsAtOnceAndMovesOnlyWithTheForceWrite(bool force, float y)
    {
        var view = Make(5);
        view.Scroller.m_forceWritePositionOnLastFrame = force;
        Host.Step();
        float before = view.Content.AnchoredPosition.Y;
        view.Scroller.ScrollTo(new Vector2(0f, 400f), 0f);
        Assert.Equal(force ? y : before, view.Content.AnchoredPosition.Y);
        Assert.Equal(1, view.Finished);
        Assert.False(view.Scroller.IsScrolling);
    }

    [Fact]
    public void AStopOrADisableRaisesNoFinishAndGivesDraggingBack()
    {
        var view = Make(5);
        Host.Step();
        view.Scroller.ScrollTo(new Vector2(0f, 400f), 1f);
        // Stopping restores the axes at once, without a frame in between. The second request then
        // shows that disabling the component does the same.
        view.Scroller.StopScrollRoutine();
        Assert.True(view.Scroll.m_vertical);
        view.Scroller.ScrollTo(new Vector2(0f, 200f), 1f);
        view.Scroller.Enabled = false;
        Assert.True(view.Scroll.m_vertical && view.Group.Interactable);
        // This is longer than either one-second glide, so a finish event that was merely delayed
        // would be counted.
        Host.StepSeconds(1.5f);
        Assert.Equal(0, view.Finished);
    }

    [Fact]
    public void AVerticalViewKeepsItsContentsX()
    {
        var view = Make(5, horizontal: false);
        Host.Step();
        view.Scroller.ScrollTo(new Vector2(999f, 400f), 0.1f);
        Host.StepSeconds(0.3f);
        // The requested x of 999 is dropped because the horizontal axis is off, while y still
        // reaches its target.
        Assert.Equal(new Vector2(0f, 400f), view.Content.AnchoredPosition);
    }

    [Fact]
    public void APendingIndexWaitsForItsItemThenScrollsOnce()
    {
        var view = Make(2);
        // Index 4 needs five children and there are two, so the request has to survive the frames
        // that follow.
        view.Scroller.m_contentToScrollTo = 4;
        Host.StepFrames(3);
        Assert.Equal(4, view.Scroller.m_contentToScrollTo);
        for (int i = 2; i < 5; i++) Rect("Late" + i, new Vector2(100, 100), view.Content).AnchoredPosition = new Vector2(50f, -100f * i);
        Host.Step();
        // The third late item makes index 4 valid. The next check consumes the request by
        // resetting it to -1, so it is not repeated.
        Assert.Equal(-1, view.Scroller.m_contentToScrollTo);
        Assert.Equal(4, view.Scroller.m_contentScrolledTo);
    }

    [Fact]
    public void TheFirstCheckScrollsOnceAndAShrinkingListScrollsToItsLastItem()
    {
        var view = Make(5);
        Assert.Equal(0, view.Scroller.m_lastChildCount);
        Host.Step();
        Assert.Equal(0, view.Scroller.m_contentScrolledTo); // the first check saw 5 items where there were 0
        // Moving to the last item first makes the later result of 2 distinct from the 0 left by
        // the first check.
        view.Scroller.ScrollTo(4, 0f);
        Host.Step();
        // The higher index goes first, since removing child 3 would shift child 4 down. Three
        // items remain, so the last valid index is 2.
        EngineObject.DestroyImmediate(view.Content.GetChild(4).SceneObject);
        EngineObject.DestroyImmediate(view.Content.GetChild(3).SceneObject);
        Host.Step();
        Assert.Equal(2, view.Scroller.m_contentScrolledTo);
        while (view.Content.ChildCount > 0) EngineObject.DestroyImmediate(view.Content.GetChild(0).SceneObject);
        Host.Step();
        // An empty list has no item to scroll to, which is recorded as -1.
        Assert.Equal(-1, view.Scroller.m_contentScrolledTo);
        // Make never adds this notifier, so its presence shows that it was attached while the
        // scroller ran.
        Assert.NotNull(view.Content.SceneObject.GetComponent<ChildrenChangedNotifier>());
    }

    [Fact]
    public void AScrollerCallbackAuthoredInATemplateLoadsWithoutComplaint()
    {
        UseContent(("Resources/Tests/ScrollerCallback.json", """
            { "name": "List", "components": [ { "type": "RectTransform" }, { "type": "ContentScrollerCallback" } ] }
            """));
        var list = EngineObject.Instantiate(Resources.Load<SceneObject>("Tests/ScrollerCallback")!);
        Host.StepFrames(3);
        Assert.NotNull(list.GetComponent<ContentScrollerCallback>());
        // Instantiating could succeed and still log a problem, so the log is checked as well as
        // the component.
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Warning or LogType.Exception);
    }
}
