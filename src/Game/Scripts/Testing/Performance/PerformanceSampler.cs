using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Records the frame rate and the head-to-head latency once per sample period of play time during a match; the
/// histories stay readable until the next match begins.
/// </summary>
public class PerformanceSampler : Behaviour
{
    static PerformanceSampler? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static PerformanceSampler? Instance => s_instance is { IsAlive: true } s ? s : null;

    /// <summary>The sampling period in seconds of scaled time.</summary>
    public float m_sampleFrequency = 0.1f;
    /// <summary>Only sizes the histories so a match of this length never grows them.</summary>
    public float m_estimatedRecordTime = 80f;

    [NonSerialized] List<float> m_latencyHistory = new();
    [NonSerialized] List<float> m_fpsHistory = new();
    [NonSerialized] Coroutine? m_sampling;
    [NonSerialized] WaitForSeconds? m_wait;

    public List<float> LatencyHistory => m_latencyHistory;
    public List<float> FPSHistory => m_fpsHistory;
    public bool IsSampling => m_sampling is not null;

    public int InitialCapacity => m_sampleFrequency > 0f ? (int)MathF.Ceiling(m_estimatedRecordTime / m_sampleFrequency) : 0;

    protected override void Awake()
    {
        if (s_instance is { IsAlive: true } && !ReferenceEquals(s_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        var root = Transform.Root;
        DontDestroyOnLoad(root.SceneObject);
        m_latencyHistory = new List<float>(InitialCapacity);
        m_fpsHistory = new List<float>(InitialCapacity);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Starts a new recording with empty histories; the match calls it once its scenes are loaded.</summary>
    public void BeginSampling()
    {
        StopSampling();
        ClearLastSample();
        if (FPSCounter.Instance is { } counter) counter.m_updateFrequency = m_sampleFrequency;
        m_sampling = StartCoroutine(Sample());
    }

    /// <summary>Stops recording and keeps the histories; the match calls it at game over.</summary>
    public void StopSampling()
    {
        if (m_sampling is null) return;
        StopCoroutine(m_sampling);
        m_sampling = null;
    }

    public void ClearLastSample()
    {
        m_latencyHistory.Clear();
        m_fpsHistory.Clear();
    }

    IEnumerator Sample()
    {
        var network = INetworkManager.Instance;
        var counter = FPSCounter.Instance;
        // One wait object for the whole recording: a sample adds nothing to the heap.
        if (m_wait is null || m_wait.Seconds != m_sampleFrequency) m_wait = new WaitForSeconds(m_sampleFrequency);
        while (true)
        {
            yield return m_wait;
            if (network is { IsAlive: true }) m_latencyHistory.Add(network.GetP2PLatency());
            if (counter is { IsAlive: true }) m_fpsHistory.Add(counter.m_fps);
        }
    }
}
