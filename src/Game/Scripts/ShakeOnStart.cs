using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shakes the registry's shakers once, when its object starts.</summary>
public class ShakeOnStart : Behaviour
{
    public Shaker.Method m_method = Shaker.Method.Default;
    public float m_time;
    public float m_intensity;

    protected override void Start() => ShakerManager.Instance?.Shake(m_time, m_intensity, m_method);
}
