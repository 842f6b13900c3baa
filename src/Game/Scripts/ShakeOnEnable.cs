using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shakes the registry's shakers each time its object is enabled (an effect arriving).</summary>
public class ShakeOnEnable : Behaviour
{
    public Shaker.Method m_method = Shaker.Method.Default;
    public float m_time;
    public float m_intensity;

    protected override void OnEnable() => ShakerManager.Instance?.Shake(m_time, m_intensity, m_method);
}
