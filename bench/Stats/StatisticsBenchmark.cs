using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Stats;

/// <summary>
/// The authored statistics listening to a busy match: each playing frame raises 50 slice events and 5 combo events
/// on the bus. <see cref="PlayingFrames"/> steps the frames too, so the statistics record is written by the save
/// throttle (at most once per 10 frames); <see cref="EventsOnly"/> is the event handling alone.
/// </summary>
[MemoryDiagnoser]
public class StatisticsBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    readonly GameEventRovivSliced m_sliced = new() { m_rovivName = "Orange" };
    readonly GameEventCombo m_combo = new();
    int m_writes;
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-stats");
        if (Directory.Exists(AppInfo.PersistentDataPath)) Directory.Delete(AppInfo.PersistentDataPath, true);
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        if (!m_host.StepUntil(() => StatsManager.Instance is { IsInitialised: true }, 600))
            throw new InvalidOperationException("the statistics did not start");
        BenchArena.StartDevClassicMatch(m_host);
        IPlayerDataManager.Instance!.AddAndCallObjectChangeListener<StatsPlayerDataObject>(_ => m_writes++);
        // Warm the record's keys and the trackers' field look-ups.
        RaiseFrame();
        m_host.StepFrames(20);
    }

    void RaiseFrame()
    {
        m_frame++;
        for (int i = 0; i < 50; i++) m_sliced.Trigger();
        for (int i = 0; i < 5; i++)
        {
            m_combo.m_numRovivSliced = 3 + (m_frame + i) % 6;
            m_combo.Trigger();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int PlayingFrames()
    {
        for (int i = 0; i < Frames; i++)
        {
            RaiseFrame();
            m_host.Step();
        }
        return m_writes;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int EventsOnly()
    {
        for (int i = 0; i < Frames; i++) RaiseFrame();
        return m_writes;
    }

    /// <summary>The record writes of a run of playing frames, for the report: at most one per 10 frames.</summary>
    public int WritesPer(int frames)
    {
        int before = m_writes;
        for (int i = 0; i < frames; i++)
        {
            RaiseFrame();
            m_host.Step();
        }
        return m_writes - before;
    }
}
