using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Frenzy;

/// <summary>
/// The frenzy scene simulated without a window, after ten seconds of play: a hundred fruit, about two hundred
/// halves, two thousand particles, the splats and four blades. Reported per frame.
/// </summary>
[MemoryDiagnoser]
public class FrenzyHeadlessBenchmark
{
    const int Frames = 60;
    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        RovivSlice.Engine.Random.InitState(3);
        if (SceneManager.LoadScene("frenzy") == null) throw new InvalidOperationException("no frenzy scene");
        m_host.StepFrames(600);
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "frenzy frame, headless")]
    public void Frame() => m_host.StepFrames(Frames);
}
