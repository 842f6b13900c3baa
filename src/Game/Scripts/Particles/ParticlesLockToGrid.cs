/*
 * Rewrites the positions of the live particles in each LateUpdate: it reads them into a reused
 * buffer, moves them and writes them back. A cell is the grid size divided by the divisions.
 * Either each particle is snapped where it stands, or its own position is ignored and the
 * particles are laid out in buffer order from the snapped starting position.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Snaps particles onto a grid, or lays them out one cell apart from a starting point.</summary>
public class ParticlesLockToGrid : Behaviour
{
    public Vector2 m_gridDivisions = Vector2.One;
    public Vector2 m_gridSize = Vector2.One;
    public ParticleSystem? m_particleSystem;
    public bool m_usesStartingPosition;
    public Vector3 m_startingPosition;
    public Vector2 m_gridIncrement = Vector2.Zero;
    public bool m_useCenterAsBase;
    public int m_insertGapAfterIndexNum = -1;
    [NonSerialized] public Particle[]? m_particles;

    protected override void LateUpdate()
    {
        if (!m_particleSystem) m_particleSystem = GetComponent<ParticleSystem>();
        if (!m_particleSystem) return;
        var ps = m_particleSystem!;
        // The buffer is replaced only when it is too small, so it can be longer than the live
        // count; only the first n entries are valid.
        if (m_particles is null || m_particles.Length < ps.MaxParticles) m_particles = new Particle[ps.MaxParticles];

        float cx = m_gridSize.X / m_gridDivisions.X;
        float cy = m_gridSize.Y / m_gridDivisions.Y;
        // A grid without divisions has no cells to snap to.
        if (!float.IsFinite(cx) || !float.IsFinite(cy) || cx == 0f || cy == 0f) return;
        int n = ps.GetParticles(m_particles);
        if (!m_usesStartingPosition)
        {
            for (int i = 0; i < n; i++)
            {
                ref var p = ref m_particles[i];
                // With a cell of 0.5, 1.3 becomes 1.0 and -1.3 becomes -1.0. Depth is kept.
                p.Position = new Vector3(Snap(p.Position.X, cx), Snap(p.Position.Y, cy), p.Position.Z);
            }
        }
        else
        {
            // The increment counts cells per particle on each axis; at its default of zero all
            // particles land on the base point.
            var stepX = cx * m_gridIncrement.X;
            var stepY = cy * m_gridIncrement.Y;
            var basePoint = new Vector3(Snap(m_startingPosition.X, cx), Snap(m_startingPosition.Y, cy), m_startingPosition.Z);
            if (m_useCenterAsBase)
            {
                // Five particles step back by 2, putting index 2 on the base point. Four also step
                // back by 2, so the row reaches one step further before the base than after it. A
                // gap is not counted.
                int h = n / 2;
                basePoint.X -= stepX * h;
                basePoint.Y -= stepY * h;
            }
            var at = basePoint;
            for (int i = 0; i < n; i++)
            {
                m_particles[i].Position = at;
                at.X += stepX;
                at.Y += stepY;
                // With a step of 1 and a gap after index 1, the offsets run 0, 1, 3, 4. The
                // default of -1 matches no index.
                if (i == m_insertGapAfterIndexNum)
                {
                    at.X += stepX;
                    at.Y += stepY;
                }
            }
        }
        ps.SetParticles(m_particles, n);
    }

    // The remainder keeps the value's sign, so values snap towards zero.
    static float Snap(float v, float cell) => v - v % cell;
}
