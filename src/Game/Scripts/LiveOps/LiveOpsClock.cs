using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The one place the calendars read the device clock, in whole UTC seconds since 1970. Tests give it their own
/// time source; tests and the developer scene pin it or move it on.
/// </summary>
public static class LiveOpsClock
{
    static long? s_pinned;
    static long s_offset;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(UseDeviceClock);

    /// <summary>Where the unpinned time comes from: the device's clock unless a test swaps it.</summary>
    public static TimeProvider Source { get; set; } = TimeProvider.System;

    public static long Now => s_pinned ?? Utils.ConvertDateTimeToEpochTimestamp(Source.GetUtcNow().UtcDateTime) + s_offset;

    /// <summary>Holds the clock at a time until it is moved or released.</summary>
    public static void Set(long epochSeconds) => s_pinned = epochSeconds;

    /// <summary>Moves the clock on (or back) by whole seconds, pinned or not.</summary>
    public static void Advance(long seconds)
    {
        if (s_pinned.HasValue) s_pinned += seconds;
        else s_offset += seconds;
    }

    public static void UseDeviceClock()
    {
        s_pinned = null;
        s_offset = 0;
        Source = TimeProvider.System;
    }
}
