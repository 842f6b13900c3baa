/*
 * Exercises two match-ending rules: one that ends when either side's score reaches a goal, and one
 * that ends only when it is told to. Make builds a rule, subscribes to its two end events and
 * starts it; the tests then change scores or flags and step the host a frame at a time. The order
 * of the events is read from m_ends. The constructor's wave manager reports a wave in progress,
 * because the clock counts only during waves.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The score-goal rule's end and clock, and the rule that ends only when forced.</summary>
public class ScoreGoalGameOverManagerTests : GameTest
{
    const float Frame = 0.1f;
    readonly List<string> m_ends = new();
    readonly ScoreCard m_card;
    readonly WaveManager m_waves;

    public ScoreGoalGameOverManagerTests()
    {
        Host.FrameTime = Frame;
        m_card = new SceneObject("Score").AddComponent<ScoreCard>();
        m_waves = new SceneObject("Waves").AddComponent<WaveManager>();
        m_waves.m_waveOverridden = true;
    }

    static MatchDataSource Match => MatchDataSource.Instance!;

    /// <summary>
    /// The holder stays inactive while configure runs, so the settings are in place before the
    /// component wakes. The handlers are attached before Run because Run makes its first check
    /// immediately and can already end the match.
    /// </summary>
    T Make<T>(Action<T>? configure = null) where T : IGameOverManager, new()
    {
        var holder = new SceneObject("Rule");
        holder.SetActive(false);
        var rule = holder.AddComponent<T>();
        configure?.Invoke(rule);
        holder.SetActive(true);
        rule.OnGameOverbeforeModifierPause += () => m_ends.Add("before");
        rule.OnGameOver += () => m_ends.Add("over");
        Host.Step();
        rule.Run();
        return rule;
    }

    /// <summary>
    /// The first row overshoots the goal (990 + 20 = 1010) and the second meets it exactly (999 + 1
    /// = 1000), so the comparison must include equality.
    /// </summary>
    [Theory]
    [InlineData(LocalOwner.Player, 990, 20)]
    [InlineData(LocalOwner.Opponent, 999, 1)]
    public void EitherSideReachingTheGoalEndsTheMatchInThatFrame(LocalOwner side, int start, int gain)
    {
        var rule = Make<ScoreGoalGameOverManager>(r => r.m_scoreGoal = 1000);
        m_card.ModifyScore(side, start);
        Host.Step();
        Assert.Empty(m_ends);
        Assert.Equal(WaveManager.NoMoreWavesBehaviour.Loop, m_waves.m_noMoreWavesBehaviour);

        m_card.ModifyScore(side, gain);
        Host.Step();
        Assert.Equal(new[] { "over" }, m_ends);
        Assert.True(rule.RegularGamePlayFinished);
        Assert.Equal(side == LocalOwner.Player ? GameResult.Win : GameResult.Loss, rule.GetGameResults(m_card.PlayerScore, m_card.OpponentScore));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    public void AGoalOfNothingEndsAtTheFirstCheck(int goal)
    {
        Make<ScoreGoalGameOverManager>(r => r.m_scoreGoal = goal);
        // No frame is stepped after Run, so this end comes from the check that Run itself makes.
        Assert.Equal(new[] { "over" }, m_ends);
    }

    [Fact]
    public void TheShownClockCountsTheTimeSpentInWaves()
    {
        var rule = Make<ScoreGoalGameOverManager>(r => { r.m_scoreGoal = 200; r.m_showElapsedGameTime = true; });
        for (int i = 0; i < 20; i++) Host.Step();
        m_waves.m_waveOverridden = false;
        for (int i = 0; i < 20; i++) Host.Step();
        // Run counts a frame of 0.1 at once and the 20 steps add 2.0, which gives 2.1. The 20
        // steps after the wave flag is cleared add nothing. The published time drops the fraction.
        Assert.Equal(2.1f, rule.m_currentGameTime, 3);
        Assert.Equal(2, Match.GameTime.GetTypedValue());
        Assert.Equal("0:02", Match.GameTimeFormatted.GetTypedValue());
        Assert.False(rule.IsTimed);
        Assert.Equal(0f, rule.GameLength);
    }

    [Fact]
    public void AHiddenClockPublishesNoTimes()
    {
        // Both values are set to something the rule would not leave by chance. The flag must be
        // turned off, while the text must stay untouched even though the internal clock goes on
        // counting.
        Match.ShowGameTime.SetValue(true);
        Match.GameTimeFormatted.SetValue("9:99");
        var rule = Make<ScoreGoalGameOverManager>(r => r.m_scoreGoal = 200);
        for (int i = 0; i < 20; i++) Host.Step();
        Assert.True(rule.m_currentGameTime > 1.9f);
        Assert.False(Match.ShowGameTime.GetTypedValue());
        Assert.Equal("9:99", Match.GameTimeFormatted.GetTypedValue());
        Assert.Equal(0, Match.GameTime.GetTypedValue());
    }

    [Fact]
    public void TheForceOnlyRuleEndsOnlyWhenForcedWithBothEventsInOrder()
    {
        var rule = Make<ForceOnlyGameOverManager>();
        // A very high score shows that this rule does not look at points.
        m_card.ModifyScore(LocalOwner.Player, 100000);
        for (int i = 0; i < 20; i++) Host.Step();
        Assert.Empty(m_ends);

        rule.ForceGameOver = true;
        Host.Step();
        Assert.Equal(new[] { "before", "over" }, m_ends);
        Assert.True(rule.RegularGamePlayFinished);
    }

    [Fact]
    public void WithAHeadToHeadPeerTheForcedEndWaitsForBothFinalWaves()
    {
        // This component makes the rule treat the match as head to head. A forced end is then held
        // back until the final wave is both sent and received; either flag alone is not enough.
        new SceneObject("Session").AddComponent<SentBlitzLevels>();
        var rule = Make<ForceOnlyGameOverManager>();
        rule.ForceGameOver = true;
        for (int i = 0; i < 5; i++) Host.Step();
        Assert.Empty(m_ends);
        rule.m_finalWaveSent = true;
        Host.Step();
        Assert.Empty(m_ends);
        rule.m_finalWaveReceived = true;
        Host.Step();
        Assert.Equal(new[] { "before", "over" }, m_ends);
    }
}
