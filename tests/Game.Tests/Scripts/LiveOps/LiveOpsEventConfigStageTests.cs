/*
 * Tests the arithmetic that turns one running score into stages, without a calendar or manager. A
 * config is built from stages given by their node scores, and each query is asked with a total
 * score. Every earlier stage takes its last node's score off that total, and what is left belongs
 * to the next one. Scores that land exactly on a boundary, run far past the end, or meet an event
 * without stages are the cases to keep in mind when changing this.
 */
using static RovivSlice.LiveOpsEventConfig;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>How one event score runs through the stages: maxima, left-over score, repeatable and prestige stages.</summary>
public class LiveOpsEventConfigStageTests : LiveOpsFixture
{
    // Two standard stages worth 100 and 200.
    LiveOpsEventConfig TwoStages() => Event("e", Stage("a", 40, 100), Stage("b", 50, 200));

    /// <summary>
    /// At 150, stage a takes 100 and b holds 50. Exactly 100 already makes b the current stage,
    /// with 0 points. From 300 both stages are complete: the current stage is null, yet the index
    /// stays on the last stage and b's progress is held at 200.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "a", 0, false)]
    [InlineData(99, 0, "a", 0, false)]
    [InlineData(150, 1, "b", 50, false)]
    [InlineData(100, 1, "b", 0, false)]
    [InlineData(300, 1, null, 200, true)]
    [InlineData(5000, 1, null, 200, true)]
    public void TheScoreFlowsFromOneStageIntoTheNext(int score, int index, string? current, int progressOfB, bool bComplete)
    {
        var config = TwoStages();
        Assert.Equal(index, config.GetCurrentStageIndex(score));
        Assert.Equal(current, config.GetCurrentStage(score)?.m_referenceId);
        Assert.Equal(progressOfB, config.GetStageProgress("b", score));
        Assert.Equal(bComplete, config.IsStageCompleted("b", score));
        Assert.Equal(score >= 100, config.IsStageCompleted("a", score));
        // Stage b unlocks by the same condition that completes a, so there is no score at which a
        // is done and b still locked.
        Assert.Equal(score >= 100, config.IsStageUnlocked("b", score));
        Assert.Equal(Math.Min(score, 100), config.GetStageProgress("a", score));
    }

    [Fact]
    public void ARepeatableStageHoldsTheScoreAndCountsItsNodesOncePerPass()
    {
        // A pass of the repeatable stage takes 50 points. At 275 the first stage uses 100, and the
        // remaining 175 make three full passes and 25 points of a fourth.
        var config = Event("e", Stage("a", 50, 100), Track("r", TotalizerCategory.Standard, true, 10, 25, 50), Stage("never", 10));

        Assert.Equal("r", config.GetCurrentStage(275)!.m_referenceId);
        // The score never leaves a repeatable stage, so even a huge score does not reach the stage
        // behind it.
        Assert.Equal(1, config.GetCurrentStageIndex(100_000));
        Assert.Equal(25, config.GetStageProgress("r", 275));
        // 2 nodes of the first stage, 3 passes of 3 nodes, then 10 and 25 of the last pass.
        Assert.Equal(2 + 9 + 2, config.GetCurrentMilestone(275));
        // This is lower than the 13 milestones reached above, so it must not be used as a ceiling
        // for the current milestone.
        Assert.Equal(2, config.GetMaxMilestoneNumber());
        Assert.False(config.IsStageUnlocked("never", 100_000) && config.GetCurrentStage(100_000)!.m_referenceId == "never");
    }

    [Fact]
    public void PrestigeStagesEarnATokenForEveryCompletedPass()
    {
        // The first stage takes 50 of the 130 points, and the remaining 80 are two passes of 40,
        // worth a token each.
        var config = Event("e", Stage("a", 50), Track("p", TotalizerCategory.Prestige, true, 20, 40));
        Assert.Equal(2, config.GetPrestigeTokens(130));
        Assert.Equal("p", config.GetCurrentPrestigeStage(130)!.m_referenceId);
        // A score of 30 has not finished the first stage, so nothing has flowed into the prestige
        // stage.
        Assert.Equal(0, config.GetPrestigeTokens(30));
    }

    [Fact]
    public void NodesLeftAtTheDefaultScoreNeverRaiseAStagesMaximum()
    {
        // A node left at -1 must not pull the maximum below 0, and a stage without nodes gives 0
        // as well.
        Assert.Equal(0, Stage("x", -1, -1).m_totalizer.MaxScore);
        Assert.Equal(30, Stage("x", -1, 30).m_totalizer.MaxScore);
        Assert.Equal(0, Stage("x").m_totalizer.MaxScore);
    }

