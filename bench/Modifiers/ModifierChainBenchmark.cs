using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Modifiers;

/// <summary>
/// A chain of 20 members over 100 live fruit: half tag every fruit they may affect each pass (so every fruit's tags
/// are emptied and refilled every frame), half change nothing, a few count down. Reported per frame; it should
/// allocate nothing, the chain's context and the fruit's tag lists being reused.
/// </summary>
[MemoryDiagnoser]
public class ModifierChainBenchmark
{
    const int Frames = 1000;
    const int Members = 20;
    const int Fruit = 100;
    HeadlessHost m_host = null!;
    ModifierManager m_chain = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(ModifierChainBenchmark).Assembly);

        BenchArena.AddGameCamera();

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

        m_chain = new SceneObject("ModifierManager").AddComponent<ModifierManager>();
        var tagger = new SceneObject("Tagger template").AddComponent<BenchTaggingModifier>();
        tagger.m_affectsSameRoviv = true;
        tagger.m_tagsToAdd.Add(Asset.CreateInstance<RovivTag>());
        var empty = new SceneObject("Empty template").AddComponent<ModifierEmpty>();
        empty.SceneObject.AddComponent<ModifierTimer>().m_duration = 1e6f;
        var templates = new List<IModifier?>();
        for (int i = 0; i < Members; i++) templates.Add(i % 2 == 0 ? tagger : empty);
        m_chain.AddModsToChain(templates, LocalOwner.Player, Vector3.Zero);
        tagger.SceneObject.SetActive(false);
        empty.SceneObject.SetActive(false);

        // Long enough for every list to reach its working size.
        m_host.StepFrames(120);
        if (manager.m_liveRovivList.Count != Fruit) throw new InvalidOperationException($"expected {Fruit} fruit, have {manager.m_liveRovivList.Count}");
        if (manager.m_liveRovivList[0].ModifierTags.Count != Members / 2) throw new InvalidOperationException("the chain did not tag the fruit");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_chain.m_context.m_roviv.Count;
    }
}
