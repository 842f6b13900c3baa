/*
 * Advances and draws a test scene of turning sprites, sparks and a trail straight through Raylib
 * and rlgl. The constructor needs an open window, because it uploads the one atlas texture before
 * laying out the sprite grid. Each Frame call first moves the clock, the sparks and the trail,
 * then clears and draws from that state. Sparks and trail points live in fixed arrays filled from
 * the front, with a count marking how much of each is in use. The optional stats only receive
 * counts and do not alter the picture.
 */
using System.Numerics;
using Raylib_cs;
using DemoSpriteField = RovivSlice.Engine.DemoSpriteField;
using DrawKind = RovivSlice.Engine.DrawKind;
using DrawStats = RovivSlice.Engine.DrawStats;
using RlColor = Raylib_cs.Color;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// The engine's "render_sprites" scene drawn with plain Raylib-cs calls: 300 turning sprites on the same grid,
/// 2,000 additive particles from the same emitter and a 32-point trail on the same path, of the same sizes,
/// colours and blends, in the same order. Only the layout and the turns are shared with the engine's demo.
/// </summary>
public sealed class RawSpriteScene : IRawScene
{
    // The scene's figures: 72 pixels a world unit at 1280x720 (a camera of size 5).
    const int Sprites = 300, MaxParticles = 2000, TrailPoints = 32;
    const float PixelsPerUnit = 72f, SpriteSize = 0.96f * PixelsPerUnit, DegreesPerSecond = 90f;
    /// <summary>
    /// Rate times life is 1000 * 2 = 2000, exactly MaxParticles, so raising either one alone makes
    /// the full array hold back emission.
    /// </summary>
    const float ParticleLife = 2f, ParticleRate = 1000f, ParticleSize = 0.14f * PixelsPerUnit, EmitRadius = PixelsPerUnit;
    const float TrailWidth = 0.32f * PixelsPerUnit;
    static readonly RlColor s_background = new(0x12, 0x0A, 0x20, 255);
    static readonly RlColor s_particle = new(0xFF, 0xB0, 0x60, 0xC8);

    struct Spark
    {
        public Vector2 Position, Velocity;
        public float Life;
    }

    readonly Texture2D m_atlas;
    readonly int m_width, m_height;
    /// <summary>
    /// Sprite centres in window pixels with y downwards, set once by the constructor.
    /// </summary>
    readonly Vector2[] m_grid = new Vector2[Sprites];
    readonly float[] m_spins = new float[Sprites];
    /// <summary>
    /// Only the first m_sparkCount entries are alive; their order changes as sparks die.
    /// </summary>
    readonly Spark[] m_sparks = new Spark[MaxParticles];
    /// <summary>
    /// Newest point first: index 0 is the head.
    /// </summary>
    readonly Vector2[] m_trail = new Vector2[TrailPoints];
    /// <summary>
    /// The fixed seed repeats the same sparks on each run, given the same dt sequence.
    /// </summary>
    readonly System.Random m_rng = new(5);
    int m_sparkCount, m_trailCount;
    float m_time, m_owed;

    // Cells of the one texture: the three fruit, then the soft dot.
    const int FruitSide = 256, DotSide = 64;
    static Rectangle FruitCell(int i) => new(i * FruitSide, 0, FruitSide, FruitSide);
    static readonly Rectangle s_dot = new(3 * FruitSide, 0, DotSide, DotSide);

    public RawSpriteScene(int width, int height)
    {
        m_width = width;
        m_height = height;
        m_atlas = MakeAtlas();
        for (int i = 0; i < Sprites; i++)
        {
            // The cast keeps the aspect ratio fractional: 1280 / 720 in integers would give 1
            // instead of about 1.78.
            var at = DemoSpriteField.GridPoint(i, Sprites, (float)width / height);
            // Grid points are fractions of the window with y upwards, so y is flipped for Raylib.
            m_grid[i] = new Vector2(at.X * width, height - at.Y * height);
            m_spins[i] = DemoSpriteField.Spin(i, DegreesPerSecond);
        }
    }

    static Texture2D MakeAtlas()
    {
        var atlas = Raylib.GenImageColor(3 * FruitSide + DotSide, FruitSide, new RlColor(255, 255, 255, 0));
        var colours = new[] { new RlColor(216, 30, 52, 255), new RlColor(255, 150, 30, 255), new RlColor(40, 160, 60, 255) };
        // Each fruit fades to its own colour at zero alpha, so bilinear sampling does not blend
        // another tint into its edge.
        for (int i = 0; i < colours.Length; i++)
            RawAtlas.Put(ref atlas, Raylib.GenImageGradientRadial(FruitSide, FruitSide, 0.8f, colours[i], new RlColor(colours[i].R, colours[i].G, colours[i].B, (byte)0)), FruitCell(i));
        RawAtlas.Put(ref atlas, Raylib.GenImageGradientRadial(DotSide, DotSide, 0f, RlColor.White, new RlColor(255, 255, 255, 0)), s_dot);
        return RawAtlas.Upload(atlas);
    }

