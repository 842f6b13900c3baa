using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A countdown in game time that stands still while the match is paused and sends "OnTimeElapsed" to its object
/// when it runs out. The time left is not clamped, so after the end it may be slightly below zero.
/// </summary>
public class Timer : Behaviour
{
    public const string TimeElapsedMessage = "OnTimeElapsed";

    public float m_duration;
    [NonSerialized] protected bool m_isCountingDown;
    [NonSerialized] protected float m_currentTime;

    public float RemainingTime => m_currentTime;
    public bool IsCountingDown => m_isCountingDown;

    public void StartTimer()
    {
        m_isCountingDown = true;
        m_currentTime = m_duration;
    }

    public void PauseTimer() => m_isCountingDown = false;

    /// <summary>Back to how it was built, stopped: a kept object's countdown before its next use.</summary>
    public void ResetForReuse(float duration)
    {
        m_duration = duration;
        m_isCountingDown = false;
        m_currentTime = 0f;
    }

    /// <summary>Counts on; a timer that has already run out stays ended.</summary>
    public void UnpauseTimer() => m_isCountingDown = true;

    protected override void Update()
    {
        if (!m_isCountingDown || GameState.IsPaused || m_currentTime <= 0f) return;
        m_currentTime -= Time.DeltaTime;
        if (m_currentTime > 0f) return;
        m_isCountingDown = false;
        SendMessage(TimeElapsedMessage);
    }
}
