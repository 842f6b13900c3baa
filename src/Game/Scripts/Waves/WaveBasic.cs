namespace RovivSlice;

/// <summary>A wave that starts every spawner of its list; it ends when the last of their bursts has ended.</summary>
public class WaveBasic : IWave
{
    public List<Spawner?> m_spawnerList = new();
    [NonSerialized] int m_spawnersStarted;
    [NonSerialized] readonly Spawner.SpawnerFinished m_onSpawnerFinished;

    // Made with the wave, so its first run builds no delegates.
    public WaveBasic() { m_onSpawnerFinished = OnSpawnerFinished; }

    protected override void StartSpawningInternal(int waveId)
    {
        var manager = WaveManager.Instance;
        if (manager is null) return;
        m_spawnersStarted = 0;
        for (int i = 0; i < m_spawnerList.Count; i++)
        {
            var spawner = m_spawnerList[i];
            if (spawner is null) continue;
            m_spawnersStarted++;
            spawner.OnSpawnerFinished -= m_onSpawnerFinished;
            spawner.OnSpawnerFinished += m_onSpawnerFinished;
            spawner.Wave = this;
            int count = spawner.StartSpawning(waveId);
            manager.AddRovivCountForWave(waveId, spawner.GetLocalOwner(), count);
        }
    }

    // A burst always takes a frame, so every spawner has started before the first one can finish.
    void OnSpawnerFinished()
    {
        int before = m_spawnersStarted;
        m_spawnersStarted--;
        if (before == 1) ProcessWaveEnd();
    }

    protected override void ResetStateInternal()
    {
        m_spawnersStarted = 0;
        for (int i = 0; i < m_spawnerList.Count; i++) m_spawnerList[i]?.ResetState();
    }

    protected override void PutBackContent() => m_spawnersStarted = 0;

    protected override bool NeverFinishes() => !HasAny(m_spawnerList);
}