    public void Frame(float dt, DrawStats? stats = null)
    {
        m_time += dt;
        MoveSparks(dt);
        MoveTrail();
        Raylib.ClearBackground(s_background);
        stats?.Use(DrawStats.ClearLayer, DrawKind.Sprite);
        stats?.AddClear((double)m_width * m_height);

        for (int i = 0; i < Sprites; i++)
        {
            var dest = new Rectangle(m_grid[i].X, m_grid[i].Y, SpriteSize, SpriteSize);
            // An origin of half the size puts the sprite's centre on its grid point and turns it
            // about that centre. The angle comes from total time, not from a per-frame step.
            Raylib.DrawTexturePro(m_atlas, FruitCell(i % 3), dest, new Vector2(SpriteSize * 0.5f), -m_time * m_spins[i], RlColor.White);
        }
        stats?.Use("Fruit", DrawKind.Sprite);
        stats?.Add(Sprites, Sprites * (double)SpriteSize * SpriteSize);

        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < m_sparkCount; i++)
        {
            var p = m_sparks[i].Position;
            Raylib.DrawTexturePro(m_atlas, s_dot, new Rectangle(p.X - ParticleSize * 0.5f, p.Y - ParticleSize * 0.5f, ParticleSize, ParticleSize), Vector2.Zero, 0f, s_particle);
        }
        stats?.Use("Effects", DrawKind.Particle);
        stats?.Add(m_sparkCount, m_sparkCount * (double)ParticleSize * ParticleSize);
        DrawTrail(stats);
        Raylib.EndBlendMode();
    }

    void MoveSparks(float dt)
    {
        for (int i = 0; i < m_sparkCount; i++)
        {
            ref var s = ref m_sparks[i];
            s.Life -= dt;
            // The last live spark fills the gap, and i steps back so that the moved spark is aged
            // in this same pass.
            if (s.Life <= 0f) { m_sparks[i--] = m_sparks[--m_sparkCount]; continue; }
            s.Position += s.Velocity * dt;
        }
        // Fractions carry over: at 1/60 s a frame owes 16.67 sparks, so 16 appear and 0.67 waits,
        // then 17 appear on the next.
        m_owed += ParticleRate * dt;
        var centre = new Vector2(m_width * 0.5f, m_height * 0.5f);
        for (; m_owed >= 1f && m_sparkCount < MaxParticles; m_owed -= 1f)
        {
            float a = (float)(m_rng.NextDouble() * Math.PI * 2);
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float speed = (1f + 2f * (float)m_rng.NextDouble()) * PixelsPerUnit;
            // The square root spreads births evenly over the disc; without it they would crowd the
            // centre.
            m_sparks[m_sparkCount++] = new Spark { Position = centre + u * EmitRadius * MathF.Sqrt((float)m_rng.NextDouble()), Velocity = u * speed, Life = ParticleLife };
        }
        // When the array is full the debt is cut to one spark, so freed slots are not met by a
        // burst of backlog.
        if (m_owed > 1f) m_owed = 1f;
    }

    // The head sweeps a figure of eight, as the demo trail's does when the mouse is still; one point a frame.
    void MoveTrail()
    {
        float t = m_time * 1.6f;
        var head = new Vector2(m_width * 0.5f + MathF.Sin(t) * m_width * 0.36f, m_height * 0.5f - MathF.Sin(t * 2f) * m_height * 0.22f);
        // Array.Copy copes with overlapping ranges, so shifting in place is sound; a full trail
        // drops its oldest point.
        if (m_trailCount == TrailPoints) Array.Copy(m_trail, 0, m_trail, 1, TrailPoints - 1);
        else { Array.Copy(m_trail, 0, m_trail, 1, m_trailCount); m_trailCount++; }
        m_trail[0] = head;
    }

    // A strip from the head to the tail, narrowing and fading: a quad a segment, coloured at its corners.
    void DrawTrail(DrawStats? stats)
    {
        // One point makes no segment, and Corner would divide by zero.
        if (m_trailCount < 2) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < m_trailCount; i++)
        {
            Corner(i, +1f); Corner(i, -1f); Corner(i + 1, -1f); Corner(i + 1, +1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        stats?.Use("Foreground", DrawKind.Line);
        stats?.Add(m_trailCount - 1, (m_trailCount - 1) * (double)TrailWidth * 6f);
    }

    void Corner(int i, float side)
    {
        float t = (float)i / (m_trailCount - 1);
        // The direction runs between both neighbours, clamped at the ends, so adjoining quads
        // share the same corners.
        var d = m_trail[Math.Min(i + 1, m_trailCount - 1)] - m_trail[Math.Max(i - 1, 0)];
        // Coincident points give no direction; normalising a zero vector would yield NaN.
        var n = d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
        // The width tapers from about 23 pixels at the head to 4.6 at the tail.
        var p = m_trail[i] + n * (side * 0.5f * TrailWidth * (1f - 0.8f * t));
        Rlgl.Color4ub(255, (byte)(255 - 181 * t), (byte)(255 - 117 * t), (byte)(255 - 204 * t));
        Rlgl.TexCoord2f(t, side > 0f ? 1f : 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Must run before the window closes, while the graphics context still exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(m_atlas);
}
