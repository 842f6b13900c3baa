using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The arcade banana director: decides when a power banana is launched and which one, queues it and starts one of
/// its banana spawners, whose spawnable reads the queue. At most one banana of each kind is in play.
/// </summary>
public partial class ModifierArcadeBananas : IModifier
{
    public const int s_waveIdStart = 20000;
    static int s_waveIdCounter = s_waveIdStart;

    public static readonly Type s_frenzyModifierType = typeof(ModifierArcadeFrenzy);
    public static readonly Type s_frenzyPartyTimeModifierType = typeof(ModifierArcadeFrenzyParty);
    public static readonly Type s_freezeModifierType = typeof(ModifierArcadeFreeze);
    public static readonly Type s_doublePointsModifierType = typeof(ModifierArcadeDoublePoints);
    public static readonly Type s_princessDoublePointsModifierType = typeof(ModifierArcadeDoublePointsPrincess);

    /// <summary>Roll once per wave start instead of on a timer; no timer rolls and no curated groups then.</summary>
    public bool m_rollForBananasOnWaveStart;
    public int m_startSpawningAfterWaves;
    public float m_bananaRollTickTimer = 0.1f;
    /// <summary>Open the match with groups of one, two and three bananas before timer rolls begin.</summary>
    public bool m_curatedBananaSpawning;
    public float m_curatedBananaSpawnDelay = 1f;
    /// <summary>Chance per roll over real seconds since the last launch, with 0, 1, or 2 and more bananas in play.</summary>
    public AnimationCurve? m_firstBananaSpawnCurve;
    public AnimationCurve? m_secondBananaSpawnCurve;
    public AnimationCurve? m_thirdBananaSpawnCurve;
    public RovivConfig? m_frenzy;
    public RovivConfig? m_freeze;
    public RovivConfig? m_doublePoints;
    /// <summary>Never chosen here; a live one counts as a double-points banana in play.</summary>
    public RovivConfig? m_princess;
    public List<Spawner?> m_bananaSpawners = new();
    /// <summary>In the match's last this-many seconds only freeze bananas are chosen.</summary>
    public int m_forceFreezeForSecondsBeforeEndOfGame;
    public RangedFloat m_forceBananaSpawnTimeRange = new(35f, 45f);
    public RangedFloat m_forceBananaFirstSpawnTimeRange = new(10f, 20f);

    [NonSerialized] public int m_randomSeed;
    [NonSerialized] public SeededRandom m_randGenerator = new(0);
    [NonSerialized] public int m_waveCounter;
    // Room for a banana of each kind from the start: the first queued banana mid-match grows nothing.
    [NonSerialized] readonly Queue<RovivConfig> m_queuedForSpawn = new(4);
    [NonSerialized] public bool m_forceFreezeStarted;
    [NonSerialized] public bool m_stopSpawning;
    [NonSerialized] public int m_arcadeBananaForcedSpawnCounter;
    [NonSerialized] public int m_arcadeBananasSpawned;
    [NonSerialized] public float m_forceBananaSpawnTime;
    [NonSerialized] public bool m_forceBanana;
    [NonSerialized] public float m_bananaSpawnCurrentTimer;
    [NonSerialized] public float m_lastBananaSpawnTime;
    [NonSerialized] public bool m_isCuratedSpawningFinished;
    [NonSerialized] public int m_lastCuratedSpawnBananaCount;
    [NonSerialized] Coroutine? m_curatedBananaSpawnRoutine;
    [NonSerialized] public bool m_finishedSpawning;
    [NonSerialized] public readonly List<Roviv> m_liveArcadeBananas = new();

    [NonSerialized] readonly List<RovivConfig> m_candidates = new();
    [NonSerialized] Roviv.RovivSpawnedDelegate? m_onSpawned;
    [NonSerialized] Roviv.RovivDestroyedDelegate? m_onDestroyed;
    [NonSerialized] IWave.WaveStarted? m_onWaveStarted;
    [NonSerialized] Spawner.SpawnerFinished? m_onSpawnerFinished;

