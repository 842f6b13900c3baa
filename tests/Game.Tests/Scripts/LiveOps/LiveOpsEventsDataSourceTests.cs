/*
 * Checks the stage list, top rewards and prize nodes that event screens bind to, and how resource
 * paths from configurations are looked up. The stage-list tests go through StagesAt, which sets up
 * a calendar, a saved score and an event, refreshes the data source and returns its stages. Some
 * results are read from the shared Values instance instead, so StagesAt has to run before Values
 * is read. The prize test passes bare stages straight to FillPrizesDataSource, and the lookup
 * tests call LoadResource without any event.
 */
using RovivSlice.Engine;
using static RovivSlice.LiveOpsEventConfig;
using static RovivSlice.LiveOpsEventsDataSource;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>The stage list the event screens show: completed stages first, then open ones, then one challenge entry.</summary>
public class LiveOpsEventsDataSourceTests : LiveOpsFixture
{
    readonly Sprite m_prestigeIcon = Sprite.Create(Asset.CreateInstance<Texture2D>());

    /// <summary>
    /// Runs an active event of two 100-point stages, plus a 50-point prestige stage if asked, at
    /// the given total score. Points fill the stages in order, so 130 completes the first stage and
    /// leaves 30 in the second.
    /// </summary>
    EventStageDataSource[] StagesAt(int score, bool withPrestige = true)
    {
        var prestige = Track("p", TotalizerCategory.Prestige, false, 50);
        prestige.m_totalizer.m_showTopReward = true;
        var config = withPrestige ? Event("harvest", Stage("a", 100), Stage("b", 100), prestige) : Event("harvest", Stage("a", 100), Stage("b", 100));
        // The window opens 10 s before the pinned clock and closes 1000 s after it, so the event
        // is running when the manager checks.
        StartCalendar(Listing(LiveOpsEventType.Active, "harvest", Now - 10, Now + 1000));
        // The score is stored before StartEvents, which steps the manager through its first status
        // check.
        Record.SetEventScore("harvest", score);
        StartEvents(config);
        // Icon and title can only be set once the manager exists, so the data source is refreshed
        // by hand before it is read.
        Events!.m_prestigeIcon = m_prestigeIcon;
        Events.m_stageTitle = new LocalizedString { m_table = "LiveOps", m_key = "stage_title" };
        Events.UpdateDataSource();
        return Values.EventStages.GetTypedValue()!;
    }

    [Fact]
    public void CompletedStagesComeFirstThenOpenOnesThenTheChallengeEntry()
    {
        var stages = StagesAt(130);

        Assert.IsType<EventStageCompletedDataSource>(stages[0]);
        Assert.IsType<EventStageDataSource>(stages[1]);
        var challenge = Assert.IsType<EventStagePrestigeDataSource>(stages[2]);
        Assert.Equal(("Stage 1", "Stage 2"), (stages[0].Title.GetTypedValue(), stages[1].Title.GetTypedValue()));
        Assert.Equal((30, 100, 0.3f, true), (stages[1].PointsEarned.GetTypedValue(), stages[1].PointsTarget.GetTypedValue(),
            stages[1].PointsProgressPercent.GetTypedValue(), stages[1].IsUnlocked.GetTypedValue()));
        // 130 is short of the 200 points before the prestige stage.
        Assert.Equal((0, 50, false), (challenge.PointsEarned.GetTypedValue(), challenge.PointsTarget.GetTypedValue(), challenge.IsUnlocked.GetTypedValue()));
        // The active totaliser shows the open stage's own 30 of 100, not the event total of 130.
        Assert.Equal((30, 0.3f), (Values.ActiveTotaliserScore.GetTypedValue(), Values.ActiveTotaliserProgress.GetTypedValue()));
        Assert.Single(Values.TopPrestigeRewards.GetTypedValue()!);
    }

