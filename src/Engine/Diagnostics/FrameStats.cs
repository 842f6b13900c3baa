using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// Per-frame timings and allocations of a run, kept in arrays sized up front so recording costs nothing, and
/// summed up at the end: mean, median and 99th percentile of the update, render, present and whole-frame
/// times and of the bytes allocated per frame, the time from process start to the first frame shown, and
/// the garbage collections over the run, and the launch's start-up timeline. The render time is split three ways:
/// culling and sorting, building the triangles (what is left), and submitting them (the time spent inside the
/// graphics backend).
/// </summary>
public sealed class FrameStats
{
    const int Update = 0, Render = 1, Cull = 2, Build = 3, Submit = 4, Present = 5, Whole = 6, Bytes = 7, Series = 8;
    static readonly string[] s_names = { "update ms", "render ms", "  cull ms", "  build ms", "  submit ms", "present ms", "frame ms", "bytes" };

    readonly double[][] m_samples = new double[Series][];
    int m_count;
    long m_frameStart, m_presentStart, m_bytesAtStart;
    double m_renderMs;
    long m_cullTicks, m_submitTicks;
    bool m_renderSplit;
    double m_firstFrameMs = -1;
    readonly int[] m_collectionsAtStart = new int[3];
    readonly long m_allocatedAtStart;

    /// <summary>Keeps room for <paramref name="expectedFrames"/> frames; later frames still count in the totals.</summary>
    public FrameStats(int expectedFrames = 1 << 16)
    {
        int n = Math.Clamp(expectedFrames, 1, 1 << 22);
        for (int i = 0; i < Series; i++) m_samples[i] = new double[n];
        for (int g = 0; g < 3; g++) m_collectionsAtStart[g] = GC.CollectionCount(g);
        m_allocatedAtStart = GC.GetTotalAllocatedBytes(false);
    }

    public int FrameCount { get; private set; }

    /// <summary>What the frames drew (filled only where a window draws).</summary>
    public DrawStats Draws { get; } = new();

    /// <summary>The window size the overdraw is measured against.</summary>
    public (int Width, int Height) Window { get; set; } = (1280, 720);

    public void BeginFrame()
    {
        m_frameStart = Stopwatch.GetTimestamp();
        m_bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        m_renderMs = 0;
        m_cullTicks = m_submitTicks = 0;
    }

    /// <summary>The time the frame spent drawing (inside the engine's step).</summary>
    public void AddRender(double milliseconds) => m_renderMs += milliseconds;

    /// <summary>Counts the time since <paramref name="startTimestamp"/> as culling and sorting (part of the render time).</summary>
    public void AddCull(long startTimestamp) => AddCullTicks(Stopwatch.GetTimestamp() - startTimestamp);

    /// <summary>Counts the time since <paramref name="startTimestamp"/> as spent in the graphics backend (part of the render time).</summary>
    public void AddSubmit(long startTimestamp) => AddSubmitTicks(Stopwatch.GetTimestamp() - startTimestamp);

    internal void AddCullTicks(long ticks)
    {
        m_cullTicks += ticks;
        m_renderSplit = true;
    }

    internal void AddSubmitTicks(long ticks)
    {
        m_submitTicks += ticks;
        m_renderSplit = true;
    }

    /// <summary>The engine's step is done; what follows until <see cref="EndFrame"/> is presenting the picture.</summary>
    public void BeginPresent() => m_presentStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - m_bytesAtStart;
        if (m_presentStart < m_frameStart) m_presentStart = end;
        double step = Ms(m_frameStart, m_presentStart);
        if (m_firstFrameMs < 0) m_firstFrameMs = StartupTimeline.SinceProcessStart();
        FrameCount++;
        Draws.EndFrame();
        if (m_count < m_samples[0].Length)
        {
            m_samples[Update][m_count] = Math.Max(0, step - m_renderMs);
            m_samples[Render][m_count] = m_renderMs;
            double cull = m_cullTicks * 1000.0 / Stopwatch.Frequency, submit = m_submitTicks * 1000.0 / Stopwatch.Frequency;
            m_samples[Cull][m_count] = cull;
            m_samples[Submit][m_count] = submit;
            m_samples[Build][m_count] = Math.Max(0, m_renderMs - cull - submit);
            m_samples[Present][m_count] = Ms(m_presentStart, end);
            m_samples[Whole][m_count] = Ms(m_frameStart, end);
            m_samples[Bytes][m_count] = bytes;
            m_count++;
        }
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The summary, one line per series, in the invariant culture.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"frame stats: {FrameCount} frames, first frame {m_firstFrameMs:F0} ms after start").AppendLine();
        sb.Append(c, $"{"",-12}{"mean",10}{"median",10}{"p99",10}").AppendLine();
        var sorted = new double[m_count];
        for (int s = 0; s < Series; s++)
        {
            if (s is Cull or Build or Submit && !m_renderSplit) continue; // a run that never split its drawing
            Array.Copy(m_samples[s], sorted, m_count);
            Array.Sort(sorted);
            double mean = 0;
            for (int i = 0; i < m_count; i++) mean += sorted[i];
            mean = m_count > 0 ? mean / m_count : 0;
            string fmt = s == Bytes ? "F0" : "F3";
            sb.Append(c, $"{s_names[s],-12}{mean.ToString(fmt, c),10}{Percentile(sorted, 0.5).ToString(fmt, c),10}{Percentile(sorted, 0.99).ToString(fmt, c),10}").AppendLine();
        }
        long allocated = GC.GetTotalAllocatedBytes(false) - m_allocatedAtStart;
        sb.Append(c, $"allocated {allocated} bytes over the run; collections gen0 {GC.CollectionCount(0) - m_collectionsAtStart[0]}, gen1 {GC.CollectionCount(1) - m_collectionsAtStart[1]}, gen2 {GC.CollectionCount(2) - m_collectionsAtStart[2]}");
        if (Draws.DrewAnything) sb.AppendLine().Append(Draws.Summary(Window.Width, Window.Height));
        if (StartupTimeline.Stages().Count > 0) sb.AppendLine().Append(StartupTimeline.Table());
        return sb.ToString();
    }

    static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
