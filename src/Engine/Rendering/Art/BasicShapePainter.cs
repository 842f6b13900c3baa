/*
 * Paints the simple shape kinds by working out a colour for each pixel in the shape's box and
 * blending it onto the canvas. Paint converts the pixel to the shape's own coordinates, then Shade
 * picks the formula: glows and rays only scale alpha, while the others find a signed distance that
 * Edge turns into fill, outline and soft border. The fruit and splat painters call Edge too, so a
 * change there alters their look as well.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Circles, ellipses, rings, stars, rays, rounded panels and glows.</summary>
internal static class BasicShapePainter
{
    public static void Paint(ArtCanvas canvas, ArtShape s, int seed)
    {
        var f = new ArtFrame(canvas, s);
        // The outline lies outside the edge, so its pixels are converted to canvas units and
        // added: radius 0.45 with a 2 px outline on a 128 px canvas gives about 0.466.
        float extent = MathF.Max(s.m_radius, MathF.Max(s.m_size.X, s.m_size.Y) * 0.5f) * (1f + MathF.Abs(s.m_wobble)) + s.m_outlineWidth / f.Unit;
        var (x0, y0, x1, y1) = f.Box(canvas, extent);
        var wob = new Wobbler(seed);
        Vector2[]? star = s.m_kind == ArtShapeKind.Star ? StarPoints(s) : null;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = f.Local(x, y);
                var c = Shade(s, p, f.Unit, wob, star);
                if (c.a > 0f) canvas.Over(x, y, c);
            }
    }

    static Color Shade(ArtShape s, Vector2 p, float unit, in Wobbler wob, Vector2[]? star)
    {
        float r = MathF.Max(1e-4f, s.m_radius);
        switch (s.m_kind)
        {
            case ArtShapeKind.Glow:
            {
                // Falls from 1 at the centre to 0 at the radius; with a falloff of 2, a pixel
                // halfway out keeps a quarter of the alpha.
                float k = Mathf.Clamp01(1f - p.Length() / r);
                return s.m_color.WithAlpha(s.m_color.a * MathF.Pow(k, MathF.Max(0.1f, s.m_falloff)));
            }
            case ArtShapeKind.Rays:
            {
                float a = MathF.Atan2(p.Y, p.X);
                // One peak per ray: a count of 6 puts a peak every 60 degrees, and a whole count
                // lets the pattern meet itself where the angle wraps.
                float w = 0.5f + 0.5f * MathF.Cos(a * Math.Max(1, s.m_count));
                float ray = ArtMath.SmoothStep(1f - Mathf.Clamp01(s.m_innerRadius), 1f, w);
                float fade = MathF.Pow(Mathf.Clamp01(1f - p.Length() / r), MathF.Max(0.1f, s.m_falloff));
                return s.m_color.WithAlpha(s.m_color.a * ray * fade);
            }
        }

        float d;
        Vector2 q; // point over the radius, for lighting
        switch (s.m_kind)
        {
            case ArtShapeKind.Ellipse:
            {
                var radii = Vector2.Max(s.m_size * 0.5f, new Vector2(1e-4f));
                d = ArtMath.Ellipse(p, radii);
                q = p / radii;
                break;
            }
            case ArtShapeKind.Ring:
                // The larger of the two distances cuts the inner disc out of the outer one.
                d = MathF.Max(ArtMath.Circle(p, r), -ArtMath.Circle(p, r * Mathf.Clamp01(s.m_innerRadius)));
                q = p / r;
                break;
            case ArtShapeKind.Star:
                d = ArtMath.Polygon(p, star!);
                q = p / r;
                break;
            case ArtShapeKind.RoundedPanel:
            {
                var half = s.m_size * 0.5f;
                d = ArtMath.RoundedBox(p, half, s.m_cornerRadius);
                // Panels light from the top edge down.
                float t = Mathf.Clamp01(0.5f + p.Y / MathF.Max(1e-4f, s.m_size.Y));
                var baseColor = Color.LerpUnclamped(s.m_color, Color.LerpUnclamped(s.m_color, s.m_gradientColor, t), Mathf.Clamp01(s.m_gradient));
                // A sheen near the top, strongest at t = 0.9 and gone below 0.72 and above 0.97.
                float band = s.m_highlight * ArtMath.SmoothStep(0.72f, 0.9f, t) * (1f - ArtMath.SmoothStep(0.9f, 0.97f, t));
                baseColor = Color.LerpUnclamped(baseColor, s.m_highlightColor.WithAlpha(baseColor.a), band * s.m_highlightColor.a);
                return Edge(s, d, unit, baseColor);
            }
            default:
                d = ArtMath.Circle(p, r);
                q = p / r;
                break;
        }
        // Raising the distance pulls the edge inward and lowering it pushes the edge out; panels
        // returned earlier and stay straight.
        if (s.m_wobble != 0f) d += s.m_wobble * r * wob.At(MathF.Atan2(p.Y, p.X));
        var fill = ArtMath.Ball(Vector2.Clamp(q, new Vector2(-1.2f), new Vector2(1.2f)), s);
        return Edge(s, d, unit, fill);
    }

    /// <summary>Fill inside, outline band at the edge, anti-aliased both ways.</summary>
    internal static Color Edge(ArtShape s, float d, float unit, Color fill)
    {
        float px = d * unit;
        float w = s.m_outlineWidth;
        if (w <= 0f) return fill.WithAlpha(fill.a * ArtMath.Coverage(px));
        // With a width of 3, a pixel 2 px outside has outer 1 and inner 0, so it is pure outline;
        // at 3 px outside it has half alpha.
        float outer = ArtMath.Coverage(px - w);
        if (outer <= 0f) return Color.Clear;
        float inner = ArtMath.Coverage(px);
        var c = Color.LerpUnclamped(s.m_outlineColor, fill, inner);
        return c.WithAlpha(c.a * outer);
    }

    static Vector2[] StarPoints(ArtShape s)
    {
        int n = Math.Clamp(s.m_count, 3, 64);
        var pts = new Vector2[n * 2];
        float inner = s.m_radius * Mathf.Clamp01(s.m_innerRadius);
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts at +Y and alternates outer and inner corners; 5 points give 10 vertices, 36
            // degrees apart.
            float a = MathF.PI / 2f + i * MathF.PI / n;
            float rr = i % 2 == 0 ? s.m_radius : inner;
            pts[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        return pts;
    }
}
