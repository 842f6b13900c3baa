namespace RovivSlice;

/// <summary>A wave that runs all its child waves side by side; it ends when the last of them has finished.</summary>
public class WaveCompound : IWave
{
    public List<IWave?> m_waves = new();
    [NonSerialized] int m_wavesSpawning;
    [NonSerialized] readonly WaveFinished m_onChildWaveFinished;

    // Made with the wave, so its first run builds no delegates.
    public WaveCompound() { m_onChildWaveFinished = OnChildWaveFinished; }

    protected override void StartSpawningInternal(int waveId)
    {
        for (int i = 0; i < m_waves.Count; i++)
        {
            var child = m_waves[i];
            if (child is null) continue;
            child.OnWaveFinished -= m_onChildWaveFinished;
            child.OnWaveFinished += m_onChildWaveFinished;
            m_wavesSpawning++;
            child.StartSpawning(waveId);
        }
    }

    void OnChildWaveFinished()
    {
        int before = m_wavesSpawning;
        m_wavesSpawning--;
        if (before == 1) ProcessWaveEnd();
    }

    protected override void ResetStateInternal()
    {
        m_wavesSpawning = 0;
        for (int i = 0; i < m_waves.Count; i++) m_waves[i]?.ResetState();
    }

    protected override void PutBackContent() => m_wavesSpawning = 0;

    protected override bool NeverFinishes() => !HasAny(m_waves);

    protected override void ReportChildrenIfNeverFinish(int depth) => ReportChildren(m_waves, depth);
}
