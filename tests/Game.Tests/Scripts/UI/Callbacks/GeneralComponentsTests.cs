/*
 * Exercises small UI components on a simulated host: list jumping, highlight layout, a speech
 * bubble, touch and text triggers, and a menu switch. Each test builds its objects in code, steps
 * the host so that per-frame work can run, and then reads the components' state. Rect supplies
 * plain rectangles for the layout tests, and Carousel uses it to assemble a scrolling list that
 * has already settled when it is returned.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Callbacks;

public class GeneralComponentsTests : GameTest
{
    /// <summary>
    /// Anchors and pivot are all zero, so the position is the rectangle's lower left corner
    /// measured from its parent's, and SizeDelta is its real size. The expected numbers in the
    /// highlight test depend on this.
    /// </summary>
    static RectTransform Rect(Transform? parent, string name, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        if (parent is not null) so.Transform.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A snapping list of pages 200 wide in a 300-wide view, settled on its first page.</summary>
    ScrollSnapList Carousel(int pages)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Host.Step();
        var view = Rect(canvas.Transform, "View", new Vector2(490, 260), new Vector2(300, 200));
        var content = Rect(view, "Content", Vector2.Zero, Vector2.Zero);
        // Anchors from 0 to 1 vertically with a zero size make the content as tall as the view.
        // The pivot on the left edge keeps the first page in place while the content grows to the
        // right.
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        var group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        group.ChildForceExpandWidth = false;
        // The fitter widens the content to hold its pages and gaps: ten pages need 10 × 200 + 9 ×
        // 20 = 2180.
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < pages; i++) Rect(content, "Page" + i, Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_vertical = false;
        // The snapping list is added once the pages and the scroll content are in place; the two
        // frames then let layout run and the list settle before a test uses it.
        var snap = view.SceneObject.AddComponent<ScrollSnapList>();
        Host.StepFrames(2);
        return snap;
    }

    /// <summary>
    /// Rows and panels run in opposite directions: the expected panel is 9 minus the highest new
    /// index. With 2 and 7 new it is 9 − 7 = 2, and with 9 new it is 0. With nothing new the list
    /// goes to panel 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 7 }, 2)]
    [InlineData(new[] { 9 }, 0)]
    [InlineData(new int[0], 9)]
    public void TheAchievementsListLandsOnTheNewestNewAchievement(int[] fresh, int panel)
    {
        var list = new SceneObject("Achievements").AddComponent<MasterListerAchievements>();
        // Ten entries, the same number as the rows and the pages, so that an index means the same
        // place in all three; the entries themselves can be null.
        for (int i = 0; i < 10; i++) list.m_objects.Add(null);
        var rows = new AchievementsDataSource.Achievement[10];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new AchievementsDataSource.Achievement();
            rows[i].IsNew.SetValue(fresh.Contains(i));
        }
        AchievementsDataSource.Instance!.Achievements.SetValue(rows);
        var snap = Carousel(10);
        var jump = snap.SceneObject.AddComponent<JumpToSnapPanelCallbackAchievements>();

        jump.JumpToSnapPanelAchievements();
        // The jump is checked only after the scroll has had time to come to rest, since
        // CurrentPanel is read from the list and not from the request.
        Host.StepSeconds(3f);
        Assert.Equal(panel, snap.CurrentPanel);
    }

    // A control 100 wide at x 200 (and 100 high at y 400) with padding 10, on a root 1000 by 1000 at the origin.
    [Theory]
    [InlineData(HighlightSegment.Segment.TopLeft, 0f, 0.51f, 0.19f, 1f)]
    [InlineData(HighlightSegment.Segment.Top, 0.19f, 0.51f, 0.31f, 1f)]
    [InlineData(HighlightSegment.Segment.TopRight, 0.31f, 0.51f, 1f, 1f)]
    [InlineData(HighlightSegment.Segment.Right, 0.31f, 0.39f, 1f, 0.51f)]
    [InlineData(HighlightSegment.Segment.BottomRight, 0.31f, 0f, 1f, 0.39f)]
    [InlineData(HighlightSegment.Segment.Bottom, 0.19f, 0f, 0.31f, 0.39f)]
    [InlineData(HighlightSegment.Segment.BottomLeft, 0f, 0f, 0.19f, 0.39f)]
    [InlineData(HighlightSegment.Segment.Left, 0f, 0.39f, 0.19f, 0.51f)]
    public void EachHighlightSegmentCoversItsRegionAroundThePaddedControl(HighlightSegment.Segment segment, float x0, float y0, float x1, float y1)
    {
        var root = Rect(null, "Root", Vector2.Zero, new Vector2(1000, 1000));
        var control = Rect(root, "Control", new Vector2(200, 400), new Vector2(100, 100));
        var piece = Rect(root, "Piece", Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<HighlightSegment>();
        piece.m_segment = segment;
        piece.m_highlight = control;
        piece.m_padding = 10;

        Host.Step();
        var rt = (RectTransform)piece.Transform;
        // The padded control spans x from 190 to 310 and y from 390 to 510. Divided by the root's
        // 1000 this gives 0.19, 0.31, 0.39 and 0.51, and the outer edges are 0 and 1. The eight
        // regions therefore meet at these lines and leave only the padded control uncovered.
        Assert.Equal(x0, rt.AnchorMin.X, 3);
        Assert.Equal(y0, rt.AnchorMin.Y, 3);
        Assert.Equal(x1, rt.AnchorMax.X, 3);
        Assert.Equal(y1, rt.AnchorMax.Y, 3);
    }

    [Fact]
    public void TheSpeechBubbleOpensOnceForADoublePressAndAnyTouchClosesIt()
    {
        var bubble = Rect(null, "Bubble", Vector2.Zero, new Vector2(200, 100));
        bubble.SceneObject.AddComponent<CanvasGroup>();
        var info = new SceneObject("Info").AddComponent<InfoSpeechBubblePopUp>();
        info.m_popUpTransform = bubble;
        // The copy is created with m_popUpTransform already filled in, which a freshly added
        // component would not have. The bubble lies outside the copied object, so the copy drives
        // this same bubble, and info means the copy from here on.
        info = EngineObject.Instantiate(info.SceneObject).GetComponent<InfoSpeechBubblePopUp>()!;

        info.ScaleUp();
        Host.Step();
        // The second press arrives one frame into the opening. The bubble must still end open at
        // scale 1, neither closed again nor scaled further.
        info.ScaleUp();
        Host.StepSeconds(0.5f);
        Assert.True(info.m_isPopUpActive);
        Assert.Equal(1f, bubble.LocalScale.X, 3);

        // The bubble covers 200 by 100 from the origin, so this touch lands well outside it:
        // closing does not depend on hitting the bubble.
        Host.MouseDown(new Vector2(900, 600));
        Host.Step();
        Host.MouseUp(new Vector2(900, 600));
        Host.StepSeconds(0.5f);
        Assert.False(info.m_isPopUpActive);
        Assert.Equal(0f, bubble.LocalScale.X, 3);
        Assert.Equal(0f, bubble.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void TouchUpActionsRunOnceInTheFrameTheButtonComesUp()
    {
        var touch = new SceneObject("Touch").AddComponent<TriggerEventOnTouchUp>();
        int count = 0;
        touch.m_onTouch.AddListener(() => count++);
        Host.MouseDown(new Vector2(100, 100));
        Host.StepFrames(3);
        // Holding the button for three frames must count nothing. The frames after the release
        // step below then show that the action does not repeat.
        Assert.Equal(0, count);
        Host.MouseUp(new Vector2(100, 100));
        Host.Step();
        Host.StepFrames(3);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// The label goes from "3" to "4" and is then cleared. The change to "4" counts in both cases
    /// and the clearing only with the flag set, giving 1 and 2. The starting "3" is not counted.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ChangedTextRunsTheActionsAndAnEmptyTextOnlyWhenAsked(bool whenEmpty, int expected)
    {
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.Text = "3";
        var watch = label.SceneObject.AddComponent<OnTextChanged>();
        watch.m_triggerWhenTextEmpty = whenEmpty;
        int count = 0;
        watch.m_onTextChanged.AddListener(() => count++);
        Host.StepFrames(2);
        label.Text = "4";
        Host.StepFrames(2);
        label.Text = "";
        Host.StepFrames(2);
        Assert.Equal(expected, count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void MenuFruitAreSwitchedOffOnlyWhenThereAreAtLeastTwo(int fruit, bool stillInteractable)
    {
        var toggle = new SceneObject("Toggle").AddComponent<ToggleMenuRoviv>();
        for (int i = 0; i < fruit; i++)
        {
            var menu = new SceneObject("Fruit" + i).AddComponent<MenuRoviv>();
            menu.m_isInteractable = true;
            toggle.m_menuRoviv.Add(menu);
        }
        toggle.DisableAllMenuRoviv();
        // One and two fruit lie on either side of the limit: a single one keeps its flag, while
        // with two both lose it.
        Assert.All(toggle.m_menuRoviv, m => Assert.Equal(stillInteractable, m!.m_isInteractable));
    }
}
