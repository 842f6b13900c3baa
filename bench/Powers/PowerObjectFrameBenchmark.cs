using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Powers;

/// <summary>
/// Power objects over 100 live fruit: four coins and six clover pieces sweeping through the crowd (the fruit's
/// kind is on their ignore lists, so the casts hit without cutting), and an old-glory slowdown and a lit
/// firecracker riding every fruit. Reported per frame; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PowerObjectFrameBenchmark
{
    const int Frames = 1000;
    const int Fruit = 100;
    HeadlessHost m_host = null!;
    readonly List<SlicingSweep> m_sweeps = new();
    readonly List<Vector3> m_starts = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(PowerObjectFrameBenchmark).Assembly);
        BenchArena.AddGameCamera();
        var manager = BenchArena.AddFruitManager();
        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        var oldGlory = Resources.Load<SceneObject>("Powers/Objects/OldGlory") ?? throw new InvalidOperationException("no old glory");
        var firecracker = Resources.Load<SceneObject>("Powers/Objects/Firecracker") ?? throw new InvalidOperationException("no firecracker");
        var generator = new SeededRandom(5);
        for (int i = 0; i < Fruit; i++)
        {
            var roviv = manager.SpawnRoviv(config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-8f, 8f), generator.Range(-4f, 4f), z);
            roviv.RovivPhysics!.Velocity = Vector2.Zero;
            roviv.RovivPhysics.Acceleration = Vector2.Zero;
            roviv.Launch();
            EngineObject.Instantiate(oldGlory, roviv.Transform);
            EngineObject.Instantiate(firecracker, roviv.Transform).GetComponent<FirecrackerEffect>()!.m_timer = float.MaxValue;
        }
        for (int i = 0; i < 10; i++)
        {
            var so = new SceneObject("Sweep" + i);
            SlicingSweep sweep = i < 4 ? so.AddComponent<BladeCrownJewelCoin>() : so.AddComponent<CloverPiece>();
            sweep.m_sliceableLayerMask = ~0;
            sweep.m_sliceRadius = 0.25f;
            sweep.m_ignoreRoviv.Add(config);
            m_sweeps.Add(sweep);
            m_starts.Add(new Vector3(-8f, -4f + i * 0.8f, 0f));
        }
        m_host.StepFrames(5);
        Reset();
        m_host.StepFrames(120);
        if (manager.m_liveRovivList.Count != Fruit) throw new InvalidOperationException($"expected {Fruit} fruit, have {manager.m_liveRovivList.Count}");
    }

    // Back to the left edge, flying right across the crowd.
    void Reset()
    {
        for (int i = 0; i < m_sweeps.Count; i++)
        {
            m_sweeps[i].Transform.Position = m_starts[i];
            m_sweeps[i].m_velocity = new Vector3(16f, 0f, 0f);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++)
        {
            if (i % 60 == 0) Reset();
            m_host.Step();
        }
        return m_sweeps.Count;
    }
}
