/*
 * Handles two separate jobs: launching its own dragon fruit and marking where one comes in.
 * OnEnable starts RollChance, which sets both flags that Apply needs before it counts towards the
 * spawn time. Apply then launches once, at once or after a delay if a dragon fruit is already
 * live. The spawn and destroy events work apart from the roll: they tag a dragon fruit, place the
 * edge indicator and take it away again.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>
/// By a chance rolled each time it is enabled, brings one dragon fruit at a random moment, and puts an indicator at
/// the screen edge on the side where any dragon fruit comes in.
/// </summary>
public class ModifierDragonRovivSeeker : IModifier
{
    public const float ChanceDelay = 0.5f;
    public const float LiveDragonDelay = 5f;

    public List<Spawner?> m_spawners = new();
    public RovivConfig? m_dragonRovivConfig;
    public SceneObject? m_dragonfruitIndicatorTemplate;
    [NonSerialized] public float m_chanceToSpawn;
    /// <summary>
    /// Set by a winning roll and cleared at launch, so one roll brings one launch at most.
    /// </summary>
    [NonSerialized] public bool m_spawnDragonRoviv;
    [NonSerialized] public bool m_endless;
    [NonSerialized] public float m_timer;
    public float m_noSpawnTime = 10f;
    public float m_endlessPeriod = 30f;
    [NonSerialized] public float m_spawnTime;
    [NonSerialized] public bool m_setChanceAmount;
    [NonSerialized] public Vector3 m_spawnPosition;
    [NonSerialized] public SceneObject? m_dragonRovivSpawnedIndicator;
    public float m_distanceFromScreen = 0.75f;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegates that Awake added to the static
    /// events.
    /// </summary>
    Roviv.RovivSpawnedDelegate? m_onSpawned;
    Roviv.RovivDestroyedDelegate? m_onDestroyed;

    protected override void Awake()
    {
        base.Awake();
        m_onSpawned = OnRovivSpawned;
        m_onDestroyed = OnRovivDestroyed;
        Roviv.OnRovivSpawned += m_onSpawned;
        Roviv.OnRovivDestroyed += m_onDestroyed;
    }

    protected override void OnDestroy()
    {
        if (m_onSpawned is not null) Roviv.OnRovivSpawned -= m_onSpawned;
        if (m_onDestroyed is not null) Roviv.OnRovivDestroyed -= m_onDestroyed;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        if (GameState.Instance is not null) StartCoroutine(RollChance());
    }

    IEnumerator RollChance()
    {
        yield return new WaitForSeconds(ChanceDelay);
        m_chanceToSpawn = BananaEffects.Variable(GameVariableName.DragonfruitSeekerChance, 0f);
        // Strictly greater: a chance of 25 wins on draws 0 to 24, and a chance of 0 never wins.
        if (!(m_chanceToSpawn > Rng.Range(0, 100))) yield break;
        m_spawnDragonRoviv = true;
        var template = GameState.Instance?.m_gameRules?.m_gameOverManagerTemplate;
        m_endless = template is null || !template.IsTimed;
        // An untimed match has no length to draw from, so the first period is used: 10 to 30
        // seconds with the defaults.
        m_spawnTime = Rng.Range(m_noSpawnTime, m_endless ? m_endlessPeriod : template!.GameLength);
        m_setChanceAmount = true;
    }

    public override void Apply(ModifierChainContext context)
    {
        if (!m_spawnDragonRoviv || !m_setChanceAmount) return;
        m_timer += Time.DeltaTime;
        // Without a manager or spawners the launch stays pending and is tried again at the next
        // Apply.
        if (m_timer < m_spawnTime || RovivManager.Instance is not { } manager || m_spawners.Count == 0) return;
        m_spawnDragonRoviv = false;
        if (IsDragonLive(manager)) StartCoroutine(SpawnAfterLiveDragon());
        else ISliceListeningModifier.StartRandomSpawner(m_spawners, WaveManager.WaveIdPrefix.DragonRovivSeeker);
    }

    bool IsDragonLive(RovivManager manager)
    {
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
            if (ReferenceEquals(live[i].Config, m_dragonRovivConfig)) return true;
        return false;
    }

    IEnumerator SpawnAfterLiveDragon()
    {
        yield return new WaitForSeconds(LiveDragonDelay);
        ISliceListeningModifier.StartRandomSpawner(m_spawners, WaveManager.WaveIdPrefix.DragonRovivSeeker);
    }

    public override void RevertInternal(ModifierChainContext context) { }

    void OnRovivSpawned(Roviv roviv)
    {
        if (roviv is null || m_dragonRovivConfig is null || !ReferenceEquals(roviv.Config, m_dragonRovivConfig)) return;
        // ArcadeFrenzyEffect passes this tag when it clears unlaunched fruit, so a dragon fruit
        // waiting to launch is marked to be left alone.
        if (RovivTagLookup.Instance?.DontClearOnFrenzy is { } tag) roviv.PersistentTags.Add(tag);
        if (IsAlive && SceneObject.ActiveInHierarchy) StartCoroutine(PlaceIndicator(roviv));
    }

    IEnumerator PlaceIndicator(Roviv roviv)
    {
        yield return null;
        // The fruit may be gone after the one-frame wait.
        if (!roviv.IsAlive) yield break;
        var p = roviv.Transform.Position;
        m_spawnPosition = new Vector3(p.X, p.Y, 0f);
        if (m_dragonfruitIndicatorTemplate is not { IsAlive: true } template || GameCamera.Camera is not { } camera) yield break;
        float halfWidth = camera.OrthographicSize * camera.Aspect;
        // With half the width at 10, a fruit at x 3 puts the indicator at 9.25 and one at -3 puts
        // it at -9.25; x 0 counts as left.
        float x = p.X > 0f ? halfWidth - m_distanceFromScreen : m_distanceFromScreen - halfWidth;
        m_spawnPosition = new Vector3(x, 0f, 0f);
        m_dragonRovivSpawnedIndicator = Instantiate(template, m_spawnPosition, Quaternion.Identity);
        m_dragonRovivSpawnedIndicator.GetComponent<FollowDragonRoviv>()?.SetTarget(roviv.SceneObject);
        PowerDataSource.Instance?.LeftDragonRovivIndicator.SetValue(!(p.X > 0f));
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        if (roviv is null || m_dragonRovivConfig is null || !ReferenceEquals(roviv.Config, m_dragonRovivConfig)) return;
        StopAllCoroutines();
        if (m_dragonRovivSpawnedIndicator is { IsAlive: true } indicator) Destroy(indicator);
        m_dragonRovivSpawnedIndicator = null;
    }
}
