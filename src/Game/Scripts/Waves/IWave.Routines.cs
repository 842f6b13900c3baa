using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public abstract partial class IWave
{
    IEnumerator StartSpawningRoutine(int waveId)
    {
        m_isRoutineRunning = true;
        AttachRovivHandlers();
        if (m_startDelay > 0f) yield return WaitWaveTime(m_startDelay, "StartSpawningRoutine - WaveManager is null");
        m_isRoutineRunning = false;
        OnWaveStarted?.Invoke();
        StartSpawningInternal(waveId);
    }

    IEnumerator EndSpawningRoutine()
    {
        m_isRoutineRunning = true;
        if (m_finishWhenAllRovivSliced || m_finishWhenAllRovivDestroyed)
        {
            // Any fruit of the match counts here, not only this wave's own.
            int target = WaveManager.Instance?.GetNumberOfRovivSpawnedInWave(m_waveId) ?? 0;
            while (m_rovivIds.Count < target) yield return null;
        }
        if (m_finishWhenAllRovivHalvesDestroyed)
        {
            while (RovivManager.Instance is { } fruit && fruit.m_liveRovivHalvesList.Count > 0) yield return null;
        }
        if (m_endDelay > 0f) yield return WaitWaveTime(m_endDelay, "EndSpawningRoutine - Wave Manager is null");
        m_isRoutineRunning = false;
        m_isFinished = true;
        DetachRovivHandlers(m_finishWhenAllRovivSliced, m_finishWhenAllRovivDestroyed);
        OnWaveFinished?.Invoke();
    }

    // Adds a frame of wave time, then waits the frame; without a wave manager the wait ends after this frame.
    static IEnumerator WaitWaveTime(float delay, string missingManager)
    {
        float elapsed = 0f;
        while (elapsed < delay)
        {
            var manager = WaveManager.Instance;
            if (MarluneUtils.IsValidObject(manager, missingManager)) elapsed += Time.DeltaTime * manager!.WaveManagerDTScale;
            else elapsed = delay;
            yield return null;
        }
    }

    // Attached once however often a run restarts before its end: a second copy would outlive the end's detach.
    void AttachRovivHandlers()
    {
        if (m_finishWhenAllRovivSliced)
        {
            m_onRovivSliced ??= OnRovivSliced;
            Roviv.OnRovivSliced -= m_onRovivSliced;
            Roviv.OnRovivSliced += m_onRovivSliced;
        }
        if (m_finishWhenAllRovivDestroyed)
        {
            m_onRovivDestroyed ??= OnRovivDestroyed;
            Roviv.OnRovivDestroyed -= m_onRovivDestroyed;
            Roviv.OnRovivDestroyed += m_onRovivDestroyed;
        }
    }

    void DetachRovivHandlers(bool sliced, bool destroyed)
    {
        if (sliced && m_onRovivSliced is not null) Roviv.OnRovivSliced -= m_onRovivSliced;
        if (destroyed && m_onRovivDestroyed is not null) Roviv.OnRovivDestroyed -= m_onRovivDestroyed;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent) => m_rovivIds.Add(roviv.Id);

    void OnRovivDestroyed(Roviv roviv) => m_rovivIds.Add(roviv.Id);
}
