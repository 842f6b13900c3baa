using System.Diagnostics;
using System.Globalization;

namespace RovivSlice.Engine;

/// <summary>The time since this process started, as the operating system counts it.</summary>
public static class ProcessClock
{
    /// <summary>Milliseconds since the process started; NaN where the system does not say.</summary>
    public static double MillisecondsSinceStart()
    {
        // On Linux the process's start and the uptime are both counted from boot; the runtime's StartTime adds the
        // boot time in whole seconds, which can be most of a second off.
        if (OperatingSystem.IsLinux() && SinceStartFromProc() is { } ms) return ms;
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }

    static double? SinceStartFromProc()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            double startTicks = double.Parse(fields[19], CultureInfo.InvariantCulture);
            double uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            return (uptime - startTicks / 100.0) * 1000.0; // /proc counts in USER_HZ, 100 per second
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
