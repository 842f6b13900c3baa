using System.Collections;
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

/// <summary>
/// A match's chain, fruit manager, score card and data pages; powers are added and force-removed as the power
/// engine does it (owner Player, level 1), from templates written into a throw-away content tree.
/// </summary>
public abstract class BladePowerTestKit : GameTest
{
    protected const float Frame = 0.1f;
    protected readonly ModifierManager m_chain;
    protected readonly RovivManager m_fruit;
    protected readonly ScoreCard m_card;
    protected GameVariableManager? m_variables;
    int m_nextId = 1;

    protected BladePowerTestKit(params (string name, string type, string fields)[] templates)
    {
        UseContent(templates.Select(t => ($"Resources/Tests/{t.name}.json",
            $$"""{ "name": "{{t.name}}", "components": [ { "type": "{{t.type}}"{{t.fields}} } ] }""")).ToArray());
        Host.FrameTime = Frame;
        new MatchDataSource();
        new PowerDataSource();
        new ArcadeDataSource();
        new ModifiersDataSource();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.m_aspect = 16f / 9f;
        cameraObject.AddComponent<GameCamera>();
        m_fruit = new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        m_card = new SceneObject("Score").AddComponent<ScoreCard>();
        m_card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
    }

    protected static MatchDataSource Match => MatchDataSource.Instance!;
    protected static PowerDataSource Power => PowerDataSource.Instance!;
    protected static ArcadeDataSource Arcade => ArcadeDataSource.Instance!;

    protected void SetVariables(params (GameVariableName name, float value)[] values)
    {
        if (m_variables is { IsAlive: true }) EngineObject.DestroyImmediate(m_variables.SceneObject);
        m_variables = Variables(values);
    }

    protected T Add<T>(string name, IModifier.ModifierEventDelegate? onDestroy = null) where T : IModifier =>
        (T)m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/" + name) }, LocalOwner.Player, Vector3.Zero,
            null, null, onDestroy, 1, null)[0];

    protected void Remove(IModifier mod)
    {
        m_chain.RemoveModifierFromChain(mod, true);
        Host.Step();
    }

    /// <summary>A launched, on-screen fruit with physics, registered with the fruit manager under the next id.</summary>
    protected RovivSlice.Roviv Live(float x = 0f, float y = 0f, RovivConfig? config = null, bool bomb = false)
    {
        var so = new SceneObject(config?.Name ?? "Apple");
        var physics = so.AddComponent<RovivPhysics>();
        physics.Enabled = false;
        var roviv = so.AddComponent<RovivSlice.Roviv>();
        roviv.m_rovivConfig = config ?? Fruit();
        roviv.m_rovivConfig.m_isBomb |= bomb;
        roviv.IsBomb = bomb;
        roviv.Id = m_nextId++;
        roviv.HasLaunched = true;
        roviv.IsOnScreen = true;
        so.Transform.Position = new Vector3(x, y, 0f);
        m_fruit.m_liveRoviv[roviv.Id] = roviv;
        m_fruit.m_liveRovivList.Add(roviv);
        (bomb ? m_fruit.m_liveRovivBombList : m_fruit.m_liveNormalRovivList).Add(roviv);
        return roviv;
    }

    protected void Drop(RovivSlice.Roviv roviv) => m_fruit.RemoveRoviv(roviv);

    /// <summary>Reseeds the engine's random source with the first seed for which <paramref name="draws"/> holds for the draws that follow.</summary>
    protected static void SeedSoThat(Func<bool> draws)
    {
        for (int seed = 1; seed < 1_000_000; seed++)
        {
            RovivSlice.Engine.Random.InitState(seed);
            if (!draws()) continue;
            RovivSlice.Engine.Random.InitState(seed);
            return;
        }
        throw new InvalidOperationException("no seed gives those draws");
    }

    protected static void RaiseCombo(Combo? kind = null) => new GameEventCombo { m_combo = kind, m_player = LocalOwner.Player }.Trigger();

    protected static void BombHit() => new GameEventBombHit().Trigger();

    CountingWave? m_waves;

    /// <summary>Starts a wave: a normal one takes the next normal wave number, another (a bonus wave) leaves it as it was.</summary>
    protected int StartWave(bool normal = true)
    {
        m_waves ??= new SceneObject("Waves").AddComponent<CountingWave>();
        m_waves.StartSpawning(normal ? -1 : (int)WaveManager.WaveIdPrefix.Present + 1);
        return m_waves.WaveId;
    }
}

/// <summary>A wave that only counts its starts and resets.</summary>
public class CountingWave : IWave
{
    [NonSerialized] public int m_starts;
    [NonSerialized] public int m_resets;
    protected override void StartSpawningInternal(int waveId) => m_starts++;
    protected override void ResetStateInternal() => m_resets++;
    protected override bool NeverFinishes() => false;
}

/// <summary>A timed end-of-match rule whose clock the test sets.</summary>
public class ClockRule : IGameOverManager
{
    [NonSerialized] public bool m_timed = true;
    [NonSerialized] public float m_length = 60f;
    public override bool IsTimed { get => m_timed; set => m_timed = value; }
    public override float GameLength => m_length;
    protected override IEnumerator RunInternal() { yield break; }
}