    [Fact]
    public void AChallengeEntryWithoutACurrentPrestigeStageShowsNoProgressRatherThanNaN()
    {
        // 250 covers both standard stages (200) and all 50 points of the prestige stage, which
        // does not repeat, so no prestige stage is current. With a target of 0, a plain division
        // would give 0/0, which is NaN.
        var stages = StagesAt(250);

        var challenge = Assert.IsType<EventStagePrestigeDataSource>(stages[^1]);
        Assert.Equal((0, 0, 0f), (challenge.PointsEarned.GetTypedValue(), challenge.PointsTarget.GetTypedValue(), challenge.PointsProgressPercent.GetTypedValue()));
        Assert.False(challenge.IsUnlocked.GetTypedValue());
        Assert.Equal(1, challenge.TokensEarned.GetTypedValue());
        Assert.All(stages, s => Assert.False(float.IsNaN(s.PointsProgressPercent.GetTypedValue())));
    }

    [Fact]
    public void AnEventWithoutPrestigeStagesHasNoChallengeEntryOrTopRewards()
    {
        var stages = StagesAt(130, withPrestige: false);
        Assert.Equal(2, stages.Length);
        Assert.Empty(Values.TopPrestigeRewards.GetTypedValue()!);
    }

    [Fact]
    public void ANodeWithoutPrizesShowsThePrestigeIconAndClaimedMarkOnlyAtTheEndOfAPrestigeStage()
    {
        // The fixture's nodes carry an unlock score and no prize. A score of 40 reaches the last
        // prestige node, while 10 is below both nodes of the standard stage.
        var prestige = LiveOpsEventsUtils.FillPrizesDataSource(Track("p", TotalizerCategory.Prestige, true, 20, 40), 40, m_prestigeIcon);
        var standard = LiveOpsEventsUtils.FillPrizesDataSource(Stage("s", 20, 40), 10, m_prestigeIcon);

        var top = Assert.IsType<TotalizerPrizeTopPrizeDataSource>(prestige[1]);
        Assert.Equal((m_prestigeIcon, true, true, true), (top.Icon.GetTypedValue(), top.HasIcon.GetTypedValue(), top.ShowClaimedText.GetTypedValue(), top.HasBeenClaimed.GetTypedValue()));
        Assert.Null(prestige[0].Icon.GetTypedValue());
        Assert.Equal((null, false, false, false), (standard[1].Icon.GetTypedValue(), standard[1].HasIcon.GetTypedValue(),
            standard[1].ShowClaimedText.GetTypedValue(), standard[1].HasBeenClaimed.GetTypedValue()));
        // A null stage gives an empty list, not null.
        Assert.Empty(LiveOpsEventsUtils.FillPrizesDataSource(null, 0, m_prestigeIcon));
    }

    /// <summary>
    /// Covers a leading parent step, rooted paths in two styles, a path that goes down one level
    /// and up two, and a well-formed path with nothing behind it.
    /// </summary>
    [Theory]
    [InlineData("../Configs/Calculations/EventPoints")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Configs/../../secret")]
    [InlineData("Configs/Calculations/NoSuchCalculation")]
    public void ResourcePathsFromConfigurationsOutsideTheResourcesCountAsMissingAndAreReportedOnce(string path)
    {
        Assert.Null(LiveOpsEventsUtils.LoadResource<ICalculationConfig>(path));
        // The second lookup fails like the first but must not add another error line.
        Assert.Null(LiveOpsEventsUtils.LoadResource<ICalculationConfig>(path));
        Assert.Single(Lines(LogType.Error), l => l.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void AResourceOfAnotherTypeCountsAsMissing()
    {
        // The path loads under its own type, so the null on the next line comes from the requested
        // type and not from a missing resource.
        Assert.NotNull(LiveOpsEventsUtils.LoadResource<ICalculationConfig>("Configs/Calculations/EventPoints"));
        Assert.Null(LiveOpsEventsUtils.LoadResource<LiveOpsEventPopupInfo>("Configs/Calculations/EventPoints"));
        Assert.Null(LiveOpsEventsUtils.LoadResource<Sprite>("Configs/LiveOps/HarvestFestival"));
        Assert.NotNull(LiveOpsEventsUtils.LoadResource<LiveOpsEventPopupInfo>("Configs/LiveOps/HarvestFestivalPopup"));
    }
}
