/*
 * Checks ProgressGraphLayout, which lays notches and prizes along a vertical range and scrolls its
 * content to a progress value. Graph fills the shared live-event source with prize points and then
 * calls Build, which assembles the objects and activates them; the tests call BuildForStageMax and
 * read back positions. Points map onto a range 1000 high with its origin in the middle, so it runs
 * from -500 to 500. The last test uses the authored prefab instead, where cadence, progress and
 * input blocking arrive from the data source.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Layout;

/// <summary>The live-event graph: notches, prize placement, height, the scroll mapping and the glide.</summary>
public class ProgressGraphLayoutTests : GameTest
{
    /// <summary>
    /// The row count and the points are separate arguments so that a test can make them disagree.
    /// The points have to be in the source before Build activates the graph.
    /// </summary>
    static ProgressGraphLayout Graph(int prizeRows, params int[] prizePoints)
    {
        var source = LiveOpsEventsDataSource.Instance!;
        source.ActiveTotalizerPrizes.SetValue(prizePoints.Select(p => { var d = new TotalizerPrizeDataSource(); d.PointsNeeded.SetValue(p); return d; }).ToArray());
        return Build(prizeRows, postGame: false);
    }

    /// <summary>A graph with the given number of prize rows: 600 high at least, one per point, 250 per prize, a notch every 100.</summary>
    internal static ProgressGraphLayout Build(int prizeRows, bool postGame)
    {
        var root = Rect("Graph", new Vector2(400f, 600f));
        // The root stays inactive while the component is added and its fields are filled;
        // activating it earlier would let it run with null references.
        root.SceneObject.SetActive(false);
        var viewport = Rect("Viewport", new Vector2(400f, 600f), root);
        var content = Rect("Content", new Vector2(400f, 600f), viewport);
        var range = Rect("Range", new Vector2(100f, 1000f), content);
        var bar = Rect("Bar", new Vector2(20f, 1000f), content);
        var notches = Rect("Notches", new Vector2(20f, 1000f), bar);
        var firstNotch = Rect("Notch", new Vector2(20f, 4f), notches);
        var template = new SceneObject("NotchTemplate");
        var rows = new SceneObject("Rows");
        rows.Transform.SetParent(content, false);
        var array = rows.AddComponent<DataBindingArray>();
        for (int i = 0; i < prizeRows; i++) new SceneObject("Row" + i).Transform.SetParent(rows.Transform, false);

        var g = root.SceneObject.AddComponent<ProgressGraphLayout>();
        g.m_isPostGameDatasource = postGame;
        g.m_viewport = viewport;
        g.m_contentTransform = content;
        g.m_layoutRange = range;
        g.m_barTransform = bar;
        g.m_notchTemplate = template;
        // One notch is handed over ready made and starts the pool, to which the graph adds the
        // others it needs.
        g.m_notches.Add(firstNotch.SceneObject);
        g.m_bindingArray = array;
        g.m_notchCadence = 100;
        g.m_minSize = 600f;
        g.m_totalScoreScaling = 1f;
        g.m_prizeScaling = 250f;
        g.m_axisOffset = 30f;
        g.m_paddingBottom = 10f;
        g.m_paddingTop = 20f;
        root.SceneObject.SetActive(true);
        return g;
    }

    static RectTransform Rect(string name, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<RectTransform>();
        if (parent is not null) r.SetParent(parent, false);
        r.SizeDelta = size;
        return r;
    }

    static int Shown(ProgressGraphLayout g) => g.m_notches.Count(n => n!.ActiveSelf);

    /// <summary>
    /// A maximum of 1000 gives notches at 0, 100 and so on to 1000, which is 11. With 1050 the last
    /// is still 1000 and stands at -500 + 1000 * 1000 / 1050 = 452.38. With 50 just the zero notch
    /// fits, so the last is also the first, at -500.
    /// </summary>
    [Theory]
    [InlineData(1000, 11, 500f)]
    [InlineData(1050, 11, 452.38f)]
    [InlineData(50, 1, -500f)]
    public void NotchesRunFromTheBottomEveryCadence(int max, int shown, float lastY)
    {
        var g = Graph(0);
        g.BuildForStageMax(max);
        Assert.Equal(shown, Shown(g));
        Assert.Equal(-500f, g.m_notches[0]!.Transform.LocalPosition.Y, 2);
        Assert.Equal(lastY, g.m_notches[shown - 1]!.Transform.LocalPosition.Y, 1);
        Assert.Equal(30f, g.m_notches[0]!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// A smaller maximum hides surplus notches and keeps them for reuse: 300 shows those at 0, 100,
    /// 200 and 300, while the list still holds 11.
    /// </summary>
    [Fact]
    public void ThePoolOnlyGrows()
    {
        var g = Graph(0);
        g.BuildForStageMax(1000);
        g.BuildForStageMax(300);
        Assert.Equal(11, g.m_notches.Count);
        Assert.Equal(4, Shown(g));
    }

    [Fact]
    public void PrizesSitAtTheirPointsAndThoseAboveTheMaximumAtTheTop()
    {
        var g = Graph(3, 0, 500, 5000);
        g.BuildForStageMax(1000);
        var ys = g.rewardValues.OrderBy(kv => kv.Value).Select(kv => kv.Key.Transform.LocalPosition.Y).ToArray();
        // Prizes use the range inside the padding, from -500 + 10 to 500 - 20, unlike notches,
        // which use all of it. 0 lands at -490, 500 midway at -5, and 5000 is held to the maximum
        // and lands at 480.
        Assert.Equal(new[] { -490f, -5f, 480f }, ys);
        // Three prizes at 250 need 750, which is 150 more than the 600 minimum; the 1000 points
        // come on top.
        Assert.Equal(600f + 1000f + 150f, g.m_contentTransform!.SizeDelta.Y);
    }

    [Fact]
    public void AMismatchedPrizeCountLogsAndPlacesNone()
    {
        var g = Graph(3, 100, 200, 300, 400);
        g.BuildForStageMax(1000);
        Assert.Empty(g.rewardValues);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("TOTALIZER: Graph construct has mismatched data lengths: 3 for 4"));
        Assert.Contains(Log, l => l.Message.Contains("TOTALISER: point values are 100, 200, 300, 400, "));
        // With no prize placed, none adds height either: the 600 minimum and the 1000 points
        // remain.
        Assert.Equal(1600f, g.m_contentTransform!.SizeDelta.Y);
    }

    /// <summary>
    /// Each part sets one divisor to zero: the cadence, then the maximum, then the distance the
    /// content can scroll. The graph must fall back to a fixed place, since a NaN position would
    /// spread to whatever is computed from it.
    /// </summary>
    [Fact]
    public void ZeroCadenceMaximumOrScrollRangeNeverGiveNaN()
    {
        var g = Graph(2, 100, 200);
        g.m_notchCadence = 0;
        g.BuildForStageMax(1000); // would loop for ever filling the pool
        Assert.Equal(0, Shown(g));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("cadence"));

        g.m_notchCadence = 100;
        g.BuildForStageMax(0);
        // With a maximum of 0 each prize falls to the padded bottom, and the zero notch stays at
        // the unpadded one.
        Assert.All(g.rewardValues.Keys, e => Assert.Equal(-490f, e.Transform.LocalPosition.Y));
        Assert.Equal(-500f, g.m_notches[0]!.Transform.LocalPosition.Y);

        // With both scalings at 0 the content shrinks to the 100 minimum inside a viewport of 600,
        // so there is nothing to scroll and both directions of the mapping return 0.
        g.m_minSize = 100f; g.m_totalScoreScaling = 0f; g.m_prizeScaling = 0f;
        g.BuildForStageMax(0); // content no taller than the viewport
        g.MoveToProgress(0.5f);
        Assert.Equal(0f, g.m_contentTransform!.LocalPosition.Y);
        Assert.Equal(0f, g.GetPercentByScrollPosition(123f));
    }

    /// <summary>
    /// Half the overhang is (1600 - 600) / 2 = 500. Progress 0 is at 500 and 1 at -500, so the way
    /// back from 250 is (500 - 250) / 1000 = 0.25.
    /// </summary>
    [Fact]
    public void TheScrollMappingRunsFromTopAtZeroToBottomAtOne()
    {
        var g = Graph(0);
        g.BuildForStageMax(1000); // content 1600 tall in a 600 viewport: half = 500
        Assert.Equal(500f, g.GetScrollPositionByPercent(0f));
        Assert.Equal(-500f, g.GetScrollPositionByPercent(1f));
        Assert.Equal(0.25f, g.GetPercentByScrollPosition(250f), 4);
    }

    /// <summary>
    /// The content is first put at progress 0.5, which is position 0. The targets 0, 1 and -1 start
    /// no glide although they are far away, and 0.505 starts none because it is only 0.005 away.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.505f)] // within the tolerance of the start
    public void NoGlideStartsAtTheEndsOrWithinTheTolerance(float target)
    {
        var g = Graph(0);
        g.BuildForStageMax(1000);
        g.MoveToProgress(0.5f);
        g.m_animToCurrentProgress = true;
        g.m_currentProgress = target;
        Host.StepFrames(10);
        Assert.False(g.m_animMovement);
        Assert.Equal(0f, g.m_contentTransform!.LocalPosition.Y, 3);
    }

    [Fact]
    public void AGlideRunsOnScaledTimeAndLandsOnTheTarget()
    {
        var g = Graph(0);
        g.BuildForStageMax(1000);
        g.MoveToProgress(0.5f);
        g.m_animToCurrentProgress = true;
        g.m_currentProgress = 0.6f;
        g.m_maxMoveSpeed = 1f;
        // With time stopped the glide may not move the content, however many frames pass.
        Time.TimeScale = 0f;
        Host.StepFrames(5);
        Assert.Equal(0f, g.m_contentTransform!.LocalPosition.Y, 3);
        Time.TimeScale = 1f;
        Host.Step();
        Assert.True(g.m_animMovement);
        // Five seconds are ample for a tenth of the range; the glide must then end by itself at
        // 0.6, not swing round it.
        Host.StepSeconds(5f);
        Assert.False(g.m_animMovement);
        Assert.Equal(0.6f, g.GetPercentByScrollPosition(g.m_contentTransform.LocalPosition.Y), 3);
    }

    /// <summary>
    /// The two objects are opposites: the blocker shows while the scroll view is off. Both are set
    /// again on a later frame when the flag changes.
    /// </summary>
    [Fact]
    public void TheScrollViewIsEnabledExactlyWhenInputIsNotBlocked()
    {
        var g = Graph(0);
        var scroll = g.m_viewport!.SceneObject.AddComponent<ScrollRect>();
        g.m_scrollRect = scroll;
        g.m_inputBlocker = new SceneObject("Blocker");
        g.m_blockInput = true;
        Host.Step();
        Assert.False(scroll.Enabled);
        Assert.True(g.m_inputBlocker.ActiveSelf);
        g.m_blockInput = false;
        Host.Step();
        Assert.True(scroll.Enabled);
        Assert.False(g.m_inputBlocker.ActiveSelf);
    }

    [Fact]
    public void TheAuthoredGraphFollowsTheLiveEventValuesAndLaysOutItsPrizeRows()
    {
        var source = LiveOpsEventsDataSource.Instance!;
        // The values go into the source before the prefab is created, so the graph must pick up
        // what is already there and not wait for a change.
        source.ActiveTotaliserNotchCadence.SetValue(250);
        source.ActiveTotaliserProgress.SetValue(0.4f);
        source.TotaliserGraphBlockInput.SetValue(true);
        source.ActiveTotalizerPrizes.SetValue(new[] { 100, 900 }.Select(p => { var d = new TotalizerPrizeDataSource(); d.PointsNeeded.SetValue(p); return d; }).ToArray());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var graph = EngineObject.Instantiate(Resources.Load<SceneObject>("UI/LiveOps/TotaliserGraph")!, canvas.Transform);
        Host.StepFrames(3);
        var g = graph.GetComponent<ProgressGraphLayout>()!;
        Assert.Equal(250, g.m_notchCadence);
        Assert.Equal(0.4f, g.m_currentProgress);
        Assert.True(g.m_blockInput);
        Assert.False(g.m_scrollRect!.Enabled);
        Assert.Equal(2, g.rewardValues.Count);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
