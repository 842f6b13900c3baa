using System.Numerics;
using Raylib_cs;
using DrawKind = RovivSlice.Engine.DrawKind;
using DrawStats = RovivSlice.Engine.DrawStats;
using Mathf = RovivSlice.Engine.Mathf;
using RlColor = Raylib_cs.Color;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// What the frenzy scene draws in a steady frame, drawn with plain Raylib-cs calls and nothing of the engine:
/// layer by layer the same number of sprites, particles and line segments of the same size and blend, the splats
/// painted into screen layers and those laid on, all from one texture. The figures are the game's own, as its
/// --frame-stats prints them for the frenzy; everything moves and turns every frame.
/// </summary>
public sealed class RawFrenzyScene : IRawScene
{
    public enum Blend { Alpha, Additive, Premultiplied }

    /// <summary>One row of the game's figures: a layer's draws of one kind, how many a frame, and the pixels of one.</summary>
    public readonly record struct Row(string Layer, DrawKind Kind, float Count, float PixelsEach, Blend Blend, bool IntoTexture = false);

    /// <summary>The frenzy's frame (1280x720, 1,500 frames, seed 3, fixed 1/60 s), from its --frame-stats: means per frame.</summary>
    public static readonly Row[] Frenzy =
    {
        new("Background", DrawKind.Sprite, 1f, 921600f, Blend.Alpha),
        new("Background", DrawKind.Particle, 1040.2f, 50f, Blend.Additive),
        new("Splats", DrawKind.Sprite, 3.46f, 19990f, Blend.Alpha, IntoTexture: true),
        new("Splats", DrawKind.Sprite, 2.81f, 725401f, Blend.Premultiplied),
        new("Fruit", DrawKind.Sprite, 279.6f, 17719f, Blend.Alpha),
        new("Effects", DrawKind.Sprite, 49.6f, 30372f, Blend.Additive),
        new("Effects", DrawKind.Particle, 881.1f, 112f, Blend.Alpha),
        new("Foreground", DrawKind.Line, 245.3f, 81f, Blend.Alpha),
    };

    struct Thing
    {
        public Vector2 Position, Velocity;
        public float Angle, Spin, Size;
    }

    // Cells of the one texture: a soft dot, then as many different splats and fruit pictures as the frenzy shows.
    const int SplatKinds = 12, FruitKinds = 39, SplatSide = 256, FruitSide = 192;
    static readonly Rectangle s_dot = new(0, 0, 64, 64);
    static Rectangle SplatCell(int i) => new((i % 8) * SplatSide, 64 + (i / 8) * SplatSide, SplatSide, SplatSide);
    static Rectangle FruitCell(int i) => new((i % 10) * FruitSide, 64 + 2 * SplatSide + (i / 10) * FruitSide, FruitSide, FruitSide);

    readonly Texture2D m_atlas;
    readonly RenderTexture2D[] m_layers;
    readonly Row[] m_rows;
    readonly Thing[][] m_things;
    readonly int m_width, m_height;
    readonly float[] m_owed;
    int m_frame;
    // Frames a splat layer takes new splats before the next one does.
    const int LayerFrames = 150;

