namespace RovivSlice;

public abstract partial class IWave
{
    /// <summary>
    /// Stops every routine of this wave and puts what its runs changed back as a freshly built wave has it; the
    /// content below is put back by its own objects. Only for a wave nothing else holds as running.
    /// </summary>
    /// <summary>False while the wave is raising its end: the run is still on the stack.</summary>
    internal bool CanPutBack => !m_raising;

    internal void PutBackAsBuilt()
    {
        StopAllCoroutines();
        m_startOrEndRoutine = null;
        m_isRoutineRunning = false;
        m_isFinished = false;
        m_waveId = 0;
        m_rovivIds.Clear();
        m_countSliced = m_countDestroyed = false;
        m_finishedListeners.Clear();
        NumTimesUsed = 0;
        CurrentWeighting = 0;
        PutBackContent();
    }

    /// <summary>The kind's own run counters, as built.</summary>
    protected virtual void PutBackContent() { }
}
