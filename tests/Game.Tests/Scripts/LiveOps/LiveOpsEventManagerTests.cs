/*
 * Follows an event from points to prizes through the manager, the player's record and the values
 * shown on the results screen. RunningEvent starts the calendar with a running and a coming event,
 * then the manager with their configs. Awarding points raises the stored score, prepares the nodes
 * between the claimed and the new score, and moves the claimed score up so that they are not
 * prepared again. Moving the clock past the end closes the event for the player, and the remaining
 * tests cover a launch after that point and the granting of prepared prizes.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>The running event: points from finished event matches, prizes between the claimed and the new score, start and end.</summary>
public class LiveOpsEventManagerTests : LiveOpsFixture
{
    /// <summary>
    /// The running event ends at 1000 seconds and the next starts at 2000, which leaves a gap where
    /// nothing runs and one event is coming soon. Its stages hold 100 and 60 points.
    /// </summary>
    LiveOpsEventConfig RunningEvent(out LiveOpsEventConfig config, string id = "harvest")
    {
        config = Event(id, Stage("a", 40, 100), Stage("b", 30, 60));
        StartCalendar(Listing(LiveOpsEventType.Active, id, Now - 10, Now + 1000), Listing(LiveOpsEventType.Active, "next", Now + 2000, Now + 3000));
        StartEvents(config, Event("next", Stage("n", 10)));
        return config;
    }

    /// <summary>
    /// A gradient of 0 makes the linear calculation return its intercept for any match score, so
    /// the points are exactly the number given. Tests call it before the event is started.
    /// </summary>
    void PointsCalculation(int points) =>
        UseContent(("Resources/Configs/Calculations/EventPoints.json", "{ \"$type\": \"CalculationFromScoreLinear\", \"m_gradient\": 0, \"m_yIntercept\": " + points + " }"));

    /// <summary>
    /// One row earns the points; each of the others changes a single condition: other rules, an
    /// aborted match, or a negative result, which adds 0 instead of lowering the score.
    /// </summary>
    [Theory]
    [InlineData(true, false, 120, 120)]
    [InlineData(false, false, 120, 0)]
    [InlineData(true, true, 120, 0)]
    [InlineData(true, false, -50, 0)]
    public void OnlyAFinishedMatchWithTheEventsRulesEarnsItsPointsAndNeverBelowZero(bool eventRules, bool aborted, int calculated, int expected)
    {
        PointsCalculation(calculated);
        RunningEvent(out _);
        Events!.AwardEventPointsGameOver(new GameEventGameOver { m_rules = eventRules ? Rules : Asset.CreateInstance<GameRules>(), m_abortedGame = aborted });
        Assert.Equal(expected, Record.GetEventScore("harvest"));
    }

    [Fact]
    public void AScoreJumpingPastThreeNodesOfTwoStagesPreparesThemInStageAndNodeOrderAndClaimsThem()
    {
        RunningEvent(out _);
        Events!.AwardEventPoints(130);

        // A score of 130 passes 40 and 100 in the first stage and 30 in the second. Points are
        // given within the stage, so the list does not rise throughout.
        Assert.Equal(new[] { 40, 100, 30 }, Events.PreparedRewardsForDisplay.Select(p => p.PointsNeeded));
        // Nodes without prizes are prepared too, with a null Reward, so code that goes through the
        // list must allow for null.
        Assert.All(Events.PreparedRewardsForDisplay, p => Assert.Null(p.Reward));
        // The claim is stored as soon as the points are awarded, before anything has been
        // displayed.
        Assert.Equal(130, Record.GetClaimedRewardEventScore("harvest"));
        // The display starts at 0 points of the first stage, while the target of 30 is counted
        // within the second.
        Assert.Equal((0, 0, 30), (Values.PostGameCurrentPoints.GetTypedValue(), Values.PostGameStageIndex.GetTypedValue(), Values.PostGameTargetPoints.GetTypedValue()));

        // Nothing is granted twice: the next points only pass the next node.
        Events.AwardEventPoints(40);
        Assert.Equal(new[] { 60 }, Events.PreparedRewardsForDisplay.Select(p => p.PointsNeeded));
    }

    [Fact]
    public void LoweringTheScoreForDebugLowersTheClaimedScoreSoPrizesCanBeWonAgain()
    {
        RunningEvent(out _);
        Events!.AwardEventPoints(120);
        // The claimed score was 120 and has to come down with the score; left there, the nodes up
        // to 120 would count as already paid.
        Events.DEBUG_SetEventScore(50);
        Assert.Equal((50, 50), (Record.GetEventScore("harvest"), Record.GetClaimedRewardEventScore("harvest")));
        // From 50 to 140 the score passes 100 in the first stage and 30 in the second, where it
        // stops at 40, short of 60.
        Events.DEBUG_SetEventScore(140);
        Assert.Equal(new[] { 100, 30 }, Events.PreparedRewardsForDisplay.Select(p => p.PointsNeeded));
    }

    [Fact]
    public void PointsFromARewardAddToWhatTheLastMatchIsShownAsEarning()
    {
        PointsCalculation(120);
        RunningEvent(out _);
        Events!.AwardEventPointsGameOver(new GameEventGameOver { m_rules = Rules });
        Events.AwardEventPointsPendingBag(30);
        // The match gave 120 and the reward 30. The shown figure is the sum, so a later award must
        // add to it and not replace it.
        Assert.Equal(150, Values.EventPointsEarned.GetTypedValue());
        Assert.Equal(150, Record.GetEventScore("harvest"));
    }

    [Fact]
    public void AnEventThatEndsWhileTheGameRunsEndsForThePlayerAndEarnsNothingMore()
    {
        RunningEvent(out _);
        Assert.Equal("harvest", Record.GetEventId(LiveOpsEventType.Active));
        Events!.AwardEventPoints(20);

        // One second past the inclusive end. The next event is then 999 seconds away, near enough
        // to be coming soon.
        AdvanceClock(1001);
        Assert.False(Events.IsEventActive);
        // The manager remembers that an event was running, apart from whether one runs now.
        Assert.True(Events.WasEventActive);
        Assert.Equal("", Record.GetEventId(LiveOpsEventType.Active));

        Events.AwardEventPoints(500);
        // Points awarded after the end are dropped, so the stored score keeps its value from the
        // running event.
        Assert.Equal(20, Record.GetEventScore("harvest"));
        // The next event comes soon with every stage locked and the countdown in the first stage's text.
        Assert.True(Events.IsEventSoon);
        Assert.Equal("next", Values.EventId.GetTypedValue());
        var stages = Values.EventStages.GetTypedValue()!;
        Assert.All(stages, s => Assert.False(s.IsUnlocked.GetTypedValue()));
        Assert.Contains(CalendarValues.TimeUntilNextEventFormatted.GetTypedValue(), stages[0].LockedText.GetTypedValue());
    }

    [Fact]
    public void ALaunchAfterTheEventThePlayerWasInEndedClearsTheStoredEventOnceTheNextComesSoon()
    {
        // Written before the manager starts, as a former session would have left it. The event
        // ended 10 seconds ago, so the start has to notice the old id and clear it.
        Record.SetEventId(LiveOpsEventType.Active, "harvest");
        StartCalendar(Listing(LiveOpsEventType.Active, "harvest", Now - 1000, Now - 10), Listing(LiveOpsEventType.Active, "next", Now + 2000, Now + 3000));
        StartEvents(Event("harvest", Stage("a", 10)), Event("next", Stage("n", 10)));

        Assert.Equal("", Record.GetEventId(LiveOpsEventType.Active));
        Assert.False(Events!.IsEventActive);
        Assert.True(Events.IsEventSoon);
    }

    [Fact]
    public void GrantingPreparedPrizesAwardsEveryEntryHoldingARewardSilentlyInOrder()
    {
        var granted = new List<string>();
        var first = CountingReward.Make("first", granted);
        var second = CountingReward.Make("second", granted);
        var node = Node(10);
        // The empty reward keeps its place as an entry with a null Reward, so the list has three
        // entries and the order of the real ones is unchanged.
        var infos = LiveOpsEventsUtils.ConvertConfigurableRewardsToRewardInfo(
            new List<IConfigurableReward> { first, Asset.CreateInstance<ConfigurableEmptyReward>(), second }, node);

        Assert.Equal(new[] { true, false, true }, infos.Select(i => i.Reward != null));
        // Entries with a null Reward are passed over, and the others are awarded without asking
        // for the reward sequence.
        LiveOpsEventsUtils.AwardEventRewards(infos);
        Assert.Equal(new[] { "first silently", "second silently" }, granted);
    }

    /// <summary>
    /// Records both the id and whether the award asked for the reward sequence, so a test can check
    /// order and silence with one list.
    /// </summary>
    sealed class CountingReward : IConfigurableReward
    {
        List<string> m_granted = new();
        string m_id = "";

        public static CountingReward Make(string id, List<string> granted)
        {
            var reward = Asset.CreateInstance<CountingReward>();
            reward.m_id = id;
            reward.m_granted = granted;
            return reward;
        }

        protected override void AwardInternal(bool showRewardSequence) => m_granted.Add(m_id + (showRewardSequence ? " shown" : " silently"));
    }
}
