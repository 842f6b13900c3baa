using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of the wave kinds. A run starts with <see cref="StartSpawning"/>: after the start delay the content starts;
/// when the kind reports its content done through <see cref="ProcessWaveEnd"/>, the end routine waits for the
/// slices, destructions and halves it is told to and for the end delay, then marks the run finished.
/// </summary>
public abstract partial class IWave : Behaviour
{
    public delegate void WaveFinished();
    public delegate void WaveStarted();

    public float m_startDelay;
    public float m_endDelay;
    /// <summary>Flight speed factor of every fruit this wave's spawners launch.</summary>
    public float m_waveDTScale = 1f;
    /// <summary>Added to the wave manager's running increase each time this wave starts.</summary>
    public float m_waveDTIncrease;
    public bool m_finishWhenAllRovivSliced;
    public bool m_finishWhenAllRovivDestroyed;
    public bool m_finishWhenAllRovivHalvesDestroyed;

    [NonSerialized] protected readonly HashSet<int> m_rovivIds = new();
    [NonSerialized] protected bool m_isFinished;
    [NonSerialized] protected int m_waveId;
    [NonSerialized] Coroutine? m_startOrEndRoutine;
    [NonSerialized] bool m_isRoutineRunning;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onRovivSliced;
    [NonSerialized] Roviv.RovivDestroyedDelegate? m_onRovivDestroyed;
    [NonSerialized] bool m_countSliced, m_countDestroyed;

    // Listeners in subscription order. Parent waves take their handlers off and put them back on every run, which
    // a multicast delegate would rebuild each time; a list keeps its room.
    [NonSerialized] readonly List<WaveFinished> m_finishedListeners = new(2);

    /// <summary>Raised when a run's end routine completes; a raise calls the listeners there when it began.</summary>
    public event WaveFinished? OnWaveFinished
    {
        add { if (value is not null) m_finishedListeners.Add(value); }
        remove
        {
            if (value is null) return;
            // The last equal one, as a multicast delegate removes; compared here, not through a comparer built on first use.
            for (int at = m_finishedListeners.Count - 1; at >= 0; at--)
            {
                if (m_finishedListeners[at] != value) continue;
                m_finishedListeners.RemoveAt(at);
                return;
            }
        }
    }

    // What a raise calls, copied first; a raise inside a raise of the same wave gets its own copy.
    [NonSerialized] WaveFinished[] m_raiseBuffer = new WaveFinished[2];
    [NonSerialized] bool m_raising;

    void RaiseWaveFinished()
    {
        int count = m_finishedListeners.Count;
        if (count == 0) return;
        bool nested = m_raising;
        if (!nested && m_raiseBuffer.Length < count) m_raiseBuffer = new WaveFinished[count];
        var listeners = nested ? new WaveFinished[count] : m_raiseBuffer;
        m_finishedListeners.CopyTo(listeners);
        m_raising = true;
        try
        {
            for (int i = 0; i < count; i++) listeners[i]();
        }
        finally
        {
            Array.Clear(listeners, 0, count);
            m_raising = nested;
        }
    }

    /// <summary>Raised by any wave when its content starts, after its start delay.</summary>
    public static event WaveStarted? OnWaveStarted;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnWaveStarted = null);

    /// <summary>Starts of this wave so far; spawners grow their counts and spacing with it.</summary>
    public int NumTimesUsed { get; set; }

    /// <summary>This wave's current weight as a child of a weighted random wave.</summary>
    public int CurrentWeighting { get; set; }

    /// <summary>The id of the current run.</summary>
    public int WaveId => m_waveId;

    /// <summary>Starts the wave's content for a run of that id.</summary>
    protected abstract void StartSpawningInternal(int waveId);

    /// <summary>Stops the content and forgets its progress.</summary>
    protected abstract void ResetStateInternal();

    /// <summary>True once the end routine of the last run has completed.</summary>
    public bool IsFinished() => m_isFinished;

    /// <summary>Starts a run; -1 asks for the next normal wave id. Without a start delay the content has started on return.</summary>
    public void StartSpawning(int waveId)
    {
        if (waveId == -1) waveId = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.NormalWave);
        m_waveId = waveId;
        m_isFinished = false;
        m_rovivIds.Clear();
        NumTimesUsed++;
        var manager = WaveManager.Instance;
        if (MarluneUtils.IsValidObject(manager, "StartSpawning - WaveManager is null")) manager!.WaveDTIncrease += m_waveDTIncrease;
        m_startOrEndRoutine = StartCoroutine(StartSpawningRoutine(waveId));
    }

    /// <summary>Stops the running start or end routine and resets the content; the finished flag and the fruit handlers stay.</summary>
    public void ResetState()
    {
        if (m_startOrEndRoutine is not null)
        {
            m_isRoutineRunning = false;
            StopCoroutine(m_startOrEndRoutine);
            m_startOrEndRoutine = null;
        }
        ResetStateInternal();
    }

    /// <summary>Begins the end routine; the kinds call it when their content is done.</summary>
    public void ProcessWaveEnd()
    {
        LogWrapper.Assert(!m_isRoutineRunning, "ProcessWaveEnd called while a start or end routine is running");
        m_startOrEndRoutine = StartCoroutine(EndSpawningRoutine());
    }

    protected override void Awake() => SubscribeRovivHandlers();

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        UnsubscribeRovivHandlers();
    }

    /// <summary>Logs an error when this wave (or a wave inside it) can never finish.</summary>
    public void ReportIfNeverFinishes() => ReportIfNeverFinishes(0);

    internal void ReportIfNeverFinishes(int depth)
    {
        // A tree that contains itself is reported once, not walked for ever.
        if (depth > 32)
        {
            LogWrapper.LogError(LogWrapper.GetFormattedMessage("WaveManager - wave '{0}' contains itself", SceneObject.Name));
            return;
        }
        if (NeverFinishes()) LogWrapper.LogError(LogWrapper.GetFormattedMessage("WaveManager - wave '{0}' has nothing to run and will never finish", SceneObject.Name));
        ReportChildrenIfNeverFinish(depth + 1);
    }

    /// <summary>True when the wave has no content that could ever report its end.</summary>
    protected abstract bool NeverFinishes();

    protected virtual void ReportChildrenIfNeverFinish(int depth) { }

    protected static void ReportChildren(List<IWave?> waves, int depth)
    {
        for (int i = 0; i < waves.Count; i++) waves[i]?.ReportIfNeverFinishes(depth);
    }

    protected static bool HasAny<T>(List<T?> items) where T : class
    {
        for (int i = 0; i < items.Count; i++) if (items[i] is not null) return true;
        return false;
    }
}
