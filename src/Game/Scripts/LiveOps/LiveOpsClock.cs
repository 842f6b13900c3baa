using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The one place the calendars read the device clock, in whole UTC seconds since 1970. Tests and the developer
/// scene pin it or move it on; otherwise it follows the device.
/// </summary>
public static class LiveOpsClock
{
    static long? s_pinned;
    static long s_offset;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(UseDeviceClock);

    public static long Now => s_pinned ?? Utils.ConvertDateTimeToEpochTimestamp(DateTime.Now) + s_offset;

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
    }
}
