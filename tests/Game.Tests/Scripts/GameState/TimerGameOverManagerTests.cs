/*
 * Checks the countdown rule of the timed modes through what it publishes, which tick sounds it
 * plays and when it ends. StartTimer creates the rule, steps one loading frame that sets the clock
 * to 60, and optionally runs it; tests then overwrite the clock and step frames of 0.1 seconds.
 * Sounds are written to m_journal and end events to m_ends, so order can be compared. Running the
 * rule uses up one frame at once, which the expected times allow for.
 */
using Marlune.Audio;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The timed modes' clock: what it publishes, its ticks, the powers' extra time, waves, ends and continues.</summary>
public class TimerGameOverManagerTests : GameTest
{
    const float Frame = 0.1f;
    readonly List<string> m_journal = new();
    readonly List<string> m_ends = new();
    /// <summary>
    /// Set by StartTimer, which a test has to call before it uses the field.
    /// </summary>
    TimerGameOverManager m_timer = null!;

    public TimerGameOverManagerTests() => Host.FrameTime = Frame;

    static MatchDataSource Match => MatchDataSource.Instance!;

    /// <summary>Makes the rule, runs its first frame (the loading) and starts its watch, as a match does.</summary>
    TimerGameOverManager StartTimer(Action<TimerGameOverManager>? configure = null, bool run = true)
    {
        // The holder is inactive during configure so that the settings are in place when the
        // component wakes. Passing run as false leaves a gap between loading and running, and a
        // test that wants its own clock value must set it there, because loading would overwrite
        // an earlier one.
        var holder = new SceneObject("Timer");
        holder.SetActive(false);
        m_timer = holder.AddComponent<TimerGameOverManager>();
        m_timer.extraGameTimeDelay = 1f;
        m_timer.m_extraGameTimeDelayGrace = 1f;
        configure?.Invoke(m_timer);
        holder.SetActive(true);
        m_timer.OnGameOverbeforeModifierPause += () => m_ends.Add("before");
        m_timer.OnGameOver += () => m_ends.Add("over");
        Host.Step();
        if (run) m_timer.Run();
        return m_timer;
    }

    /// <summary>
    /// The start time becomes part of the sound's name, so Tick(5f) appears in the journal as "play
    /// tick5".
    /// </summary>
    TimerGameOverManager.TickTiming Tick(float at) =>
        new() { m_startTime = at, m_sound = RecordingSound.Make("tick" + at, m_journal) };

    [Fact]
    public void TheClockIsPublishedWholeWithItsFractionAndAsText()
    {
        StartTimer(run: false);
        Assert.Equal(60, Match.GameDuration.GetTypedValue());
        Assert.Equal(60, Match.GameTime.GetTypedValue());
        Assert.Equal("1:00", Match.GameTimeFormatted.GetTypedValue());

        // Running takes off a frame, so 9.6 is published as 9.5, and the whole seconds and the
        // text are cut down to 9, not rounded up.
        m_timer.m_currentGameTime = 9.6f;
        m_timer.Run();
        Assert.Equal(9, Match.GameTime.GetTypedValue());
        Assert.Equal(9.5f, Match.GameTimeMilliSeconds.GetTypedValue(), 4);
        Assert.Equal("0:09", Match.GameTimeFormatted.GetTypedValue());

        // Less than a frame is left, so the subtraction would go below 0; the clock must stop at
        // 0.
        m_timer.m_currentGameTime = 0.05f;
        Host.Step();
        Assert.Equal(0f, Match.GameTimeMilliSeconds.GetTypedValue());
        Host.Step();
        Assert.Equal(0, Match.GameTime.GetTypedValue());
        Assert.Equal(0f, Match.GameTimeMilliSeconds.GetTypedValue());
        Assert.Equal("0:00", Match.GameTimeFormatted.GetTypedValue());
        Assert.Equal(new[] { "before", "over" }, m_ends);
    }

    // Long clocks leave the cached texts; both sides of that edge read the same way.
    [Theory]
    [InlineData(599.5f, "9:59")]
    [InlineData(600.2f, "10:00")]
    [InlineData(3725f, "62:05")]
    public void LongClocksReadAsMinutesAndSeconds(float clock, string text)
    {
        StartTimer(run: false);
        m_timer.m_currentGameTime = clock;
        // Publishes directly without running, so no frame is taken off and the value is read as
        // given. 3725 seconds is 62 × 60 + 5, and minutes go on past 59 without turning into
        // hours.
        m_timer.UpdateGameTimeInDataSource();
        Assert.Equal(text, Match.GameTimeFormatted.GetTypedValue());
    }

    [Fact]
    public void TicksFireInOrderAtMostOneAFrameWhileTimeIsLeft()
    {
        StartTimer(t => t.m_tickTimings = new TimerGameOverManager.TickTiming?[] { Tick(10f), Tick(5f), Tick(3f) }, run: false);
        // Running brings the clock to 10.05, still above the first tick. The next frame reaches
        // 9.95 and plays it.
        m_timer.m_currentGameTime = 10.15f;
        m_timer.Run();
        Assert.Empty(m_journal);
        Host.Step();
        Assert.Equal(new[] { "play tick10" }, m_journal);

        // The jump makes the ticks at 5 and 3 due together. They play in successive frames, and
        // after the last one there is no current tick.
        m_timer.m_currentGameTime = 2.1f; // a frame that jumps from 11 s to 2 s
        Host.Step();
        Assert.Equal(new[] { "play tick10", "play tick5" }, m_journal);
        Host.Step();
        Assert.Equal(new[] { "play tick10", "play tick5", "play tick3" }, m_journal);
        Assert.Null(m_timer.CurrentTick);
    }

