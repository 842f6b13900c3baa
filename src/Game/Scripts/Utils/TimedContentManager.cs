using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of content that resets on a fixed cycle of whole hours at a UTC offset (the daily missions): it finds
/// the next reset time from the clock once the player data is up to date, tells the subclass once when that
/// time has passed, and numbers the cycles.
/// </summary>
public abstract class TimedContentManager : Behaviour
{
    public int m_resetIntervalHours = 24;
    public int m_resetOffsetHours;
    public int m_resetOffsetMinutes;
    [NonSerialized] protected int m_resetIntervalSeconds;
    [NonSerialized] protected int m_resetOffsetSeconds;
    [NonSerialized] protected DateTime m_nextResetTime = DateTime.MinValue;
    // The reset time passed has been reported; cleared whenever a new reset time is stored.
    [NonSerialized] bool m_resetReported;
    [NonSerialized] bool m_loggedBadInterval;

    /// <summary>The time last read from the clock, shared by every timed-content manager.</summary>
    protected static DateTime s_currentTime = DateTime.MinValue;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_currentTime = DateTime.MinValue);

    public DateTime NextResetTime => m_nextResetTime;

    protected override void Awake()
    {
        s_currentTime = DateTime.Now;
        RecalculateResetSeconds();
    }

    protected override void Update()
    {
        if (ReadClock(out var now) && KnowsNextResetTime() && now > m_nextResetTime && !m_resetReported)
        {
            m_resetReported = true;
            OnResetTimeReached();
        }
        UpdateNextResetTimeIfNeeded(false);
    }

    public virtual void RecalculateResetSeconds()
    {
        m_resetIntervalSeconds = m_resetIntervalHours * Utils.SECONDS_IN_HOUR;
        m_resetOffsetSeconds = m_resetOffsetHours * Utils.SECONDS_IN_HOUR + m_resetOffsetMinutes * Utils.SECONDS_IN_MINUTE;
    }

    public bool KnowsNextResetTime() => m_nextResetTime != DateTime.MinValue;

    public bool IsAfterResetTime() => ReadClock(out var now) && KnowsNextResetTime() && now >= m_nextResetTime;

    /// <summary>Zero once the reset time has passed; until it is known, a huge negative duration.</summary>
    public TimeSpan GetTimeRemaining()
    {
        if (IsAfterResetTime()) return TimeSpan.Zero;
        ReadClock(out var now);
        return m_nextResetTime - now;
    }

    /// <summary>The number of the cycle now, or -1 without a clock or a usable interval.</summary>
    public int GetCurrentCycle()
    {
        if (!ReadClock(out var now)) return -1;
        return GetCycleFromTimestamp(Utils.ConvertDateTimeToEpochTimestamp(now));
    }

    /// <summary>The cycle an epoch time falls in (division toward zero), or -1 without a usable interval.</summary>
    public int GetCycleFromTimestamp(long timestamp)
    {
        if (m_resetIntervalSeconds <= 0) return -1;
        return (int)((timestamp - m_resetOffsetSeconds) / m_resetIntervalSeconds);
    }

    /// <summary>Finds the next reset time when the last one has passed (or when forced) and the player data is up to date.</summary>
    public void UpdateNextResetTimeIfNeeded(bool force)
    {
        if (!ReadClock(out var now)) return;
        if (!(now > m_nextResetTime || force)) return;
        if (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate }) return;
        if (m_resetIntervalSeconds <= 0)
        {
            if (!m_loggedBadInterval) LogWrapper.LogWarning(LogWrapper.GetFormattedMessage("{0}: a reset interval of {1} s has no next reset time", Name, m_resetIntervalSeconds), this);
            m_loggedBadInterval = true;
            return;
        }
        long epoch = Utils.ConvertDateTimeToEpochTimestamp(now);
        // The remainder keeps the dividend's sign, and now's fraction of a second carries over.
        long r = (epoch - m_resetOffsetSeconds) % m_resetIntervalSeconds;
        StoreNextResetTime(now.AddSeconds(m_resetIntervalSeconds - r));
        OnResetTimeChanged(m_nextResetTime);
    }

    public void SetResetOffsetOverride(int offsetSeconds)
    {
        m_resetOffsetSeconds = offsetSeconds;
        UpdateNextResetTimeIfNeeded(true);
    }

    public void SetResetIntervalOverride(int interval)
    {
        m_resetIntervalSeconds = interval;
        if (interval > 0) m_loggedBadInterval = false;
        UpdateNextResetTimeIfNeeded(true);
    }

    /// <summary>Debug: the next reset comes five seconds after the last clock read.</summary>
    public void SetResetInFiveSeconds()
    {
        StoreNextResetTime(s_currentTime.AddSeconds(5));
        Debug.LogWarning("Current time: " + s_currentTime);
        Debug.LogWarning("Next reset time: " + m_nextResetTime);
    }

    public void OnReliableTimeChanged(bool reliable)
    {
        if (reliable) UpdateNextResetTimeIfNeeded(true);
        else StoreNextResetTime(DateTime.MinValue);
    }

    protected virtual void OnResetTimeChanged(DateTime resetTime) { }

    protected abstract void OnResetTimeReached();

    void StoreNextResetTime(DateTime time)
    {
        m_nextResetTime = time;
        m_resetReported = false;
    }

    static bool ReadClock(out DateTime now)
    {
        var clock = ReliableTimeManager.Instance;
        if (clock is null || !clock.GetTime(out now))
        {
            now = s_currentTime;
            return false;
        }
        s_currentTime = now;
        return true;
    }
}
