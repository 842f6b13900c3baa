namespace RovivSlice;

public partial class Spawner
{
    /// <summary>False once a burst made an effect object of its own, which a put-back could not take back exactly.</summary>
    internal bool CanPutBack => m_effectInstance is null;

    /// <summary>Stops its burst routine and puts what its bursts changed back as a freshly built spawner has it.</summary>
    internal void PutBackAsBuilt(Spawner built)
    {
        StopAllCoroutines();
        m_spawnRovivRoutine = null;
        m_burstNumber = 0;
        OnSpawnerFinished = null;
        Wave = null;
        OwnRandom = built.OwnRandom;
        ResetStateInternal();
    }
}