    public RawFrenzyScene(Row[] rows, int width, int height)
    {
        m_width = width;
        m_height = height;
        m_rows = rows;
        m_atlas = MakeAtlas();
        m_layers = new RenderTexture2D[4];
        for (int i = 0; i < m_layers.Length; i++)
        {
            m_layers[i] = Raylib.LoadRenderTexture(width, height);
            Raylib.BeginTextureMode(m_layers[i]);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        var rng = new System.Random(7);
        m_things = new Thing[rows.Length][];
        m_owed = new float[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            // Whole draws each frame; a fraction is drawn on the frames it adds up to one.
            int n = (int)MathF.Ceiling(rows[r].Count);
            float side = MathF.Sqrt(rows[r].PixelsEach);
            float speed = rows[r].Kind == DrawKind.Particle ? 240f : rows[r].PixelsEach > 200000f ? 0f : 120f;
            m_things[r] = Make(rng, n, side, speed);
        }
    }

    Thing[] Make(System.Random rng, int n, float size, float speed)
    {
        var things = new Thing[n];
        float m = Margin(size);
        for (int i = 0; i < n; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            things[i] = new Thing
            {
                Position = new Vector2(m + (float)rng.NextDouble() * (m_width - 2f * m), m + (float)rng.NextDouble() * (m_height - 2f * m)),
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Angle = (float)rng.NextDouble() * 360f,
                Spin = speed > 0f ? ((float)rng.NextDouble() - 0.5f) * 300f : 0f,
                Size = size,
            };
        }
        return things;
    }

    static Texture2D MakeAtlas()
    {
        var atlas = Raylib.GenImageColor(2048, 64 + 2 * SplatSide + 4 * FruitSide, new RlColor(255, 255, 255, 0));
        RawAtlas.Put(ref atlas, Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0)), s_dot);
        for (int i = 0; i < SplatKinds; i++)
            RawAtlas.Put(ref atlas, Raylib.GenImageGradientRadial(SplatSide, SplatSide, 0.5f + 0.04f * i, RlColor.White, new RlColor(255, 255, 255, 0)), SplatCell(i));
        for (int i = 0; i < FruitKinds; i++)
        {
            var colour = new RlColor((byte)(120 + 3 * i), (byte)(220 - 4 * i), (byte)(40 + 5 * i), (byte)255);
            RawAtlas.Put(ref atlas, Raylib.GenImageGradientRadial(FruitSide, FruitSide, 0.85f, colour, new RlColor(colour.R, colour.G, colour.B, (byte)0)), FruitCell(i));
        }
        return RawAtlas.Upload(atlas);
    }

    // Half the diagonal of a square of that side: the farthest a turned square reaches from its centre.
    static float Margin(float side) => MathF.Min(side * 0.7072f, 300f);

    void Move(Thing[] things, float dt)
    {
        for (int i = 0; i < things.Length; i++)
        {
            ref var t = ref things[i];
            t.Position += t.Velocity * dt;
            t.Angle += t.Spin * dt;
            // Kept wholly inside the window, turned or not, so every pixel counted is a pixel drawn (the game's
            // figures are clipped to the window).
            float m = Margin(t.Size);
            if (t.Position.X < m) t.Position.X += m_width - 2f * m; else if (t.Position.X > m_width - m) t.Position.X -= m_width - 2f * m;
            if (t.Position.Y < m) t.Position.Y += m_height - 2f * m; else if (t.Position.Y > m_height - m) t.Position.Y -= m_height - 2f * m;
        }
    }

    /// <summary>Moves everything on by one frame and draws it (between BeginDrawing and EndDrawing).</summary>
    public void Frame(float dt, DrawStats? stats = null)
    {
        m_frame++;
        for (int r = 0; r < m_things.Length; r++) Move(m_things[r], dt);

        // The splats placed this frame, painted into the current layer first, as the game's painter camera does;
        // a layer taken up again is cleared first, as the game clears a splat texture it reuses.
        var current = m_layers[m_frame / LayerFrames % m_layers.Length];
        for (int r = 0; r < m_rows.Length; r++)
        {
            if (!m_rows[r].IntoTexture) continue;
            Raylib.BeginTextureMode(current);
            if (m_frame % LayerFrames == 0)
            {
                Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
                stats?.Use(DrawStats.ClearLayer, DrawKind.Sprite, intoTexture: true);
                stats?.AddClear((double)m_width * m_height);
            }
            Draw(r, stats);
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(new RlColor(42, 26, 18, 255));
        stats?.Use(DrawStats.ClearLayer, DrawKind.Sprite);
        stats?.AddClear((double)m_width * m_height);
        for (int r = 0; r < m_rows.Length; r++) if (!m_rows[r].IntoTexture) Draw(r, stats);
        Raylib.DrawText("Frenzy: 100 fruit in flight, four scripted blades", m_width / 2 - 330, 20, 25, RlColor.RayWhite);
    }

    void Draw(int r, DrawStats? stats)
    {
        var row = m_rows[r];
        var things = m_things[r];
        // A fraction of a draw a frame: the frames it adds up to one draw one more.
        m_owed[r] += row.Count;
        int n = Math.Min((int)m_owed[r], things.Length);
        m_owed[r] -= n;
        stats?.Use(row.Layer, row.Kind, row.IntoTexture);
        // What raylib does underneath, counted as the game's backend counts it: a blend change sends the batch,
        // and each laid-on layer is a texture of its own (everything else is drawn from the one atlas).
        if (row.Blend != Blend.Alpha && n > 0) { stats?.AddFlush(); stats?.AddFlush(); }
        if (n > 0) stats?.AddBind();
        if (row.Blend == Blend.Premultiplied) for (int i = 1; i < n; i++) stats?.AddBind();
        if (row.Blend == Blend.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        else if (row.Blend == Blend.Premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < n; i++)
        {
            ref readonly var t = ref things[i];
            if (row.Kind == DrawKind.Line)
            {
                // Trail segments: as wide as the game's and as long as their pixels make them.
                float w = 6f, length = t.Size * t.Size / w;
                var d = new Vector2(MathF.Cos(t.Angle * Mathf.Deg2Rad), MathF.Sin(t.Angle * Mathf.Deg2Rad)) * length;
                Raylib.DrawLineEx(t.Position, t.Position + d, w, new RlColor(127, 216, 255, 200));
            }
            else if (row.Blend == Blend.Premultiplied)
            {
                // A layer of painted splats laid over the part of the screen it covers.
                var layer = m_layers[i % m_layers.Length].Texture;
                float h = MathF.Min(m_height, t.Size * t.Size / m_width);
                Raylib.DrawTexturePro(layer, new Rectangle(0, 0, m_width, -h), new Rectangle(0, m_height - h, m_width, h), Vector2.Zero, 0f, new RlColor(200, 200, 200, 200));
            }
            else
            {
                var cell = row.Kind == DrawKind.Particle ? s_dot : row.IntoTexture ? SplatCell(i % SplatKinds) : row.PixelsEach > 200000f ? SplatCell(0) : FruitCell(i % FruitKinds);
                var dest = row.PixelsEach > 200000f ? new Rectangle(0, 0, m_width, m_height) : new Rectangle(t.Position.X, t.Position.Y, t.Size, t.Size);
                var origin = row.PixelsEach > 200000f ? Vector2.Zero : new Vector2(t.Size * 0.5f);
                float angle = row.PixelsEach > 200000f ? 0f : t.Angle;
                Raylib.DrawTexturePro(m_atlas, cell, dest, origin, angle, row.Kind == DrawKind.Particle ? new RlColor(255, 200, 120, 200) : RlColor.White);
            }
        }
        if (row.Blend != Blend.Alpha) Raylib.EndBlendMode();
        stats?.Add(n, n * (double)row.PixelsEach);
    }

    public void Dispose()
    {
        for (int i = 0; i < m_layers.Length; i++) Raylib.UnloadRenderTexture(m_layers[i]);
        Raylib.UnloadTexture(m_atlas);
    }
}