    [Fact]
    public void AnEventWithoutStagesHasNoCurrentStageTokensOrMilestones()
    {
        var config = Event("e");
        // Here -1 means that there is no stage, so callers must check the index before using it on
        // the stage list.
        Assert.Equal(-1, config.GetCurrentStageIndex(10));
        Assert.Null(config.GetCurrentStage(10));
        Assert.Null(config.GetCurrentPrestigeStage(10));
        Assert.Equal((0, 0), (config.GetPrestigeTokens(10), config.GetCurrentMilestone(10)));
        config.GetTokensNeededAndStageForNextPrestigeAward(10, out int tokens, out var stage);
        Assert.Equal((0, null), (tokens, stage));
    }

    [Fact]
    public void TheStageScoreTakesOffEachEarlierStagesLastNode()
    {
        var config = Event("e", Stage("a", 30, 80), Stage("b", 100), Stage("c", 10));
        Assert.Equal(50, config.GetStageScore(config.Stages[0], 50));
        // The result is not clamped: 50 less the 80 of the first stage is -30, a stage not yet
        // reached.
        Assert.Equal(-30, config.GetStageScore(config.Stages[1], 50));
        // It is not capped at the top either: 250 - 80 - 100 leaves 70, although the last node of
        // c is at 10.
        Assert.Equal(70, config.GetStageScore(config.Stages[2], 250));
        // The total includes the stage asked about: 80 + 100.
        Assert.Equal(180, config.GetTotalMaxScore(config.Stages[1]));
    }

    [Fact]
    public void ATopPrizeIsABladeCurrencyOrDojoOnTheLastNodeNotDuplicates()
    {
        var stage = Stage("a", 10, 20);
        // Put on the last node, where a top prize would count, so the result depends on the kind
        // of prize and not on its place.
        stage.m_totalizer.m_nodes[1].m_bladeDuplicatePrizes.Add(new ConfigurableBladeDuplicatesPrize { m_bladeId = "SakuraBlade", m_amount = 2 });
        Assert.False(stage.m_totalizer.HasTopPrize());
        Assert.False(stage.m_totalizer.HasAnyRewards());

        stage.m_totalizer.m_nodes[1].m_currencyPrizes.Add(new ConfigurableCurrencyPrize { m_currencyId = "starfruit", m_amount = 5 });
        Assert.True(stage.m_totalizer.HasTopPrize());
        // The node now holds two prizes, but the duplicates are left out of the list.
        Assert.Single(stage.m_totalizer.m_nodes[1].GetAllPrizes());
    }

    [Fact]
    public void TheNextPrestigeAwardIsTheFirstRewardingPrestigeStageNotYetCompleted()
    {
        var first = Track("p1", TotalizerCategory.Prestige, false, 50);
        var second = Track("p2", TotalizerCategory.Prestige, false, 50);
        // Both prestige stages get a prize, because a stage has to reward something to be offered
        // as the next award.
        first.m_totalizer.m_nodes[0].m_currencyPrizes.Add(new ConfigurableCurrencyPrize { m_currencyId = "starfruit", m_amount = 1 });
        second.m_totalizer.m_nodes[0].m_currencyPrizes.Add(new ConfigurableCurrencyPrize { m_currencyId = "starfruit", m_amount = 1 });
        var config = Event("e", Stage("a", 100), first, second);

        // The first stage takes 100, so 120 is 20 points into p1, which ends at 150. The first
        // token is the one still needed.
        config.GetTokensNeededAndStageForNextPrestigeAward(120, out int tokens, out var stage);
        Assert.Equal((1, "p1"), (tokens, stage!.m_referenceId));
        // At 160 p1 is complete and p2 has begun. The token number counts from the first prestige
        // stage, so it is 2 and not 1 more.
        config.GetTokensNeededAndStageForNextPrestigeAward(160, out tokens, out stage);
        Assert.Equal((2, "p2"), (tokens, stage!.m_referenceId));
        // When everything is complete the last prestige stage is still returned, so a result here
        // does not prove that an award is left to earn.
        config.GetTokensNeededAndStageForNextPrestigeAward(1000, out tokens, out stage);
        Assert.Equal((2, "p2"), (tokens, stage!.m_referenceId));
    }
}
