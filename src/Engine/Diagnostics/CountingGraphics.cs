/*
 * Wraps a graphics backend, estimating the cost of each drawing call before passing it on with its
 * arguments unchanged. Clears, triangles and rectangles are measured against the target cut down
 * to the current scissor, while lines and text are counted at full size. Each timestamp is taken
 * just before the inner call, so the counting work stays out of the submit time. Overlapping
 * shapes are added up separately, so the pixel total measures fill work, not distinct pixels.
 */
using System.Diagnostics;
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A graphics backend that hands every call on to the real one and counts what it draws into
/// <see cref="DrawStats"/>: the quads of each draw and the pixels its triangles cover inside the target. With
/// frame statistics, the time spent in the real backend is counted as the render phase's submitting.
/// </summary>
public sealed class CountingGraphics : IGraphicsBackend
{
    readonly DrawStats m_stats;
    /// <summary>
    /// Null when no frame statistics are wanted; calls are then counted but their time is not
    /// reported.
    /// </summary>
    readonly FrameStats? m_frame;
    /// <summary>
    /// A copy of the last area passed to SetScissor, kept for Bounds; null means the whole target.
    /// </summary>
    Rect? m_scissor;

    public CountingGraphics(IGraphicsBackend inner, DrawStats stats, FrameStats? frame = null)
    {
        Inner = inner;
        m_stats = stats;
        m_frame = frame;
    }

    public IGraphicsBackend Inner { get; }

    public int TargetWidth => Inner.TargetWidth;
    public int TargetHeight => Inner.TargetHeight;

    public void SetRenderTarget(RenderTexture? target)
    {
        long t = Stopwatch.GetTimestamp();
        Inner.SetRenderTarget(target);
        m_frame?.AddSubmit(t);
    }

    public void SetScissor(Rect? area)
    {
        m_scissor = area;
        long t = Stopwatch.GetTimestamp();
        Inner.SetScissor(area);
        m_frame?.AddSubmit(t);
    }

    public void Clear(Color color)
    {
        var r = Bounds();
        m_stats.AddClear((double)r.width * r.height);
        long t = Stopwatch.GetTimestamp();
        Inner.Clear(color);
        m_frame?.AddSubmit(t);
    }

    public void Flush()
    {
        long t = Stopwatch.GetTimestamp();
        Inner.Flush();
        m_frame?.AddSubmit(t);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<int> indices, Material? material, Texture? texture)
    {
        var bounds = Bounds();
        double pixels = 0;
        // Drops an incomplete last triangle from the count: 7 indices are counted as 6.
        int n = indices.Length - indices.Length % 3;
        for (int i = 0; i < n; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The cast turns a negative index into a huge one, so one comparison checks both ends.
            // A triangle skipped here adds no pixels but still counts towards the quads below.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            pixels += ClippedArea(vertices[a].Position, vertices[b].Position, vertices[c].Position, bounds);
        }
        // Two triangles make a quad, rounded up: 1 or 2 triangles count as 1, 3 as 2, and none as
        // 0.
        m_stats.Add((n / 3 + 1) / 2, pixels);
        long t = Stopwatch.GetTimestamp();
        Inner.DrawTriangles(vertices, indices, material, texture);
        m_frame?.AddSubmit(t);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
    {
        // Length times width, without clipping, so parts outside the target are counted too.
        m_stats.Add(1, Vector2.Distance(from, to) * width);
        long t = Stopwatch.GetTimestamp();
        Inner.DrawLine(from, to, width, color);
        m_frame?.AddSubmit(t);
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        var r = Intersect(rect, Bounds());
        m_stats.Add(1, (double)r.width * r.height);
        long t = Stopwatch.GetTimestamp();
        Inner.DrawRectangle(rect, color);
        m_frame?.AddSubmit(t);
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        // Text counts as one quad of its measured size, however many characters it has, and is not
        // clipped. This measuring happens before the timer starts.
        var extent = Inner.MeasureText(text, size);
        m_stats.Add(1, (double)extent.X * extent.Y);
        long t = Stopwatch.GetTimestamp();
        Inner.DrawText(text, position, size, color);
        m_frame?.AddSubmit(t);
    }

    public Vector2 MeasureText(string text, float size) => Inner.MeasureText(text, size);
    public void ReleaseTexture(Texture texture) => Inner.ReleaseTexture(texture);

    Rect Bounds()
    {
        // The size is read on each call because SetRenderTarget can change it.
        var whole = new Rect(0f, 0f, TargetWidth, TargetHeight);
        return m_scissor is { } s ? Intersect(whole, s) : whole;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Without overlap both sides could be negative and multiply to a positive area, so an
        // empty rectangle is returned instead.
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : new Rect(0f, 0f, 0f, 0f);
    }

    /// <summary>The area of a triangle inside a rectangle (the triangle clipped edge by edge).</summary>
    public static double ClippedArea(Vector2 a, Vector2 b, Vector2 c, Rect r)
    {
        // Cutting a convex shape by one edge adds at most one corner, so a triangle cut by four
        // edges has at most 3 + 4 = 7 and fits in 8.
        Span<Vector2> poly = stackalloc Vector2[8];
        Span<Vector2> next = stackalloc Vector2[8];
        poly[0] = a; poly[1] = b; poly[2] = c;
        int count = 3;
        // Whole triangles inside need no clipping, which is most of them.
        if (Inside(a, r) && Inside(b, r) && Inside(c, r)) return Math.Abs(Cross(a, b, c)) * 0.5;
        // Each pass cuts the polygon by one side of the rectangle and feeds the result to the
        // next. Corners (0,0), (4,0), (0,4) against a rectangle from 0 to 2 on both axes go from
        // area 8 to 4.
        for (int edge = 0; edge < 4 && count > 0; edge++)
        {
            int m = 0;
            for (int i = 0; i < count; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % count];
                float dp = Distance(p, edge, r), dq = Distance(q, edge, r);
                if (dp >= 0f) next[m++] = p;
                // Adds the crossing point when the two ends lie on different sides. Their
                // distances then differ in sign, so the divisor cannot be zero.
                if ((dp >= 0f) != (dq >= 0f)) next[m++] = p + (q - p) * (dp / (dp - dq));
            }
            next[..m].CopyTo(poly);
            count = m;
        }
        double area = 0;
        for (int i = 0; i < count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % count];
            // Shoelace sum, twice the signed area. The sign follows the winding, hence the Abs
            // below; a polygon clipped away entirely gives 0.
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) * 0.5;
    }

    /// <summary>
    /// Points on the border count as inside, matching the &gt;= 0 tests in the clipping loop.
    /// </summary>
    static bool Inside(Vector2 p, Rect r) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    // Positive inside the rectangle's edge: left, right, bottom, top.
    static float Distance(Vector2 p, int edge, Rect r) => edge switch
    {
        0 => p.X - r.xMin,
        1 => r.xMax - p.X,
        2 => p.Y - r.yMin,
        _ => r.yMax - p.Y,
    };
}
