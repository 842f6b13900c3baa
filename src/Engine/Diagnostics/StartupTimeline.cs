using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// The launch's stages in wall-clock milliseconds since the process started, each kept the first time it is
/// reached. Marking costs a clock read and a list entry, so it stays on in every run; the stages are printed
/// only when asked (the log's one line at home, the frame statistics' summary). Safe to mark from any thread.
/// </summary>
public static class StartupTimeline
{
    public readonly record struct Stage(string Name, double Milliseconds);

    /// <summary>The stage the hosts mark when their first frame is shown.</summary>
    public const string FirstFrame = "first frame presented";

    static readonly object s_lock = new();
    static readonly List<Stage> s_stages = new(48);
    static readonly long s_origin = Stopwatch.GetTimestamp();
    static double s_originSinceProcessStart = double.NaN;

    /// <summary>Records <paramref name="stage"/> now, unless it was reached before; true when it is new.</summary>
    public static bool Mark(string stage)
    {
        double now = SinceProcessStart();
        lock (s_lock)
        {
            for (int i = 0; i < s_stages.Count; i++) if (s_stages[i].Name == stage) return false;
            s_stages.Add(new Stage(stage, now));
            return true;
        }
    }

    /// <summary>The stages reached so far, in the order they were reached.</summary>
    public static List<Stage> Stages()
    {
        lock (s_lock) return new List<Stage>(s_stages);
    }

    public static bool Reached(string stage)
    {
        lock (s_lock)
        {
            for (int i = 0; i < s_stages.Count; i++) if (s_stages[i].Name == stage) return true;
        }
        return false;
    }

    /// <summary>Milliseconds since the process started, read from this class's own clock after the first call.</summary>
    public static double SinceProcessStart()
    {
        if (double.IsNaN(s_originSinceProcessStart))
            s_originSinceProcessStart = ProcessClock.MillisecondsSinceStart() - Elapsed();
        return s_originSinceProcessStart + Elapsed();
    }

    static double Elapsed() => (Stopwatch.GetTimestamp() - s_origin) * 1000.0 / Stopwatch.Frequency;

    /// <summary>One line: "main entered 0.081s, log opened 0.090s, ...".</summary>
    public static string OneLine()
    {
        var stages = Stages();
        var sb = new StringBuilder();
        for (int i = 0; i < stages.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(stages[i].Name).Append(' ').Append((stages[i].Milliseconds / 1000.0).ToString("F3", CultureInfo.InvariantCulture)).Append('s');
        }
        return sb.ToString();
    }

    /// <summary>A table: each stage's time since the start and since the stage before it.</summary>
    public static string Table()
    {
        var stages = Stages();
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("start-up timeline (ms since process start, ms since the stage before)");
        double previous = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            sb.AppendLine().Append(c, $"{s.Milliseconds,9:F1} {s.Milliseconds - previous,+9:F1}  {s.Name}");
            previous = s.Milliseconds;
        }
        return sb.ToString();
    }

    /// <summary>Lets a test start a launch from an empty timeline.</summary>
    internal static void Clear()
    {
        lock (s_lock) s_stages.Clear();
    }
}
