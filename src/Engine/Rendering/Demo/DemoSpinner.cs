using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Demo scenes: turns its object and bobs it up and down, so a still screenshot shows motion was applied.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float m_degreesPerSecond = 45f;
    public float m_bobHeight;
    public float m_bobSpeed = 1.5f;
    public float m_phase;
    public float m_pulse;

    [NonSerialized] Vector3 m_home;
    [NonSerialized] Vector3 m_scale;

    protected override void Start()
    {
        m_home = Transform.LocalPosition;
        m_scale = Transform.LocalScale;
    }

    protected override void Update()
    {
        float t = Time.TimeSinceStart * m_bobSpeed + m_phase;
        Transform.LocalRotation = Mathf.ZRotation(Time.TimeSinceStart * m_degreesPerSecond + m_phase * 40f);
        if (m_bobHeight != 0f) Transform.LocalPosition = m_home + new Vector3(0f, MathF.Sin(t) * m_bobHeight, 0f);
        if (m_pulse != 0f) Transform.LocalScale = m_scale * (1f + MathF.Sin(t * 2f) * m_pulse);
    }
}
