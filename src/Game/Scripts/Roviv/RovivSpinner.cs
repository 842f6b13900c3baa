using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns a fruit's or half's picture about an axis at a rolled speed, under its own time factor.</summary>
public class RovivSpinner : Behaviour
{
    public float DtMultiplier = 1f;
    public bool m_generateRandomSpinProperties = true;
    public bool m_alwaysFaceCamera;
    public bool m_useYSpin = true;
    public RangedFloat m_spinSpeed = new(90f, 150f);
    public float m_currentSpinSpeed;
    public Vector3 m_spinAxis;
    public bool m_simulateInUpdate = true;
    public bool m_initOnAwake;

    protected override void Awake()
    {
        DtMultiplier = 1f;
        if (m_initOnAwake) Init(null);
    }

    /// <summary>Rolls the axis (unless the spin faces the camera), then the speed, from the generator when given.</summary>
    public void Init(SeededRandom? generator)
    {
        if (!m_generateRandomSpinProperties) return;
        if (!m_alwaysFaceCamera) m_spinAxis = generator is not null ? Utils.RandomOnUnitSphere(generator) : RandomOnUnitSphere();
        m_currentSpinSpeed = m_spinSpeed.GetRandomValue(generator);
    }

    static Vector3 RandomOnUnitSphere()
    {
        float z = RovivSlice.Engine.Random.Range(-1f, 1f);
        float azimuth = RovivSlice.Engine.Random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(azimuth) * r, MathF.Sin(azimuth) * r, z);
    }

    protected override void Update()
    {
        if (m_simulateInUpdate) UpdateSpin(Time.DeltaTime);
    }

    public void UpdateSpin(float dt)
    {
        float angle = DtMultiplier * dt * m_currentSpinSpeed * Mathf.Deg2Rad;
        if (angle == 0f) return;
        var t = Transform;
        if (m_alwaysFaceCamera)
        {
            // World-space turn about the view axis, then optionally about the object's own up axis.
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * t.Rotation;
            if (m_useYSpin) t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            return;
        }
        var axis = m_spinAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(m_spinAxis) : Vector3.UnitZ;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
