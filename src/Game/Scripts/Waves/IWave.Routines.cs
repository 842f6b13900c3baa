using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public abstract partial class IWave
{
    // A wave runs its start and end routines on every use: kept objects, not an iterator per run.
    [NonSerialized] readonly RoutinePool<StartRoutine> m_startRoutines;
    [NonSerialized] readonly RoutinePool<EndRoutine> m_endRoutines;

    protected IWave()
    {
        m_startRoutines = new RoutinePool<StartRoutine>(this, () => new StartRoutine(this));
        m_endRoutines = new RoutinePool<EndRoutine>(this, () => new EndRoutine(this));
    }

    StartRoutine StartSpawningRoutine(int waveId)
    {
        var routine = m_startRoutines.Take();
        routine.Begin(waveId);
        return routine;
    }

    EndRoutine EndSpawningRoutine()
    {
        var routine = m_endRoutines.Take();
        routine.Begin();
        return routine;
    }

    // After the start delay in wave time, the content starts.
    sealed class StartRoutine : ReusableRoutine
    {
        readonly IWave m_wave;
        readonly WaveTimeWait m_wait = new("StartSpawningRoutine - WaveManager is null");
        int m_step;
        int m_waveId;

        public StartRoutine(IWave wave) { m_wave = wave; }

        public void Begin(int waveId)
        {
            m_waveId = waveId;
            m_step = 0;
        }

        public override bool MoveNext()
        {
            var wave = m_wave;
            Current = null;
            if (m_step == 0)
            {
                wave.m_isRoutineRunning = true;
                wave.AttachRovivHandlers();
                m_step = 1;
                if (wave.m_startDelay > 0f) m_wait.Begin(wave.m_startDelay);
                else m_wait.Skip();
            }
            if (m_step == 1)
            {
                if (m_wait.KeepWaiting()) return true;
                m_step = 2;
                wave.m_isRoutineRunning = false;
                OnWaveStarted?.Invoke();
                wave.StartSpawningInternal(m_waveId);
            }
            return false;
        }
    }

    // Waits for the slices, destructions and halves it is told to, then the end delay; then the run is finished.
    sealed class EndRoutine : ReusableRoutine
    {
        readonly IWave m_wave;
        readonly WaveTimeWait m_wait = new("EndSpawningRoutine - Wave Manager is null");
        int m_step;
        int m_target;

        public EndRoutine(IWave wave) { m_wave = wave; }

        public void Begin() => m_step = 0;

        public override bool MoveNext()
        {
            var wave = m_wave;
            Current = null;
            if (m_step == 0)
            {
                wave.m_isRoutineRunning = true;
                m_step = 1;
                // Any fruit of the match counts here, not only this wave's own.
                if (wave.m_finishWhenAllRovivSliced || wave.m_finishWhenAllRovivDestroyed)
                    m_target = WaveManager.Instance?.GetNumberOfRovivSpawnedInWave(wave.m_waveId) ?? 0;
                else m_target = 0;
            }
            if (m_step == 1)
            {
                if (wave.m_rovivIds.Count < m_target) return true;
                m_step = 2;
            }
            if (m_step == 2)
            {
                if (wave.m_finishWhenAllRovivHalvesDestroyed && RovivManager.Instance is { } fruit && fruit.m_liveRovivHalvesList.Count > 0)
                    return true;
                m_step = 3;
                if (wave.m_endDelay > 0f) m_wait.Begin(wave.m_endDelay);
                else m_wait.Skip();
            }
            if (m_step == 3)
            {
                if (m_wait.KeepWaiting()) return true;
                m_step = 4;
                wave.m_isRoutineRunning = false;
                wave.m_isFinished = true;
                wave.DetachRovivHandlers(wave.m_finishWhenAllRovivSliced, wave.m_finishWhenAllRovivDestroyed);
                wave.RaiseWaveFinished();
            }
            return false;
        }
    }

    // Adds a frame of wave time, then waits the frame; without a wave manager the wait ends after this frame.
    sealed class WaveTimeWait
    {
        readonly string m_missingManager;
        float m_delay, m_elapsed;

        public WaveTimeWait(string missingManager) { m_missingManager = missingManager; }

        public void Begin(float delay)
        {
            m_delay = delay;
            m_elapsed = 0f;
        }

        public void Skip() => m_delay = m_elapsed = 0f;

        /// <summary>One step of the wait: true when the routine should yield a frame.</summary>
        public bool KeepWaiting()
        {
            if (m_elapsed >= m_delay) return false;
            var manager = WaveManager.Instance;
            if (MarluneUtils.IsValidObject(manager, m_missingManager)) m_elapsed += Time.DeltaTime * manager!.WaveManagerDTScale;
            else m_elapsed = m_delay;
            return true;
        }
    }

    // Subscribed once for the wave's life and counted only while a run is attached: subscribing again per run
    // would rebuild the events' listener lists every wave.
    void AttachRovivHandlers()
    {
        SubscribeRovivHandlers();
        if (m_finishWhenAllRovivSliced) m_countSliced = true;
        if (m_finishWhenAllRovivDestroyed) m_countDestroyed = true;
    }

    // At load for what the wave is authored to wait for, so its first run subscribes nothing.
    void SubscribeRovivHandlers()
    {
        if (m_finishWhenAllRovivSliced && m_onRovivSliced is null)
        {
            m_onRovivSliced = OnRovivSliced;
            Roviv.OnRovivSliced += m_onRovivSliced;
        }
        if (m_finishWhenAllRovivDestroyed && m_onRovivDestroyed is null)
        {
            m_onRovivDestroyed = OnRovivDestroyed;
            Roviv.OnRovivDestroyed += m_onRovivDestroyed;
        }
    }

    void DetachRovivHandlers(bool sliced, bool destroyed)
    {
        if (sliced) m_countSliced = false;
        if (destroyed) m_countDestroyed = false;
    }

    void UnsubscribeRovivHandlers()
    {
        m_countSliced = m_countDestroyed = false;
        if (m_onRovivSliced is not null) Roviv.OnRovivSliced -= m_onRovivSliced;
        if (m_onRovivDestroyed is not null) Roviv.OnRovivDestroyed -= m_onRovivDestroyed;
        m_onRovivSliced = null;
        m_onRovivDestroyed = null;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (m_countSliced) m_rovivIds.Add(roviv.Id);
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        if (m_countDestroyed) m_rovivIds.Add(roviv.Id);
    }
}
