using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.GameState;

/// <summary>
/// An arcade match in its steady state: 30 live fruit, the arcade clock running, the banana director rolling every
/// tenth of a second, and a freeze and a double points running over the fruit. Reported per frame; it should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ArcadeMatchFrameBenchmark
{
    const int Frames = 1000;
    const int Fruit = 30;
    HeadlessHost m_host = null!;
    RovivManager m_fruit = null!;
    ArcadeGameOverManager m_clock = null!;
    // A match clock stays within minutes; the clock is wound back between operations so it never runs out.
    const float ClockStart = 590f;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(ArcadeMatchFrameBenchmark).Assembly);

        BenchArena.AddGameCamera();

        // Effects that outlast the run, so the steady state is measured and not their ends.
        var variables = new SceneObject("Variables");
        variables.SetActive(false);
        var manager = variables.AddComponent<GameVariableManager>();
        var freezeLength = Asset.CreateInstance<GameVariableFloat>();
        freezeLength.m_variableName = GameVariableName.FreezeDuration;
        freezeLength.m_variableBaseValue = 1e6f;
        manager.m_floatVars = new GameVariableFloat?[] { freezeLength };
        variables.SetActive(true);
        manager.Initialize();

        m_fruit = BenchArena.AddFruitManager();
        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        var generator = new SeededRandom(5);
        for (int i = 0; i < Fruit; i++)
        {
            var roviv = m_fruit.SpawnRoviv(config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-8f, 8f), generator.Range(-4f, 4f), z);
            roviv.RovivPhysics!.Velocity = Vector2.Zero;
            roviv.RovivPhysics.Acceleration = Vector2.Zero;
            roviv.Launch();
        }

        var clockHolder = new SceneObject("Arcade");
        clockHolder.SetActive(false);
        var clock = clockHolder.AddComponent<ArcadeGameOverManager>();
        clock.m_gameTime = ClockStart;
        m_clock = clock;
        clock.m_gameOverRovivToWaitFor.Add(new() { m_rovivConfig = config });
        clockHolder.SetActive(true);

        var chain = new SceneObject("ModifierManager").AddComponent<ModifierManager>();
        var director = new SceneObject("Director template").AddComponent<ModifierArcadeBananas>();
        director.m_bananaSpawners.Add(new SceneObject("Banana spawner").AddComponent<Spawner>());
        director.m_frenzy = Resources.Load<RovivConfig>("Configs/Roviv/FrenzyBanana");
        director.m_freeze = Resources.Load<RovivConfig>("Configs/Roviv/FreezeBanana");
        director.m_doublePoints = Resources.Load<RovivConfig>("Configs/Roviv/DoublePointsBanana");
        // Rolls are made and counted, but none launches.
        director.m_firstBananaSpawnCurve = new AnimationCurve(new Keyframe(0f, 0f));
        director.m_forceBananaFirstSpawnTimeRange = new Marlune.Common.RangedFloat(1e6f, 1e6f);
        var freeze = new SceneObject("Freeze template").AddComponent<ModifierArcadeFreeze>();
        freeze.m_physicsDtMultiplier = 0.3f;
        freeze.m_affectsNeutralRoviv = true;
        freeze.SceneObject.AddComponent<ModifierTimer>();
        var doublePoints = new SceneObject("Double points template").AddComponent<ModifierArcadeDoublePoints>();
        doublePoints.SceneObject.AddComponent<ModifierTimer>().m_duration = 1e6f;
        var templates = new List<IModifier?> { director, freeze, doublePoints };
        chain.AddModsToChain(templates, LocalOwner.Player, Vector3.Zero);
        foreach (var t in templates) t!.SceneObject.SetActive(false);

        m_host.Step();
        clock.Run();
        // Long enough for every list to reach its working size.
        m_host.StepFrames(120);
        if (m_fruit.m_liveRovivList.Count != Fruit) throw new InvalidOperationException($"expected {Fruit} fruit, have {m_fruit.m_liveRovivList.Count}");
        if (!chain.IsModifierActive(typeof(ModifierArcadeFreeze)) || !chain.IsModifierActive(typeof(ModifierArcadeDoublePoints)))
            throw new InvalidOperationException("the banana effects are not running");
        if (!(clock.CurrentGameTime < ClockStart)) throw new InvalidOperationException("the arcade clock does not run");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        if (m_clock.m_currentGameTime < 60f) m_clock.m_currentGameTime = ClockStart;
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_fruit.m_liveRovivList.Count;
    }
}
