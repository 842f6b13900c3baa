/*
 * Measures a frame with thirteen blade powers acting on the same 60 fruit. Setup builds the scene
 * from the bottom up: camera and game variables, then the fruit, then a blade, and last the
 * modifier chain, because the powers work on what is already there. It then reaches into the wind
 * and tree powers to force them into their active state. Frame steps that scene without resetting
 * it, so fruit and powers carry their state across invocations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Modifiers;

/// <summary>
/// Every shipped blade power in the chain at once over 60 live fruit, the wind pulling them towards a blade held
/// still and a Christmas-tree power running. Reported per frame; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BladePowerFrameBenchmark
{
    const int Frames = 1000;
    const int Fruit = 60;
    static readonly string[] s_powers =
    {
        "FlameBlade", "WaterBlade", "WindBlade", "ChristmasTree", "TurkeyBlade", "CandyCane", "NorthernLights",
        "CalligraphyBrush", "ButterflyKnife", "GoldenEmber", "RovivDecorator", "BambooShoot", "LightningWaves",
    };
    HeadlessHost m_host = null!;
    ModifierManager m_chain = null!;
    ModifierChristmasTree m_tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(BladePowerFrameBenchmark).Assembly);
        BenchArena.AddGameCamera();
        var variables = Resources.Load<SceneObject>("Managers/GameVariableManager") ?? throw new InvalidOperationException("no variables");
        // The manager must be initialised before the wind speed can be overridden on its instance
        // just below.
        EngineObject.Instantiate(variables).GetComponent<GameVariableManager>()!.Initialize();
        GameVariableManager.Instance!.AddVariableModifierFloat(GameVariableName.WindSpeed,
            new GameVariableModifierFloat { m_kind = GameVariableModifierKind.Set, m_modValue = 100f });

        var manager = BenchArena.AddFruitManager();
        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        // The fixed seed gives the same fruit positions in every run, which keeps results
        // comparable.
        var generator = new SeededRandom(5);
        for (int i = 0; i < Fruit; i++)
        {
            var roviv = manager.SpawnRoviv(config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-8f, 8f), generator.Range(-4f, 4f), z);
            // Velocity and acceleration are cleared before the launch, so no motion from the spawn
            // is carried into it.
            roviv.RovivPhysics!.Velocity = Vector2.Zero;
            roviv.RovivPhysics.Acceleration = Vector2.Zero;
            roviv.Launch();
        }

        var blades = new SceneObject("Blades").AddComponent<BladeManager>();
        blades.ActiveBlades.Add(new SceneObject("Blade").AddComponent<Blade>());

        m_chain = new SceneObject("ModifierManager").AddComponent<ModifierManager>();
        // A power that fails to load stops the setup; skipping it would quietly make the frame
        // cheaper.
        var templates = s_powers.Select(p => Resources.Load<IModifier>("Modifiers/BladePowers/" + p)
            ?? throw new InvalidOperationException("no power " + p)).ToList<IModifier?>();
        var made = m_chain.AddModsToChain(templates, LocalOwner.Player, Vector3.Zero);
        // The tree and wind powers are picked from what the chain returned, not from the loaded
        // templates, since the state set below must reach the powers that run. Single throws
        // unless there is exactly one of each.
        m_tree = made.OfType<ModifierChristmasTree>().Single();
        var wind = made.OfType<ModifierWindBlade>().Single();
        m_host.StepFrames(5);
        // Every live fruit in a wind wave, and a slow-down granted by a present.
        for (int i = 0; i < manager.m_liveRovivList.Count; i++) wind.m_affectedWaves.Add(manager.m_liveRovivList[i].WaveId);
        m_tree.powerTypes = ModifierChristmasTree.PowerTypes.SlowRovivSpeed;
        m_tree.m_isPowerCurrentlyActive = true;
        m_host.StepFrames(120);
        // Fruit lost during these 120 frames would lighten the load, so the run goes on only with
        // all 60 still live.
        if (manager.m_liveRovivList.Count != Fruit) throw new InvalidOperationException($"expected {Fruit} fruit, have {manager.m_liveRovivList.Count}");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_chain.m_context.m_roviv.Count;
    }
}
