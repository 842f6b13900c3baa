using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps every particle of a system turned along its velocity.</summary>
public class ParticleRotateToDirection : Behaviour
{
    public ParticleSystem? m_particleSystem;
    [NonSerialized] public int m_particleCount;

    protected override void LateUpdate()
    {
        if (!m_particleSystem) return;
        var ps = m_particleSystem!;
        var buffer = ParticleArray.Buffer;
        LogWrapper.Assert(ps.MaxParticles <= buffer.Length, "m_particleSystem.main.maxParticles exceeds s_bigParticleArray length");
        m_particleCount = ps.GetParticles(buffer);
        for (int i = 0; i < m_particleCount; i++)
        {
            ref var p = ref buffer[i];
            p.Rotation = -SignedAngleFromX(p.Velocity.X, p.Velocity.Y);
        }
        ps.SetParticles(buffer, m_particleCount);
    }

    /// <summary>Degrees from +x to (x, y); positive when the cross product is 0; 0 for a vanishing velocity.</summary>
    internal static float SignedAngleFromX(float x, float y)
    {
        float len = MathF.Sqrt(x * x + y * y);
        if (len < 1e-15f) return 0f;
        float angle = MathF.Acos(Math.Clamp(x / len, -1f, 1f)) * 57.29578f;
        return y >= 0f ? angle : -angle;
    }
}
