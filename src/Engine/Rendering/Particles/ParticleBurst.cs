namespace RovivSlice.Engine;

/// <summary>A number of particles emitted at once at a time of the system's cycle, optionally repeated.</summary>
public sealed class ParticleBurst
{
    public float m_time;
    public MinMaxCurve m_count = 10;
    /// <summary>How many times it fires per cycle; 0 repeats for as long as the system emits.</summary>
    public int m_cycles = 1;
    public float m_interval = 0.01f;
    /// <summary>Chance (0..1) that each firing happens.</summary>
    public float m_probability = 1f;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        m_time = time;
        m_count = count;
        m_cycles = cycles;
        m_interval = interval;
    }
}
