using System.Collections;
using System.Globalization;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The end-of-match rule of the timed modes: a clock counts down while waves run, ticks in its last seconds,
/// takes the extra time the equipped powers grant, and at zero plays the HUD's time-up presentation (or the
/// plain final-wave end) before the match ends.
/// </summary>
public partial class TimerGameOverManager : IGameOverManager
{
    public bool m_isTimed = true;
    /// <summary>Game length in seconds.</summary>
    public float m_gameTime = 60f;
    /// <summary>Seconds of game time after the start before the extra time is read.</summary>
    public float extraGameTimeDelay = 1f;
    /// <summary>Seconds before it is read a second time, for powers that load late.</summary>
    public float m_extraGameTimeDelayGrace = 1f;
    /// <summary>Take the length the two-player setup chose on the match page.</summary>
    public bool m_setGameLengthFromMatchDataSource;
    /// <summary>Seconds left after a continue.</summary>
    public float m_extraTimeFromCancellingGameOver;
    /// <summary>Factor on the frame time by which the clock runs down.</summary>
    [NonSerialized] public float DtMultiplier = 1f;
    public TickTiming?[] m_tickTimings = Array.Empty<TickTiming?>();
    public bool m_playerAlwaysWins;
    [NonSerialized] public bool m_gameOverSequenceComplete;
    [NonSerialized] public int m_currentTickIndex = -1;

    public override bool IsTimed { get => m_isTimed; set => m_isTimed = value; }

    public override float GameLength => m_gameTime;

    /// <summary>The next tick to fire; null when there is none.</summary>
    public TickTiming? CurrentTick =>
        m_tickTimings is { } ticks && m_currentTickIndex >= 0 && m_currentTickIndex < ticks.Length ? ticks[m_currentTickIndex] : null;

    /// <summary>Runs on the manager's first frame, during the loading, so the HUD shows the full clock from the countdown on.</summary>
    protected override void Start()
    {
        var match = MatchDataSource.Instance;
        if (m_setGameLengthFromMatchDataSource && match is not null)
        {
            // A length no setup screen has written yet is 0; that would end the match the moment it starts.
            int chosen = match.GameLength.GetTypedValue();
            if (chosen > 0) m_gameTime = chosen;
            else LogWrapper.LogWarning(LogWrapper.GetFormattedMessage("TimerGameOverManager - no game length chosen ({0}); playing {1} s", chosen, m_gameTime));
        }
        m_currentGameTime = m_gameTime;
        StartCoroutine(AddExtraTime());
        match?.GameDuration.SetValue((int)m_gameTime);
        UpdateGameTimeInDataSource();
        if (m_tickTimings is { Length: > 0 }) m_currentTickIndex = 0;
        DtMultiplier = 1f;
    }

    public void UpdateGameTimeInDataSource() => PublishClock(m_currentGameTime);

    /// <summary>
    /// Adds the powers' extra time, read once shortly after the start and again a moment later. The variable is a
    /// total, so the second reading adds only what it has grown by.
    /// </summary>
    public IEnumerator AddExtraTime()
    {
        yield return new WaitForSeconds(extraGameTimeDelay);
        yield return null;
        float first = ReadExtraGameTime();
        m_currentGameTime += first;
        Debug.Log("The game time after adding extra game time of " + Format(first) + "is: " + Format(m_currentGameTime));
        if (first > 0f)
        {
            PowerDataSource.Instance?.BonusTime.SetValue((int)first);
            Debug.Log("The bonus time from game extender is: " + Format(first));
        }
        UpdateGameTimeInDataSource();

        yield return new WaitForSeconds(m_extraGameTimeDelayGrace);
        float second = ReadExtraGameTime();
        yield return null;
        float increase = second - first;
        if (!(second > 0f) || !(increase > 0f)) yield break;
        m_currentGameTime += increase;
        Debug.Log("LATER LOADED GAME EXTENDER: The game time after adding extra game time of " + Format(increase) + "is: " + Format(m_currentGameTime));
        PowerDataSource.Instance?.BonusTime.SetValue((int)second);
        UpdateGameTimeInDataSource();
    }

    static float ReadExtraGameTime() => GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.ExtraGameTime, 0f) ?? 0f;

    static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fires the next tick when the clock has reached it; at most one a frame.</summary>
    void FireTickIfDue()
    {
        var tick = CurrentTick;
        if (tick is null || !(m_currentGameTime > 0f) || !(m_currentGameTime <= tick.m_startTime)) return;
        tick.m_sound?.Play(Marlune.Audio.AudioManager.Instance, Vector3.Zero);
        if (!string.IsNullOrEmpty(tick.m_animatorTrigger)) HUD.Instance?.Animator?.SetTrigger(tick.m_animatorTrigger);
        m_currentTickIndex++;
    }

    public override void CompleteGameOverSequence() => m_gameOverSequenceComplete = true;

    public override GameResult GetGameResults(int playerScore, int opponentScore) =>
        m_playerAlwaysWins ? GameResult.Win : base.GetGameResults(playerScore, opponentScore);
}
