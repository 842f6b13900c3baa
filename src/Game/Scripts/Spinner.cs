using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns its object about its forward axis at a speed drawn when it starts.</summary>
public class Spinner : Behaviour
{
    public bool m_rotateOnStart;
    public RangedFloat m_startRotation = new(0f, 360f);
    public RangedFloat m_randomSpeed = new(0f, 5f);
    public float m_speed = 5f;

    protected override void Start()
    {
        m_speed = m_randomSpeed.GetRandomValue();
        if (m_rotateOnStart) Transform.RotateZ(m_startRotation.GetRandomValue());
    }

    protected override void Update() => Transform.RotateZ(m_speed * Time.DeltaTime);
}
