using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A one-off spawner made from a template. Every spawner one modifier makes shares its seed, so a spawner made again
/// after a revive, or by the game event it listens to, makes the same fruit choices.
/// </summary>
public class ModifierSpawner : IModifier
{
    public Spawner? m_spawnerTemplate;
    public bool m_respawnOnPlayerRevived;
    public bool m_spawnImmediately = true;
    /// <summary>Name of a game event class; each such event makes a new spawner. Empty: none.</summary>
    [GameEvent] public string m_spawnEvent = "";
    [NonSerialized] public Spawner? m_spawnerInstance;
    [NonSerialized] public bool m_hasBeenApplied;
    [NonSerialized] public int m_seed;

    Action? m_onResumed;
    GameEvent.EventTriggered? m_onEvent;
    Type? m_eventType;

    protected override void Awake()
    {
        base.Awake();
        m_seed = RovivSlice.Engine.Random.Range(int.MinValue, int.MaxValue);
        m_onResumed = OnGameResumedAfterGameOver;
        IGameOverManager.OnGameResumedAfterGameOver += m_onResumed;
        m_eventType = string.IsNullOrEmpty(m_spawnEvent) ? null : GameEventRegistry.Find(m_spawnEvent)?.EventType;
        if (m_eventType is not null)
        {
            m_onEvent = _ => CreateSpawner();
            GameEvent.AddEventTypeCallback(m_eventType, m_onEvent);
        }
    }

    protected override void OnDestroy()
    {
        if (m_onResumed is not null) IGameOverManager.OnGameResumedAfterGameOver -= m_onResumed;
        if (m_eventType is not null && m_onEvent is not null) GameEvent.RemoveEventTypeCallback(m_eventType, m_onEvent);
        base.OnDestroy();
    }

    void OnGameResumedAfterGameOver()
    {
        if (m_respawnOnPlayerRevived) CreateSpawner();
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (!m_hasBeenApplied)
        {
            if (m_spawnImmediately) CreateSpawner();
            return;
        }
        if (m_spawnerInstance is { IsAlive: true } spawner && spawner.IsFinished() && spawner.HasAllRovivLaunched()) CleanUp(false);
    }

    /// <summary>Makes and starts a spawner from the template, for this modifier's side, with the shared seed.</summary>
    public void CreateSpawner()
    {
        if (m_spawnerTemplate is not { IsAlive: true } template) return;
        var spawner = Instantiate(template);
        m_spawnerInstance = spawner;
        if (spawner.GetLocalOwner() != Owner)
            spawner.m_rovivOwner = spawner.m_rovivOwner == Spawner.RovivOwner.Player1 ? Spawner.RovivOwner.Player2 : Spawner.RovivOwner.Player1;
        spawner.OwnRandom = new SeededRandom(m_seed);
        int waveId = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ModifierSpawner);
        int count = spawner.StartSpawning(waveId);
        WaveManager.Instance?.AddRovivCountForWave(waveId, spawner.GetLocalOwner(), count);
        m_hasBeenApplied = true;
    }

    void CleanUp(bool killEffect)
    {
        if (m_spawnerInstance is { IsAlive: true } spawner)
        {
            spawner.m_destroyEffectInstanceOnDestroy = killEffect;
            Destroy(spawner.SceneObject);
        }
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    public override void RevertInternal(ModifierChainContext context)
    {
        if (m_spawnerInstance is { IsAlive: true } spawner) spawner.DestroyAllNonLaunchedRoviv();
        CleanUp(true);
    }
}
