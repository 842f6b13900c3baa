using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Rendering;

/// <summary>
/// The arena's frame-rate measurement while it samples a level: each frame adds one frame time to a list made for
/// 512 samples (a level's 8 s at 60 frames a second), so it should allocate nothing. Each iteration starts a fresh measurement and times 200 frames
/// inside its first level (before the level's summary line).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, invocationCount: 1)]
public class PerformanceMonitorBenchmark
{
    const int Frames = 200;
    HeadlessHost m_host = null!;
    SceneObject m_arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-lod");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_arena = new SceneObject("Arena");
        m_arena.AddComponent<ArenaLOD>();
        Settings.DeleteKey(ArenaLOD.LODSettingsKey);
        m_host.StepFrames(2);
    }

    [IterationSetup]
    public void StartMeasuring()
    {
        if (m_arena.GetComponent<PerformanceMonitor>() is { } old) EngineObject.DestroyImmediate(old);
        m_arena.AddComponent<PerformanceMonitor>();
        m_host.StepFrames(2);
        new GameEventMatchStart().Trigger();
        m_host.StepSeconds(m_arena.GetComponent<PerformanceMonitor>()!.m_startDelay + 0.05f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SamplingFrame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_arena.GetComponent<PerformanceMonitor>()!.m_frameTimes.Count;
    }
}
