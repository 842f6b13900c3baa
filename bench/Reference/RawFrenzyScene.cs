using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// The frenzy's primitives drawn with plain Raylib-cs calls and nothing of the engine: one backdrop, the
/// splats, the rising embers (additive), the fruit and halves, the juice drops, the splashes and slashes
/// (additive), four 32-point blade trails and a line of text, all from one texture. The counts, sizes and
/// number of different pictures are those the frenzy scene draws in a steady frame; everything moves and
/// turns every frame.
/// </summary>
public sealed class RawFrenzyScene : IDisposable
{
    public sealed class Counts
    {
        public int Splats = 860, Embers = 1086, Fruit = 292, Drops = 911, Flashes = 51, Trails = 4, TrailPoints = 32;
    }

    struct Thing
    {
        public Vector2 Position, Velocity;
        public float Angle, Spin, Size;
        public RlColor Tint;
    }

    // Cells of the one texture: a soft dot and a droplet, then as many different splats and fruit pictures as
    // the frenzy shows (12 splats, 13 fruit types whole and halved), so as many texels are read.
    const int SplatKinds = 12, FruitKinds = 39, SplatSide = 256, FruitSide = 192;
    static readonly Rectangle s_dot = new(0, 0, 64, 64), s_drop = new(64, 0, 32, 32);

    static Rectangle SplatCell(int i) => new((i % 8) * SplatSide, 64 + (i / 8) * SplatSide, SplatSide, SplatSide);
    static Rectangle FruitCell(int i) => new((i % 10) * FruitSide, 64 + 2 * SplatSide + (i / 10) * FruitSide, FruitSide, FruitSide);

    readonly Texture2D m_atlas;
    readonly Thing[] m_splats, m_embers, m_fruit, m_drops, m_flashes;
    readonly Vector2[][] m_trails;
    readonly int m_width, m_height;
    int m_frame;

    public RawFrenzyScene(Counts counts, int width, int height)
    {
        m_width = width;
        m_height = height;
        m_atlas = MakeAtlas();
        var rng = new System.Random(7);
        // Sizes in pixels, so that each kind covers as much of the screen as in the frenzy.
        m_splats = Make(rng, counts.Splats, 145.6f, 0f, new RlColor(200, 60, 40, 220));
        m_embers = Make(rng, counts.Embers, 7.8f, 40f, new RlColor(255, 160, 60, 140));
        m_fruit = Make(rng, counts.Fruit, 136.7f, 220f, RlColor.White);
        m_drops = Make(rng, counts.Drops, 10.6f, 260f, new RlColor(255, 220, 120, 230));
        m_flashes = Make(rng, counts.Flashes, 172.6f, 0f, new RlColor(255, 255, 255, 120));
        m_trails = new Vector2[counts.Trails][];
        for (int i = 0; i < m_trails.Length; i++) m_trails[i] = new Vector2[counts.TrailPoints];
    }

    Thing[] Make(System.Random rng, int n, float size, float speed, RlColor tint)
    {
        var things = new Thing[n];
        for (int i = 0; i < n; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            things[i] = new Thing
            {
                Position = new Vector2((float)rng.NextDouble() * m_width, (float)rng.NextDouble() * m_height),
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed * (0.5f + (float)rng.NextDouble()),
                Angle = (float)rng.NextDouble() * 360f,
                Spin = ((float)rng.NextDouble() - 0.5f) * 300f,
                Size = size * (0.7f + 0.6f * (float)rng.NextDouble()),
                Tint = tint,
            };
        }
        return things;
    }

    static Texture2D MakeAtlas()
    {
        var atlas = Raylib.GenImageColor(2048, 64 + 2 * SplatSide + 4 * FruitSide, new RlColor(255, 255, 255, 0));
        Put(ref atlas, Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0)), s_dot);
        Put(ref atlas, Raylib.GenImageGradientRadial(32, 32, 0.5f, RlColor.White, new RlColor(255, 255, 255, 0)), s_drop);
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

    void Draw(Thing[] things, Func<int, Rectangle> cell)
    {
        for (int i = 0; i < things.Length; i++)
        {
            ref readonly var t = ref things[i];
            Raylib.DrawTexturePro(m_atlas, cell(i), new Rectangle(t.Position.X, t.Position.Y, t.Size, t.Size), new Vector2(t.Size * 0.5f), t.Angle, t.Tint);
        }
    }

    static readonly Func<int, Rectangle> s_dots = static _ => s_dot, s_drops = static _ => s_drop;
    static readonly Func<int, Rectangle> s_splats = static i => SplatCell(i % SplatKinds), s_fruit = static i => FruitCell(i % FruitKinds);

    /// <summary>Moves everything on by one frame and draws it (between BeginDrawing and EndDrawing).</summary>
    public void Frame(float dt)
    {
        m_frame++;
        Move(m_splats, dt); Move(m_embers, dt); Move(m_fruit, dt); Move(m_drops, dt); Move(m_flashes, dt);
        Raylib.ClearBackground(new RlColor(42, 26, 18, 255));
        Raylib.DrawTexturePro(m_atlas, SplatCell(0), new Rectangle(0, 0, m_width, m_height), Vector2.Zero, 0f, new RlColor(90, 58, 36, 255));
        Draw(m_splats, s_splats);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Draw(m_embers, s_dots);
        Raylib.EndBlendMode();
        Draw(m_fruit, s_fruit);
        Draw(m_drops, s_drops);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Draw(m_flashes, s_splats);
        Raylib.EndBlendMode();
        DrawTrails();
        Raylib.DrawText("Frenzy: 100 fruit in flight, four scripted blades", m_width / 2 - 330, 20, 25, RlColor.RayWhite);
    }

    void DrawTrails()
    {
        for (int b = 0; b < m_trails.Length; b++)
        {
            var points = m_trails[b];
            for (int i = 0; i < points.Length; i++)
            {
                float t = (m_frame - i) / 60f;
                points[i] = new Vector2(m_width * (0.5f + 0.44f * MathF.Sin(t * (5.1f + 0.7f * b) + b * 1.7f)),
                    m_height * (1f - (0.2f + 0.2f * b + 0.12f * MathF.Sin(t * (3.3f + 0.9f * b) + b))));
            }
            for (int i = 1; i < points.Length; i++)
            {
                float w = 2f + 10f * (1f - i / (float)points.Length);
                Raylib.DrawLineEx(points[i - 1], points[i], w * 2.4f, new RlColor(127, 216, 255, 110));
                Raylib.DrawLineEx(points[i - 1], points[i], w, RlColor.White);
            }
        }
    }

    public void Dispose() => Raylib.UnloadTexture(m_atlas);
}
