using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Modifiers;

/// <summary>
/// The authored critical modifier over 100 live fruit, after every fruit has had its roll and its window: each pass
/// checks every fruit's state and tags it. Reported per frame; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CriticalWindowsBenchmark
{
    const int Frames = 1000;
    const int Fruit = 100;
    HeadlessHost m_host = null!;
    ModifierCritical m_critical = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(CriticalWindowsBenchmark).Assembly);
        BenchArena.AddGameCamera();
        new SceneObject("Tags").AddComponent<RovivTagLookup>().Critical = Resources.Load<RovivTag>("Configs/RovivTags/Critical");

        var manager = BenchArena.AddFruitManager();
        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        var generator = new SeededRandom(5);
        for (int i = 0; i < Fruit; i++)
        {
            var roviv = manager.SpawnRoviv(config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-8f, 8f), generator.Range(-4f, 4f), z);
            roviv.RovivPhysics!.Velocity = Vector2.Zero;
            roviv.RovivPhysics.Acceleration = Vector2.Zero;
            roviv.Launch();
        }

        var chain = new SceneObject("ModifierManager").AddComponent<ModifierManager>();
        var template = Resources.Load<IModifier>("Modifiers/Critical") ?? throw new InvalidOperationException("no critical template");
        m_critical = (ModifierCritical)chain.AddModsToChain(new List<IModifier?> { template }, LocalOwner.Player, Vector3.Zero)[0];

        // Past the longest window (0.9 s delay + 0.7 s length), so every roll, effect and tag list is made.
        m_host.StepFrames(150);
        if (m_critical.m_criticalRovivState.Count != Fruit) throw new InvalidOperationException("not every fruit has a state");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_critical.m_criticalRovivState.Count;
    }
}
