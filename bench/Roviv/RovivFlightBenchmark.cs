using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Roviv;

/// <summary>
/// A crowded play area: 100 fruit flying and spinning, 200 halves, and ten fruit trailing pooled splats that
/// drip, fade and go back to their pool. Reported per frame; the steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RovivFlightBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    RovivManager m_manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_host.FrameTime = 1f / 60f;

        BenchArena.AddGameCamera();
        new SceneObject("Waves").AddComponent<WaveManager>();

        var poolHolder = new SceneObject("Splat pool");
        poolHolder.SetActive(false);
        var pool = poolHolder.AddComponent<ObjectPooler>();
        pool.m_size = 512;
        pool.m_emptyPoolBehaviour = ObjectPooler.EmptyPoolBehaviour.GrowByOne;
        pool.m_template = Resources.Load<PooledObject>("Roviv/Splat");
        poolHolder.SetActive(true);

        m_manager = BenchArena.AddFruitManager(m =>
        {
            m.m_rovivHalfTemplate = Resources.Load<RovivHalf>("Roviv/RovivHalf");
            m.m_rovivSplatTemplate = Resources.Load<SceneObject>("Roviv/Splat");
        });

        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        var generator = new SeededRandom(11);
        for (int i = 0; i < 200; i++)
        {
            var roviv = m_manager.SpawnRoviv(config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-8f, 8f), generator.Range(-4f, 4f), z);
            roviv.RovivPhysics!.Velocity = new Vector2(generator.Range(-0.5f, 0.5f), generator.Range(-0.5f, 0.5f));
            roviv.RovivSpinner?.Init(generator);
            roviv.Launch();
            if (i < 10)
            {
                var emitter = roviv.SceneObject.AddComponent<RovivSplatEmitter>();
                emitter.m_rovivConfig = config;
                emitter.m_splatFrequency = 5f;
            }
        }
        m_host.Step();
        // Half of them are cut: 100 fruit fly on, their 200 halves join them.
        var live = m_manager.GetLiveRoviv();
        for (int i = 100; i < live.Count; i++)
            live[i].Slice(0, LocalOwner.Player, Vector2.Zero, Vector2.UnitY, 1f, false, false);
        m_host.Step();
        for (int i = 0; i < m_manager.m_liveRovivHalvesList.Count; i++) m_manager.m_liveRovivHalvesList[i].ShouldAccelerateWhileFalling = false;

        // Long enough for the juice to end and the splat pool to reach its working size.
        for (int i = 0; i < 600; i++) m_host.Step();
        if (m_manager.m_liveRovivList.Count != 100 || m_manager.m_liveRovivHalvesList.Count != 200)
            throw new InvalidOperationException($"expected 100 fruit and 200 halves, have {m_manager.m_liveRovivList.Count} and {m_manager.m_liveRovivHalvesList.Count}");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_manager.m_liveRovivHalvesList.Count;
    }
}
