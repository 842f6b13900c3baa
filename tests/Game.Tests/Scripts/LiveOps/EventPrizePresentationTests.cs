/*
 * Plays the results replay against a two-stage event without a real results screen. EventWithScore
 * stores a claimed and a new score and has the manager prepare the nodes between them;
 * StartRewardSequenceForPrizesEarned then starts the replay, and stepping Host moves it on. It
 * stops at each node with prizes until HidePopup reports the popup closed, and its end is counted
 * in m_finished. Scores passed in run across both stages, while the points shown on the bar and in
 * PointsNeeded belong to one stage.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI.Layout;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>The event results screen's replay: the bar fills node by node, each node's prizes in one popup, then the final fill.</summary>
public class EventPrizePresentationTests : LiveOpsFixture
{
    /// <summary>
    /// Receives the id of a reward when it is awarded. The replay is expected to leave it empty,
    /// since it presents prizes and does not grant them.
    /// </summary>
    readonly List<string> m_granted = new();
    int m_finished;
    OfferManager m_offers = null!;

    /// <summary>
    /// Stage a ends at 100 and stage b at 60, so a score of 130 means a is full and b stands at 30.
    /// Both scores must be in the record before SetupEventRewards, because the span between them
    /// decides which nodes are prepared.
    /// </summary>
    void EventWithScore(int claimed, int score)
    {
        var config = Event("harvest", Stage("a", 40, 100), Stage("b", 30, 60));
        StartCalendar(Listing(LiveOpsEventType.Active, "harvest", Now - 10, Now + 1000));
        m_offers = new SceneObject("Offers").AddComponent<OfferManager>();
        StartEvents(config);
        Record.SetEventScore("harvest", score);
        Record.SetClaimedRewardEventScore("harvest", claimed);
        Events!.SetupEventRewards();
        Events.OnRewardSequenceFinished += () => m_finished++;
    }

    IConfigurableReward Reward(string id) => TestReward.Make(id, m_granted);

    /// <summary>
    /// Tells the manager that a screen bearing the popup's configured name has been hidden, which
    /// is the signal the waiting bar needs to go on. The screen is created just for this call.
    /// </summary>
    void HidePopup() => Events!.OnScreenHidden(new SceneObject(UIManager.Instance!.m_offerRewardPopupName).AddComponent<UIScreen>());

    [Fact]
    public void AMatchPassingNoNodeFillsOnceToTheTargetWithoutAPopup()
    {
        EventWithScore(10, 30);
        // The first node is at 40, so going from 10 to 30 passes none.
        Assert.Empty(Events!.PreparedRewardsForDisplay);
        Events.StartRewardSequenceForPrizesEarned();
        Assert.True(Values.PostGameForceAnimateBarProgress.GetTypedValue());
        Host.StepFrames(2);
        // The range leaves out both 10 and 30, so the bar must be caught moving: neither still at
        // the start nor already at the target.
        Assert.InRange(Values.PostGameCurrentPoints.GetTypedValue(), 11, 29);

        Host.StepFrames(10);
        Assert.Equal((1, 30, false), (m_finished, Values.PostGameCurrentPoints.GetTypedValue(), Values.TotaliserGraphBlockInput.GetTypedValue()));
        // Progress is the share of the current stage: 30 of 100.
        Assert.Equal(0.3f, Values.PostGameCurrentProgress.GetTypedValue(), 3);
        Assert.False(Events.IsShowingRewardScreen);
    }

    [Fact]
    public void TheBarStopsAtEachNodeShowsItsPrizesTogetherAndMovesOnToTheNextStage()
    {
        EventWithScore(0, 130);
        var prepared = Events!.PreparedRewardList;
        Assert.Equal(new[] { 40, 100, 30 }, prepared.Select(p => p.PointsNeeded));
        prepared[0].Reward = Reward("first");
        prepared[1].Reward = Reward("second");
        // Placed right after the entry for the second node and with the same PointsNeeded, so the
        // two entries count as one node. The entry for 30 in the next stage moves to the end and
        // stays without a reward.
        prepared.Insert(2, new EventRewardInfo { Reward = Reward("third"), PointsNeeded = 100 });

        Events.StartRewardSequenceForPrizesEarned();
        Host.StepFrames(8);
        Assert.True(Events.IsShowingRewardScreen);
        Assert.Equal(40, Values.PostGameCurrentPoints.GetTypedValue());
        var prizes = Values.PostGameTotalizerPrizes.GetTypedValue()!;
        // One entry for each node of the first stage: the node at 40 has been reached, the one at
        // 100 has not.
        Assert.Equal(new[] { true, false }, prizes.Select(p => p.HasBeenClaimed.GetTypedValue()));
        Assert.Single(m_offers.CurrentRewards);

        // The bar waits while the popup is up.
        Host.StepFrames(30);
        Assert.Equal(40, Values.PostGameCurrentPoints.GetTypedValue());

        HidePopup();
        Host.StepFrames(8);
        Assert.Equal(100, Values.PostGameCurrentPoints.GetTypedValue());
        // Two rewards on one node come in one popup.
        Assert.Equal(3, m_offers.CurrentRewards.Count);

        HidePopup();
        Host.StepFrames(8);
        Assert.Equal(1, Values.PostGameStageIndex.GetTypedValue());
        Assert.Equal(30, Values.PostGameCurrentPoints.GetTypedValue());
        // A node without prizes waits a second without a popup.
        Assert.False(Events.IsShowingRewardScreen);
        // Eight frames are enough to reach 30 but not to get through the wait there; the next
        // twelve see it finished.
        Assert.Equal(0, m_finished);
        Host.StepFrames(12);
        Assert.Equal(1, m_finished);
        Assert.Empty(m_granted);
    }

    [Fact]
    public void CompletingTheLastStageExactlyEndsWithTheBarFullOnIt()
    {
        EventWithScore(100, 160);
        // The first stage was claimed in full, which leaves the 60 points of the second and both
        // of its nodes.
        Assert.Equal(new[] { 30, 60 }, Events!.PreparedRewardsForDisplay.Select(p => p.PointsNeeded));
        Events.StartRewardSequenceForPrizesEarned();
        Host.StepFrames(60);
        Assert.Equal(1, m_finished);
        // With no third stage to move to, the index stays on the last stage and the bar stays full
        // instead of starting again from 0.
        Assert.Equal((1, 60), (Values.PostGameStageIndex.GetTypedValue(), Values.PostGameCurrentPoints.GetTypedValue()));
        Assert.Equal(1f, Values.PostGameCurrentProgress.GetTypedValue());
    }

    [Fact]
    public void MovingOnToTheNextStageLaysTheResultsGraphOutForIt()
    {
        EventWithScore(0, 130);
        // The graph exists before the replay starts, so its final layout shows that it followed
        // the change of stage.
        var graph = ProgressGraphLayoutTests.Build(prizeRows: 2, postGame: true);
        graph.m_notchCadence = 10;
        // Marks where the log stands after the setup, so the check at the end covers messages from
        // the replay alone.
        int before = Log.Count;
        Events!.StartRewardSequenceForPrizesEarned();
        Host.StepFrames(60);
        Assert.Equal((1, 1), (m_finished, Values.PostGameStageIndex.GetTypedValue()));

        // The second stage runs to 60 points (600 high at least, one per point), a notch every 10, its prizes at 30 and 60.
        Assert.Equal(660f, graph.m_contentTransform!.SizeDelta.Y);
        // Notches at 0, 10 and so on up to 60: six intervals need seven marks.
        Assert.Equal(7, graph.m_notches.Count(n => n!.ActiveSelf));
        Assert.Equal(new[] { 30, 60 }, graph.rewardValues.Values.Order());
        Assert.DoesNotContain(Log.Skip(before), l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// Writes its id to the shared list when awarded, which would reveal a prize granted during the
    /// replay. Make fills the fields after creation because the instance comes from
    /// Asset.CreateInstance, which takes no arguments here.
    /// </summary>
    sealed class TestReward : IConfigurableReward
    {
        List<string> m_granted = new();
        string m_id = "";

        public static TestReward Make(string id, List<string> granted)
        {
            var reward = Asset.CreateInstance<TestReward>();
            reward.m_id = id;
            reward.m_granted = granted;
            return reward;
        }

        public override string GetReferenceId() => m_id;

        protected override void AwardInternal(bool showRewardSequence) => m_granted.Add(m_id);
    }
}
