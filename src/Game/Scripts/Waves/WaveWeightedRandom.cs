using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// A wave that picks one child by weight from the match's shared generator and runs it. A child with regrowth
/// drops to no weight when picked and regains part of its weight at each later pick.
/// </summary>
public partial class WaveWeightedRandom : IWave
{
    public List<WeightedWave> m_waves = new();
    /// <summary>Leave out children that have no weight left, and regrow the one left out last time first.</summary>
    public bool m_dontAllowZeroRoll;
    [NonSerialized] int m_previousWave = -1;
    [NonSerialized] readonly WaveFinished m_processWaveEnd;

    // Made with the wave, so its first run builds no delegates.
    public WaveWeightedRandom() { m_processWaveEnd = ProcessWaveEnd; }

    /// <summary>The child the next start runs; picked afresh after a reset.</summary>
    public IWave? CurrentPickedWave { get; set; }

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < m_waves.Count; i++)
            if (m_waves[i].m_wave is { } wave) wave.CurrentWeighting = m_waves[i].m_weight;
    }

    /// <summary>Chooses <see cref="CurrentPickedWave"/>.</summary>
    public void PickWave()
    {
        if (m_waves.Count == 0) return;
        int total = 0;
        if (!m_dontAllowZeroRoll)
        {
            for (int i = 0; i < m_waves.Count; i++)
            {
                Regrow(i);
                total += Weighting(i);
            }
        }
        else
        {
            if (m_previousWave >= 0) Regrow(m_previousWave);
            m_previousWave = -1;
            for (int i = 0; i < m_waves.Count; i++)
            {
                if (Weighting(i) != 0)
                {
                    Regrow(i);
                    total += Weighting(i);
                }
                else m_previousWave = i;
            }
        }
        // With no weight left anywhere the walk below would run past the last child: start every child afresh.
        if (total <= 0)
        {
            total = 0;
            for (int i = 0; i < m_waves.Count; i++)
            {
                if (m_waves[i].m_wave is { } wave) wave.CurrentWeighting = m_waves[i].m_weight;
                total += Weighting(i);
            }
        }

        int roll = 0;
        var state = GameState.Instance;
        if (MarluneUtils.IsValidObject(state, "PickWave - GameState is null")) roll = state!.SharedRandom.Range(0, total);

        int picked = 0;
        while (picked < m_waves.Count - 1 && roll >= Weighting(picked))
        {
            roll -= Weighting(picked);
            picked++;
        }
        var entry = m_waves[picked];
        if (entry.m_useRegrowth && entry.m_wave is not null) entry.m_wave.CurrentWeighting = 0;
        CurrentPickedWave = entry.m_wave;
        LogWrapper.Assert(!ReferenceEquals(CurrentPickedWave, this), "Cannot use self as child of weighted random wave!");
    }

    int Weighting(int index) => m_waves[index].m_wave is { } wave ? wave.CurrentWeighting : 0;

    void Regrow(int index)
    {
        var entry = m_waves[index];
        var wave = entry.m_wave;
        if (wave is null || !entry.m_useRegrowth || entry.m_regrowth <= 0f || wave.CurrentWeighting >= entry.m_weight) return;
        int gain = (int)(entry.m_regrowth * entry.m_weight);
        if (gain < 2) gain = 1;
        wave.CurrentWeighting = Math.Min(wave.CurrentWeighting + gain, entry.m_weight);
    }

    protected override void StartSpawningInternal(int waveId)
    {
        if (CurrentPickedWave is null) PickWave();
        var picked = CurrentPickedWave;
        if (picked is null) return;
        picked.OnWaveFinished -= m_processWaveEnd;
        picked.OnWaveFinished += m_processWaveEnd;
        picked.StartSpawning(waveId);
    }

    protected override void ResetStateInternal()
    {
        CurrentPickedWave?.ResetState();
        CurrentPickedWave = null;
    }

    protected override bool NeverFinishes()
    {
        if (m_waves.Count == 0) return true;
        for (int i = 0; i < m_waves.Count; i++) if (m_waves[i].m_wave is null) return true;
        return false;
    }

    protected override void ReportChildrenIfNeverFinish(int depth)
    {
        for (int i = 0; i < m_waves.Count; i++)
            if (m_waves[i].m_wave is { } wave && !ReferenceEquals(wave, this)) wave.ReportIfNeverFinishes(depth);
    }
}
