using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The program's wall clock for daily cycles and item time limits: the device's UTC time plus a local offset.
/// Kept across scene changes; a second copy removes only its own component.
/// </summary>
public class ReliableTimeManager : Behaviour
{
    static ReliableTimeManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static ReliableTimeManager? Instance => Singleton.Live(s_instance);

    /// <summary>Added to the device's time; nothing in the game changes it.</summary>
    public TimeSpan m_localOffset = TimeSpan.Zero;

    /// <summary>Where the device's time comes from; tests hand in a clock of their own.</summary>
    [NonSerialized] public TimeProvider Clock = TimeProvider.System;

    protected override void Awake()
    {
        Singleton.ClaimComponent(ref s_instance, this, keepAcrossScenes: true);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The device's UTC time plus the offset; always succeeds.</summary>
    public bool GetTime(out DateTime time)
    {
        time = Clock.GetUtcNow().UtcDateTime + m_localOffset;
        return true;
    }

    /// <summary>Whole seconds since 1970-01-01 UTC (rounded down), plus the offset's whole seconds; always succeeds.</summary>
    public bool GetTimestamp(out int timestamp)
    {
        var utc = Clock.GetUtcNow().UtcDateTime;
        timestamp = (int)(Utils.ConvertDateTimeToEpochTimestamp(utc) + (long)m_localOffset.TotalSeconds);
        return true;
    }

    public int GetTimeEpoch()
    {
        GetTimestamp(out int timestamp);
        return timestamp;
    }
}
