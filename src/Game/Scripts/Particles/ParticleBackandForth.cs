using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sweeps an object back and forth along x on the physics step (a triangle wave).</summary>
public class ParticleBackandForth : Behaviour
{
    public SceneObject? m_movedObject;
    public float m_speed = 1f;
    public float m_distance = 1f;
    public float m_xOffset;
    [NonSerialized] public float xPos;

    SceneObject Moved => m_movedObject ? m_movedObject! : SceneObject;

    protected override void Start() => xPos = Moved.Transform.Position.X;

    protected override void FixedUpdate()
    {
        var t = Moved.Transform;
        float p = m_distance > 0f ? Mathf.PingPong(Time.TimeSinceStart * m_speed, m_distance) : 0f;
        var pos = t.Position;
        t.Position = new Vector3(xPos + m_xOffset + p, pos.Y, pos.Z);
    }
}