    /// <summary>
    /// Both ticks are overdue, but the first frame takes the clock from 0.05 to 0, and a tick needs
    /// time left to play.
    /// </summary>
    [Fact]
    public void ATickDueOnlyAtZeroNeverFires()
    {
        StartTimer(t => t.m_tickTimings = new TimerGameOverManager.TickTiming?[] { Tick(10f), Tick(5f) }, run: false);
        m_timer.m_currentGameTime = 0.05f;
        m_timer.Run();
        Host.Step();
        Assert.Empty(m_journal);
    }

    /// <summary>
    /// The extra time is read twice, after the delay and again after the grace period. The second
    /// reading can only raise the total: 10 then 15 adds 15, not 25, and 10 then 4 keeps 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 15f, 15f, 15)]
    [InlineData(10f, 10f, 10f, 10)]
    [InlineData(10f, 4f, 10f, 10)]
    [InlineData(0f, 5f, 5f, 5)]
    [InlineData(0f, 0f, 0f, 0)]
    public void ExtraTimeIsTheLaterReadingsTotalAddedOnce(float first, float second, float added, int bonus)
    {
        var variables = ScoringTestKit.Variables((GameVariableName.ExtraGameTime, first));
        StartTimer(run: false);
        // Twelve frames are 1.2 seconds, past the delay of 1 but short of the grace period's end
        // at 2; the 20 further frames go past that. The rule is not running, so the clock changes
        // only by the extra time.
        for (int i = 0; i < 12; i++) Host.Step();
        Assert.Equal(60f + first, m_timer.m_currentGameTime, 3);

        variables.AddVariableModifierFloat(GameVariableName.ExtraGameTime,
            new GameVariableModifierFloat { m_kind = GameVariableModifierKind.Set, m_modValue = second });
        for (int i = 0; i < 20; i++) Host.Step();
        Assert.Equal(60f + added, m_timer.m_currentGameTime, 3);
        Assert.Equal(bonus, PowerDataSource.Instance!.BonusTime.GetTypedValue());
        Assert.Contains(Log, l => l.Message == "The game time after adding extra game time of " + first + "is: " + (60f + first));
    }

    [Fact]
    public void TheClockStandsStillBetweenWaves()
    {
        // With a wave manager in the scene and no wave in progress, even the frame taken by Run
        // leaves the clock at 60. Ten frames with the flag set then take off one second.
        var waves = new SceneObject("Waves").AddComponent<WaveManager>();
        StartTimer();
        for (int i = 0; i < 10; i++) Host.Step();
        Assert.Equal(60f, m_timer.m_currentGameTime);

        waves.m_waveOverridden = true;
        for (int i = 0; i < 10; i++) Host.Step();
        Assert.Equal(59f, m_timer.m_currentGameTime, 3);
    }

    [Fact]
    public void AForcedEndWithTimeLeftSetsTheClockToZeroAndEndsAtOnce()
    {
        StartTimer();
        m_timer.ForceGameOver = true;
        Host.Step();
        Assert.Equal(0f, m_timer.m_currentGameTime);
        Assert.True(m_timer.RegularGamePlayFinished);
        Assert.True(m_timer.DoFinalWave);
        Assert.Equal(new[] { "before", "over" }, m_ends);
    }

    /// <summary>
    /// The setting turns a 3 to 5 loss into a win; without it the scores decide, and equal scores
    /// are a draw.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 5, GameResult.Loss)]
    [InlineData(true, 3, 5, GameResult.Win)]
    [InlineData(false, 5, 5, GameResult.Draw)]
    public void ThePlayerCanBeMadeToAlwaysWin(bool alwaysWins, int player, int opponent, GameResult result)
    {
        StartTimer(t => t.m_playerAlwaysWins = alwaysWins, run: false);
        Assert.Equal(result, m_timer.GetGameResults(player, opponent));
    }

    [Fact]
    public void TheTimeUpEndWaitsForTheHudAndAContinueRestartsClockTicksAndTheWait()
    {
        var offer = new SceneObject("Offer").AddComponent<GameOverSequenceInterruption>();
        StartTimer(t =>
        {
            t.m_hasGameOverSequence = true;
            t.m_extraTimeFromCancellingGameOver = 5f;
            t.m_tickTimings = new TimerGameOverManager.TickTiming?[] { Tick(3f) };
        }, run: false);
        m_timer.m_currentGameTime = 0.35f;
        m_timer.Run();
        // The clock reaches 0 within these frames and the first event fires, but the second is
        // held until the HUD reports that its sequence is complete.
        for (int i = 0; i < 5; i++) Host.Step();
        Assert.Equal(new[] { "before" }, m_ends);
        Assert.Equal(new[] { "play tick3" }, m_journal);

        m_timer.CompleteGameOverSequence();
        Host.Step();
        Assert.True(offer.HasInterruptedGameOverSequence);
        // Cancelling gives the match 5 more seconds and clears the completed flag, so the next end
        // has to wait for the HUD again.
        offer.CancelGameOverSequence();
        Host.Step();
        Assert.Equal(5f - Frame, m_timer.m_currentGameTime, 3); // the restarted watch takes its first frame at once
        Assert.False(m_timer.m_gameOverSequenceComplete);

        // 25 frames take the clock from 4.9 to 2.4, past the tick at 3, which plays a second time
        // because the continue rewound the ticks. The next 30 frames run the clock out.
        for (int i = 0; i < 25; i++) Host.Step();
        Assert.Equal(new[] { "play tick3", "play tick3" }, m_journal);
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.Equal(new[] { "before", "before" }, m_ends);
        m_timer.CompleteGameOverSequence();
        Host.Step();
        Host.Step();
        // The offer interrupts only once here: after the second completion the match is really
        // over.
        Assert.Equal(new[] { "before", "before", "over" }, m_ends);
    }
}
