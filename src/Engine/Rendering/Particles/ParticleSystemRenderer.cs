/*
 * Turns a particle system's live particles into quads, all submitted together under one material.
 * The system is found on the same object and read, not changed. Its simulation space decides both
 * how the bounds are interpreted and which matrix Render uses, so the two must stay in agreement.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Draws a particle system's live particles as rotated square quads with its material: additive or alpha by
/// the material's shader; the material's main texture, else a built-in soft dot.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NonSerialized] ParticleSystem? m_system;
    static Texture2D? s_softDot;

    /// <summary>
    /// Found on first use and then kept; while there is none the lookup repeats, so a system added
    /// later is still picked up.
    /// </summary>
    ParticleSystem? System => m_system != null ? m_system : m_system = GetComponent<ParticleSystem>();

    protected override bool BoundsInWorldSpace => System?.m_simulationSpace == ParticleSimulationSpace.World;

    protected override Bounds LocalBounds => System?.ParticleBounds ?? default;

    /// <summary>A round soft-edged dot, painted once, for particles whose material has no texture.</summary>
    internal static Texture2D SoftDot
    {
        get
        {
            if (s_softDot is { IsAlive: true }) return s_softDot;
            var art = new GeneratedArt { Name = "ParticleDot", m_width = 64, m_height = 64 };
            art.m_shapes.Add(new ArtShape { m_kind = ArtShapeKind.Glow, m_radius = 0.5f, m_falloff = 1.6f });
            return s_softDot = art.Texture;
        }
    }

    internal override DrawKind DrawKind => DrawKind.Particle;

    protected internal override void Render(RenderContext context)
    {
        var ps = System;
        if (ps == null || ps.ParticleCount == 0) return;
        // World-space particles already hold world positions, so applying the object's transform
        // would move them twice.
        var toPixel = ps.m_simulationSpace == ParticleSimulationSpace.World ? context.WorldToPixel : context.ObjectToPixel(Transform);
        var particles = ps.LiveParticles;
        var uv = new Rect(0, 0, 1, 1);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float h = p.Size * 0.5f;
            if (h <= 0f) continue;
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            // Half-edges of the turned square: size 2 at 90 degrees gives ax (0, 1) and ay (-1,
            // 0), a counterclockwise turn.
            var ax = new Vector2(cos, sin) * h;
            var ay = new Vector2(-sin, cos) * h;
            var c = new Vector2(p.Position.X, p.Position.Y);
            context.AddQuad(
                Vector2.Transform(c - ax - ay, toPixel), Vector2.Transform(c + ax - ay, toPixel),
                Vector2.Transform(c + ax + ay, toPixel), Vector2.Transform(c - ax + ay, toPixel),
                uv, p.Color);
        }
        var material = MaterialForDrawing();
        context.Submit(material, material.MainTexture ?? SoftDot);
    }
}
