namespace RovivSlice;

public partial class Spawner
{
    /// <summary>False once a burst made an effect object of its own, which a put-back could not take back exactly.</summary>
    internal bool CanPutBack => m_effectInstance is null;

    // A fresh spawner rolls its burst size on the match's shared generator when it wakes; a kept one rolls when it
    // is woken again, not when put back, so the shared draws in between land where they would without the pool.
    [NonSerialized] bool m_rollWhenWoken;

    /// <summary>Stops its burst routine and puts what its bursts changed back as a freshly built spawner has it.</summary>
    internal void PutBackAsBuilt(Spawner built)
    {
        StopAllCoroutines();
        m_spawnRovivRoutine = null;
        m_burstNumber = 0;
        OnSpawnerFinished = null;
        Wave = null;
        OwnRandom = built.OwnRandom;
        ClearBurst();
        m_rollWhenWoken = true;
    }

    protected override void OnEnable()
    {
        if (!m_rollWhenWoken) return;
        m_rollWhenWoken = false;
        m_numRovivToSpawn = GetNumberOfRovivToSpawn();
    }
}
