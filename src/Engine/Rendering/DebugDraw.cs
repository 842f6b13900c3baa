using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Lines, circles and boxes in world space for development views. Each lasts for the frame it was added in
/// (or for a duration) and is drawn over the main camera's picture in the window host.
/// </summary>
public static class DebugDraw
{
    struct Line { public Vector2 A, B; public Color Color; public float Until; public float Width; }

    const int Capacity = 4096;
    const int CircleSegments = 24;
    static readonly Line[] s_lines = new Line[Capacity];
    static int s_count;
    static bool s_warnedFull;

    /// <summary>Off by default in a player's build is the game's call; the engine draws whatever is added.</summary>
    public static bool Enabled { get; set; } = true;

    public static int LineCount => s_count;

    public static void DrawLine(Vector2 from, Vector2 to, Color color, float duration = 0f, float pixelWidth = 2f)
    {
        if (!Enabled) return;
        if (s_count == Capacity)
        {
            if (!s_warnedFull) { s_warnedFull = true; Debug.LogWarning($"DebugDraw holds at most {Capacity} lines; later ones are dropped"); }
            return;
        }
        s_lines[s_count++] = new Line { A = from, B = to, Color = color, Until = Time.UnscaledTime + MathF.Max(0f, duration), Width = pixelWidth };
    }

    public static void DrawRay(Vector2 from, Vector2 direction, Color color, float duration = 0f) =>
        DrawLine(from, from + direction, color, duration);

    public static void DrawCircle(Vector2 center, float radius, Color color, float duration = 0f)
    {
        var prev = center + new Vector2(radius, 0f);
        for (int i = 1; i <= CircleSegments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var next = center + new Vector2(c * radius, s * radius);
            DrawLine(prev, next, color, duration);
            prev = next;
        }
    }

    public static void DrawBox(Vector2 center, Vector2 size, Color color, float duration = 0f, float angleDegrees = 0f)
    {
        var h = size * 0.5f;
        var a = center + Mathf.Rotate(new Vector2(-h.X, -h.Y), angleDegrees);
        var b = center + Mathf.Rotate(new Vector2(h.X, -h.Y), angleDegrees);
        var c = center + Mathf.Rotate(new Vector2(h.X, h.Y), angleDegrees);
        var d = center + Mathf.Rotate(new Vector2(-h.X, h.Y), angleDegrees);
        DrawLine(a, b, color, duration); DrawLine(b, c, color, duration);
        DrawLine(c, d, color, duration); DrawLine(d, a, color, duration);
    }

    public static void DrawBounds(Bounds bounds, Color color, float duration = 0f) =>
        DrawBox(new Vector2(bounds.Center.X, bounds.Center.Y), new Vector2(bounds.Size.X, bounds.Size.Y), color, duration);

    internal static void Render(RenderContext context)
    {
        for (int i = 0; i < s_count; i++)
        {
            ref var l = ref s_lines[i];
            context.DrawWorldLine(l.A, l.B, l.Width, l.Color);
        }
    }

    /// <summary>Drops lines whose time is over; run once per frame after drawing.</summary>
    internal static void EndFrame()
    {
        float now = Time.UnscaledTime;
        int kept = 0;
        for (int i = 0; i < s_count; i++)
            if (s_lines[i].Until > now) s_lines[kept++] = s_lines[i];
        s_count = kept;
    }

    internal static void Reset()
    {
        s_count = 0;
        s_warnedFull = false;
        Enabled = true;
    }
}
