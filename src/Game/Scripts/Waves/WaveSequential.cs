namespace RovivSlice;

/// <summary>
/// A wave that runs its children one after another, once or looping. It runs its own end each time a child
/// finishes, so the wave manager moves on after the first child while the later ones still start in turn.
/// </summary>
public class WaveSequential : IWave
{
    public List<IWave?> m_waves = new();
    public bool m_shouldLoop;
    [NonSerialized] int m_currentWaveIndex = -1;
    [NonSerialized] readonly WaveFinished m_processWaveEnd;
    [NonSerialized] readonly WaveFinished m_spawnNextWave;
    [NonSerialized] IWave? m_runningChild;

    // Made with the wave, so its first run builds no delegates.
    public WaveSequential() { m_processWaveEnd = ProcessWaveEnd; m_spawnNextWave = SpawnNextWave; }

    protected override void StartSpawningInternal(int waveId)
    {
        if (m_waves.Count == 0) return;
        int index = (m_currentWaveIndex + 1) % m_waves.Count;
        m_currentWaveIndex = index;
        var child = m_waves[index];
        if (child is null) return;
        child.OnWaveFinished -= m_processWaveEnd;
        child.OnWaveFinished += m_processWaveEnd;
        child.OnWaveFinished -= m_spawnNextWave;
        child.OnWaveFinished += m_spawnNextWave;
        m_runningChild = child;
        child.StartSpawning(waveId);
    }

    // Runs after this wave's ProcessWaveEnd on the child that just finished.
    void SpawnNextWave()
    {
        var child = m_runningChild;
        if (child is not null) child.OnWaveFinished -= m_spawnNextWave;
        bool wasLast = m_currentWaveIndex >= m_waves.Count - 1;
        if (m_shouldLoop || !wasLast) StartSpawningInternal(m_waveId);
    }

    protected override void ResetStateInternal()
    {
        for (int i = 0; i < m_waves.Count; i++)
        {
            var child = m_waves[i];
            if (child is null) continue;
            child.ResetState();
            child.OnWaveFinished -= m_spawnNextWave;
        }
        m_currentWaveIndex = -1;
        m_runningChild = null;
    }

    protected override bool NeverFinishes() => m_waves.Count == 0 || m_waves.Contains(null);

    protected override void ReportChildrenIfNeverFinish(int depth) => ReportChildren(m_waves, depth);
}
