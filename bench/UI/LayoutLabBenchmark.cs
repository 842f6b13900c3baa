using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.UI;

/// <summary>
/// The layout lab idle with its carousel coasting and its culled list of 100 flinging (both kicked again
/// whenever they come to rest). Per frame it should allocate nothing. The result is the carousel's velocity.
/// </summary>
[MemoryDiagnoser]
public class LayoutLabBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    LayoutLab m_lab = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-layout-lab");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("layout_lab") is null) throw new InvalidOperationException("no layout_lab scene");
        m_host.StepFrames(60);
        m_lab = EngineObject.FindObjectOfType<LayoutLab>() ?? throw new InvalidOperationException("no lab");
        // A first pass so every list and cache has reached its size.
        for (int i = 0; i < Frames; i++) Frame();
    }

    void Frame()
    {
        var carousel = m_lab.m_carousel!;
        if (MathF.Abs(carousel.m_velocity) <= 1f) carousel.m_velocity = 40f;
        var list = m_lab.m_culledList!;
        if (list.Velocity.LengthSquared() < 100f) list.Velocity = new System.Numerics.Vector2(list.HorizontalNormalizedPosition > 0.5f ? 3000f : -3000f, 0f);
        m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public float IdleLabFrame()
    {
        for (int i = 0; i < Frames; i++) Frame();
        return m_lab.m_carousel!.m_velocity;
    }
}