    static ModifierArcadeBananas? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        s_waveIdCounter = s_waveIdStart;
    });

    /// <summary>The live director, or null outside an arcade match.</summary>
    public static ModifierArcadeBananas? Instance => Singleton.Live(s_instance);

    /// <summary>The wave id the next banana burst gets.</summary>
    public static int NextWaveId => s_waveIdCounter;

    /// <summary>Bananas chosen and not yet launched, the next first.</summary>
    public Queue<RovivConfig> QueuedForSpawn => m_queuedForSpawn;

    /// <summary>True while at least one arcade banana fruit is live.</summary>
    public bool LiveArcadeBananas => m_liveArcadeBananas.Count > 0;

    protected override void Awake()
    {
        if (m_rollForBananasOnWaveStart)
        {
            m_onWaveStarted = OnWaveStarted;
            IWave.OnWaveStarted += m_onWaveStarted;
        }
        m_onSpawned = OnRovivSpawned;
        m_onDestroyed = OnRovivDestroyed;
        m_onSpawnerFinished = OnSpawnerFinished;
        Roviv.OnRovivSpawned += m_onSpawned;
        Roviv.OnRovivDestroyed += m_onDestroyed;

        m_randomSeed = System.Random.Shared.Next();
        m_randGenerator = new SeededRandom(m_randomSeed);
        m_waveCounter = 0;
        s_waveIdCounter = s_waveIdStart;
        m_forceFreezeStarted = false;
        m_stopSpawning = false;
        m_lastBananaSpawnTime = Time.RealtimeSinceStartup;
        m_forceBananaSpawnTime = m_forceBananaFirstSpawnTimeRange.GetRandomValue();
        // The chain's manager survives scene loads and holds its members, so the director goes with it.
        s_instance = this;
        PrepareBananaEffects();
    }

    // One of each banana effect is built before play, so the first banana of a kind mid-match builds none.
    void PrepareBananaEffects()
    {
        if (ModifierManager.Instance is not { } chain) return;
        PrepareEffects(chain, m_freeze);
        PrepareEffects(chain, m_doublePoints);
        PrepareEffects(chain, m_princess);
        PrepareEffects(chain, m_frenzy);
    }

    static void PrepareEffects(ModifierManager chain, RovivConfig? banana)
    {
        if (banana?.m_modifiers is not { } mods) return;
        for (int i = 0; i < mods.Count; i++)
        {
            chain.Pool.Prepare(mods[i], chain.Transform);
            // A later banana restarts a running one by this message: its handler is found now, not mid-match.
            if (mods[i] is { IsAlive: true } mod) mod.SceneObject.PrepareMessage(BananaEffects.TimeStartedMessage);
        }
    }

    protected override void OnDestroy()
    {
        if (m_onWaveStarted is not null) IWave.OnWaveStarted -= m_onWaveStarted;
        if (m_onSpawned is not null) Roviv.OnRovivSpawned -= m_onSpawned;
        if (m_onDestroyed is not null) Roviv.OnRovivDestroyed -= m_onDestroyed;
        m_onWaveStarted = null;
        m_onSpawned = null;
        m_onDestroyed = null;
        if (m_curatedBananaSpawnRoutine is not null) StopCoroutine(m_curatedBananaSpawnRoutine);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        base.OnDestroy();
        StopAllCoroutines();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    /// <summary>True while a banana of that kind is live or its effect runs; the princess banana counts as double points.</summary>
    public bool IsBananaCurrentlyActive(RovivConfig? config)
    {
        if (config is null) return false;
        bool doublePoints = ReferenceEquals(config, m_doublePoints);
        bool freeze = ReferenceEquals(config, m_freeze);
        bool frenzy = ReferenceEquals(config, m_frenzy);
        if (!doublePoints && !freeze && !frenzy) return false;
        if (RovivManager.Instance is { } manager)
        {
            var live = manager.m_liveRovivList;
            for (int i = 0; i < live.Count; i++)
            {
                var type = live[i].Config;
                if (ReferenceEquals(type, config)) return true;
                if (doublePoints && m_princess is not null && ReferenceEquals(type, m_princess)) return true;
            }
        }
        if (ModifierManager.Instance is not { } chain) return false;
        if (freeze) return chain.IsModifierActive(s_freezeModifierType);
        if (frenzy) return chain.IsModifierActive(s_frenzyPartyTimeModifierType) || chain.IsModifierActive(s_frenzyModifierType);
        return chain.IsModifierActive(s_doublePointsModifierType) || chain.IsModifierActive(s_princessDoublePointsModifierType);
    }

    /// <summary>True while a freeze, frenzy or double-points effect runs (not the party frenzy or the princess effect).</summary>
    public bool ArcadeBananaActive()
    {
        if (ModifierManager.Instance is not { } chain) return false;
        return chain.IsModifierActive(s_freezeModifierType) || chain.IsModifierActive(s_frenzyModifierType)
            || chain.IsModifierActive(s_doublePointsModifierType);
    }

    /// <summary>Stops every banana burst for good: unlaunched frenzy and double-points bananas go, the queue empties.</summary>
    public void CancelFutureSpawns()
    {
        for (int i = 0; i < m_bananaSpawners.Count; i++)
        {
            if (m_bananaSpawners[i] is not { IsAlive: true } spawner) continue;
            spawner.CancelSpawning();
            if (HoldsUnlaunchedFrenzyOrDoublePoints(spawner)) spawner.DestroyAllNonLaunchedRoviv();
        }
        m_queuedForSpawn.Clear();
        m_stopSpawning = true;
    }

    bool HoldsUnlaunchedFrenzyOrDoublePoints(Spawner spawner)
    {
        var spawned = spawner.SpawnedRoviv;
        for (int i = 0; i < spawned.Count; i++)
        {
            var roviv = spawned[i];
            if (roviv is null || !roviv.IsAlive || roviv.HasLaunched) continue;
            var type = roviv.Config;
            if (type is not null && (ReferenceEquals(type, m_frenzy) || ReferenceEquals(type, m_doublePoints))) return true;
        }
        return false;
    }

    public void OnSpawnerFinished() => m_finishedSpawning = true;

    void OnWaveStarted()
    {
        if (m_stopSpawning) return;
        m_waveCounter++;
        if (m_waveCounter > m_startSpawningAfterWaves) BananaSpawnRoll(false);
    }

    internal void OnRovivSpawned(Roviv roviv)
    {
        var type = roviv.Config;
        if (m_queuedForSpawn.Count > 0 && IsQueuedBanana(m_queuedForSpawn.Peek(), type)) m_queuedForSpawn.Dequeue();
        if (type is { m_isArcadeBanana: true }) m_liveArcadeBananas.Add(roviv);
    }

    // A princess banana is a double-points banana that a spawner's replacement rule swapped in; left queued, the
    // stale double points would make every later launch throw the banana chosen before it.
    bool IsQueuedBanana(RovivConfig queued, RovivConfig? spawned) => ReferenceEquals(queued, spawned)
        || (m_princess is not null && ReferenceEquals(spawned, m_princess) && ReferenceEquals(queued, m_doublePoints));

    internal void OnRovivDestroyed(Roviv roviv)
    {
        for (int i = m_liveArcadeBananas.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_liveArcadeBananas[i], roviv)) m_liveArcadeBananas.RemoveAt(i);
    }
}
