/*
 * Finds the particle system on the same object in Awake and removes itself when there is none.
 * OnEnable restarts the timer, and Update advances it and writes the speed, holding the end value
 * once the time is up.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Ramps a system's simulation speed from a start to an end value each time it is enabled.</summary>
public class ParticleSimulationSpeedLerp : Behaviour
{
    public float m_speedStart = 1f;
    public float m_speedEnd = 1f;
    public float m_lerpTime = 1f;
    [NonSerialized] public ParticleSystem? m_particleSystem;
    [NonSerialized] public float m_timer;

    protected override void Awake()
    {
        m_particleSystem = GetComponent<ParticleSystem>();
        if (!m_particleSystem) Destroy(this);
    }

    protected override void OnEnable()
    {
        m_timer = 0f;
        if (m_particleSystem) m_particleSystem!.m_simulationSpeed = m_speedStart;
    }

    protected override void Update()
    {
        if (!m_particleSystem) return;
        m_timer += Time.DeltaTime;
        // With start 1, end 3 and lerp time 2, a timer of 0.5 gives 1 + 0.25 * 2 = 1.5. A lerp
        // time of 0 goes straight to the end value, so nothing is divided by zero.
        m_particleSystem!.m_simulationSpeed = m_timer < m_lerpTime
            ? m_speedStart + Mathf.Clamp01(m_timer / m_lerpTime) * (m_speedEnd - m_speedStart)
            : m_speedEnd;
    }
}
