using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>
/// A modifier that launches its special fruit on a schedule built when it is enabled: in a timed match a rolled
/// count of times within the match, in an untimed one a fruit in each period. It pays in its slice handler.
/// </summary>
public abstract class IScheduledBonusModifier : ISliceListeningModifier
{
    public float m_noSpawnTime = 10f;
    public float m_endlessPeriod = 30f;
    public List<Spawner?> m_spawners = new();
    public NumberedEffectText? m_textEffectTemplate;
    public List<ISound?> m_slicedSound = new();

    [NonSerialized] public bool m_endless;
    [NonSerialized] public float m_timer;
    [NonSerialized] public int m_numToSpawn;
    [NonSerialized] public readonly List<float> m_spawnTimes = new();
    [NonSerialized] public float m_nextSpawnTime;
    [NonSerialized] public float m_nextBracketStart;

    protected abstract WaveManager.WaveIdPrefix WaveBlock { get; }

    /// <summary>Untimed: only while a count is left, each spawn using one (tokens); else for the whole match.</summary>
    protected virtual bool UntimedUsesCount => false;

    /// <summary>The count for this enable, or null when the match kind rolls none.</summary>
    protected abstract int? RollCount(bool endless);

    protected override void OnEnable() => BuildSchedule();

    /// <summary>Rebuilt at every enable (joining the chain, a revive); pending times are kept.</summary>
    public void BuildSchedule()
    {
        if (GameState.Instance is not { } state) return;
        m_timer = 0f;
        var template = state.m_gameRules?.m_gameOverManagerTemplate;
        m_endless = template is null || !template.IsTimed;
        if (RollCount(m_endless) is { } count) m_numToSpawn = count;
        if (m_endless)
        {
            m_nextBracketStart = m_endlessPeriod;
            m_nextSpawnTime = Rng.Range(m_noSpawnTime, m_endlessPeriod);
            return;
        }
        float length = template!.GameLength;
        for (int i = 0; i < m_numToSpawn; i++) m_spawnTimes.Add(Rng.Range(m_noSpawnTime, length));
        m_spawnTimes.Sort();
    }

    public override void Apply(ModifierChainContext context)
    {
        m_timer += Time.DeltaTime;
        if (!m_endless)
        {
            if (m_numToSpawn <= 0) return;
            if (m_spawnTimes.Count > 0 && m_timer >= m_spawnTimes[0])
            {
                SpawnOne();
                m_spawnTimes.RemoveAt(0);
            }
            return;
        }
        ApplyUntimedExtra();
        if (UntimedUsesCount && m_numToSpawn <= 0) return;
        if (m_timer < m_nextSpawnTime) return;
        SpawnOne();
        if (UntimedUsesCount) m_numToSpawn--;
        m_nextSpawnTime = Rng.Range(m_nextBracketStart, m_nextBracketStart + m_endlessPeriod);
        m_nextBracketStart += m_endlessPeriod;
    }

    protected virtual void ApplyUntimedExtra() { }

    /// <summary>Starts one spawner picked over the whole list (the last one too) with the next id of the class's block.</summary>
    protected void SpawnOne() => StartRandomSpawner(m_spawners, WaveBlock);

    /// <summary>The amount over the fruit, then the slice sounds there.</summary>
    protected void ShowReward(int value, Vector3 position)
    {
        if (m_textEffectTemplate is { IsAlive: true } template) NumberedEffectText.Show(template, position, value);
        PlaySlicedSounds(m_slicedSound, position);
    }

    protected static bool Listed(List<RovivConfig?> configs, RovivConfig? config)
    {
        if (config is null) return false;
        for (int i = 0; i < configs.Count; i++)
            if (ReferenceEquals(configs[i], config)) return true;
        return false;
    }
}
