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
public sealed class RawFrenzyScene : IDisposable
{
    public enum Blend { Alpha, Additive, Premultiplied }

    /// <summary>One row of the game's figures: a layer's draws of one kind, how many a frame, and the pixels of one.</summary>
    public readonly record struct Row(string Layer, DrawKind Kind, float Count, float PixelsEach, Blend Blend, bool IntoTexture = false);

    /// <summary>The frenzy's steady frame (1280x720, 1,500 frames, seed 3), from its --frame-stats.</summary>
    public static readonly Row[] Frenzy =
    {
        new("Background", DrawKind.Sprite, 1f, 921600f, Blend.Alpha),
        new("Background", DrawKind.Particle, 1040f, 50f, Blend.Additive),
        new("Splats", DrawKind.Sprite, 3.6f, 20414f, Blend.Alpha, IntoTexture: true),
        new("Splats", DrawKind.Sprite, 3.5f, 711567f, Blend.Premultiplied),
        new("Fruit", DrawKind.Sprite, 280f, 18014f, Blend.Alpha),
        new("Effects", DrawKind.Sprite, 50f, 30443f, Blend.Additive),
        new("Effects", DrawKind.Particle, 887f, 112f, Blend.Alpha),
        new("Foreground", DrawKind.Line, 260f, 81f, Blend.Alpha),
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
        for (int i = 0; i < n; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            things[i] = new Thing
            {
                Position = new Vector2((float)rng.NextDouble() * m_width, (float)rng.NextDouble() * m_height),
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
        Put(ref atlas, Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0)), s_dot);
        for (int i = 0; i < SplatKinds; i++)
            Put(ref atlas, Raylib.GenImageGradientRadial(SplatSide, SplatSide, 0.5f + 0.04f * i, RlColor.White, new RlColor(255, 255, 255, 0)), SplatCell(i));
        for (int i = 0; i < FruitKinds; i++)
        {
            var colour = new RlColor((byte)(120 + 3 * i), (byte)(220 - 4 * i), (byte)(40 + 5 * i), (byte)255);
            Put(ref atlas, Raylib.GenImageGradientRadial(FruitSide, FruitSide, 0.85f, colour, new RlColor(colour.R, colour.G, colour.B, (byte)0)), FruitCell(i));
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    static void Put(ref Image atlas, Image cell, Rectangle at)
    {
        Raylib.ImageDraw(ref atlas, cell, new Rectangle(0, 0, cell.Width, cell.Height), at, RlColor.White);
        Raylib.UnloadImage(cell);
    }

    void Move(Thing[] things, float dt)
    {
        for (int i = 0; i < things.Length; i++)
        {
            ref var t = ref things[i];
            t.Position += t.Velocity * dt;
            t.Angle += t.Spin * dt;
            if (t.Position.X < -100f) t.Position.X += m_width + 200f; else if (t.Position.X > m_width + 100f) t.Position.X -= m_width + 200f;
            if (t.Position.Y < -100f) t.Position.Y += m_height + 200f; else if (t.Position.Y > m_height + 100f) t.Position.Y -= m_height + 200f;
        }
    }

    /// <summary>Moves everything on by one frame and draws it (between BeginDrawing and EndDrawing).</summary>
    public void Frame(float dt, DrawStats? stats = null)
    {
        m_frame++;
        for (int r = 0; r < m_things.Length; r++) Move(m_things[r], dt);

        // The splats placed this frame, painted into the current layer first, as the game's painter camera does.
        for (int r = 0; r < m_rows.Length; r++)
        {
            if (!m_rows[r].IntoTexture) continue;
            Raylib.BeginTextureMode(m_layers[m_frame / 150 % m_layers.Length]);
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
