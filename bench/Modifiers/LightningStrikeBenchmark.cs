using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Modifiers;

/// <summary>
/// The authored lightning strike's forked bolt standing across 100 live fruit: every pass queries each visible
/// segment and fork into the shared collider buffer, keeps the struck fruit tagged and the bolt's mesh rewritten.
/// Reported per frame; it should allocate nothing once the fruit are struck.
/// </summary>
[MemoryDiagnoser]
public class LightningStrikeBenchmark
{
    const int Frames = 1000;
    const int Fruit = 100;
    HeadlessHost m_host = null!;
    ModifierLightningStrike m_strike = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(LightningStrikeBenchmark).Assembly);
        RovivSlice.Engine.Random.InitState(11);

        BenchArena.AddGameCamera();
        new SceneObject("Waves").AddComponent<WaveManager>(); // fruit launch only with a wave manager
        var manager = BenchArena.AddFruitManager();
        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        var generator = new SeededRandom(5);
        for (int i = 0; i < Fruit; i++)
        {
            var roviv = manager.SpawnRoviv(config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-4.5f, 4.5f), generator.Range(-4.5f, 4.5f), z);
            roviv.RovivPhysics!.Velocity = Vector2.Zero;
            roviv.RovivPhysics.Acceleration = Vector2.Zero;
            roviv.Launch();
        }

        var chain = new SceneObject("ModifierManager").AddComponent<ModifierManager>();
        var template = Resources.Load<IModifier>("Modifiers/LightningStrike") ?? throw new InvalidOperationException("no strike template");
        m_strike = (ModifierLightningStrike)chain.AddModsToChain(new List<IModifier?> { template }, LocalOwner.Player, Vector3.Zero)[0];
        // The bolt stands for the whole run instead of fading after its authored time.
        m_strike.m_timer!.m_duration = 1e6f;
        m_strike.m_timer.StartTimer();

        // Long enough for the struck fruit's sparks and every list to reach their working size.
        m_host.StepFrames(420);
        if (m_strike.m_effect is null || m_strike.m_affectedRoviv.Count == 0) throw new InvalidOperationException("the bolt struck nothing");
        if (m_strike.m_effect.GetSegments().TrueForAll(s => s.Fork is null)) throw new InvalidOperationException("the bolt has no forks");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_strike.m_affectedRoviv.Count;
    }
}
