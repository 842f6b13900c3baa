using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Frames per second over the last period of <see cref="m_updateFrequency"/> seconds of real time.</summary>
public class FPSCounter : Behaviour
{
    static FPSCounter? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static FPSCounter? Instance => Singleton.Live(s_instance);

    /// <summary>The measuring period; the performance sampler sets it to its own sample period.</summary>
    public float m_updateFrequency = 0.5f;
    [NonSerialized] public float m_fps;
    [NonSerialized] public float m_updateTimer;
    [NonSerialized] public int m_frameCount;
    [NonSerialized] public float m_timeAccum;

    public float FPS => m_fps;

    protected override void Awake()
    {
        if (s_instance is { IsAlive: true } && !ReferenceEquals(s_instance, this)) { Destroy(this); return; }
        s_instance = this;
    }

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>Counts one frame of the given real length; the rate changes only when a period completes.</summary>
    public void Tick(float unscaledDelta)
    {
        m_frameCount++;
        m_timeAccum += unscaledDelta;
        m_updateTimer += unscaledDelta;
        if (m_updateTimer < m_updateFrequency) return;
        m_fps = m_timeAccum > 0f ? m_frameCount / m_timeAccum : 0f;
        m_frameCount = 0;
        m_timeAccum = 0f;
        m_updateTimer = 0f;
    }
}
