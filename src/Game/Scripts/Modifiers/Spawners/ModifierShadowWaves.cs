using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// After a regular wave ends, by the chance the game variable gives, a special grid wave comes while regular
/// spawning waits until every fruit is gone.
/// </summary>
public class ModifierShadowWaves : IModifier
{
    public const float SettleTime = 0.1f;

    public List<SpawnerGrid?> m_spawners = new();
    public SceneObject? m_launchAudio;
    [NonSerialized] public bool m_spawnCheck;

    readonly List<IWave> m_subscribed = new();
    IWave.WaveFinished? m_onWaveFinished;

    protected override void Awake()
    {
        base.Awake();
        m_onWaveFinished = OnWaveFinished;
        if (WaveManager.Instance is not { } waves) return;
        for (int i = 0; i < waves.m_waveList.Count; i++)
            if (waves.m_waveList[i] is { IsAlive: true } wave)
            {
                wave.OnWaveFinished += m_onWaveFinished;
                m_subscribed.Add(wave);
            }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_subscribed.Count; i++)
            if (m_subscribed[i] is { IsAlive: true } wave) wave.OnWaveFinished -= m_onWaveFinished;
        m_subscribed.Clear();
        // Producers that track their modifiers (a powerup) must hear that this one is gone.
        base.OnDestroy();
    }

    public override void Apply(ModifierChainContext context) => base.Apply(context);

    public override void RevertInternal(ModifierChainContext context) { }

    void OnWaveFinished()
    {
        if (m_spawnCheck || ArcadeDataSource.Instance?.IsFrenzyActive.GetTypedValue() == true) return;
        if (!IsAlive || !SceneObject.ActiveInHierarchy) return;
        StartCoroutine(ShadowWaveRoutine());
    }

    /// <summary>A draw of 0 to 99 against the chance: 0 still comes one time in a hundred, 99 or more always.</summary>
    public static bool Rolls(float chance, int draw) => chance >= draw;

    IEnumerator ShadowWaveRoutine()
    {
        int draw = RovivSlice.Engine.Random.Range(0, 100);
        if (!Rolls(BananaEffects.Variable(GameVariableName.WaveSpawnChance, 0f), draw)) yield break;
        var waves = WaveManager.Instance;
        m_spawnCheck = true;
        if (waves is not null)
        {
            waves.m_waveOverridden = true;
            waves.PauseSpawning(true);
        }
        if (m_spawners.Count > 0 && m_spawners[RovivSlice.Engine.Random.Range(0, m_spawners.Count)] is { IsAlive: true } spawner)
            spawner.StartSpawning(WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ShadowWave));
        m_launchAudio?.SetActive(true);
        yield return new WaitForSeconds(SettleTime);
        while (RovivManager.Instance is { m_liveRovivList.Count: > 0 }) yield return null;
        m_launchAudio?.SetActive(false);
        waves = WaveManager.Instance;
        if (waves is not null)
        {
            waves.PauseSpawning(false);
            waves.m_waveOverridden = false;
        }
        m_spawnCheck = false;
    }
}
