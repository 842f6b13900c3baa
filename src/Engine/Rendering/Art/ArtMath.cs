using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Distance functions and shading helpers for generated art (distances in canvas units, negative inside).</summary>
internal static class ArtMath
{
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    public static float Ellipse(Vector2 p, Vector2 radii)
    {
        float k = new Vector2(p.X / radii.X, p.Y / radii.Y).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float RoundedBox(Vector2 p, Vector2 half, float corner)
    {
        corner = MathF.Min(corner, MathF.Min(half.X, half.Y));
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-8f, Vector2.Dot(ba, ba)));
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Exact distance to a closed polygon.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Smooth union: blends two distances over a band of width k.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        float h = Mathf.Clamp01(0.5f + 0.5f * (b - a) / k);
        return Mathf.LerpUnclamped(b, a, h) - k * h * (1f - h);
    }

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Mathf.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Anti-aliased coverage of a pixel from its distance in pixels.</summary>
    public static float Coverage(float distancePixels) => Mathf.Clamp01(0.5f - distancePixels);

    public static Vector2 Rotate(Vector2 v, float degrees) => Mathf.Rotate(v, degrees);

    /// <summary>
    /// The lit colour of a round surface at q (q is the point over the radius, |q| ≤ 1): a radial gradient from
    /// the light's spot, darkening away from it, and a glossy highlight.
    /// </summary>
    public static Color Ball(Vector2 q, ArtShape s)
    {
        var light = s.m_lightOffset;
        float dl = Mathf.Clamp01((q - light).Length() / (1f + light.Length()));
        var c = Color.LerpUnclamped(s.m_color, Color.LerpUnclamped(s.m_gradientColor, s.m_color, SmoothStep(0f, 1f, dl)), Mathf.Clamp01(s.m_gradient));
        float dark = 1f - Mathf.Clamp01(s.m_shade) * SmoothStep(0.45f, 1.05f, dl);
        c = new Color(c.r * dark, c.g * dark, c.b * dark, s.m_color.a);
        if (s.m_highlight > 0f)
        {
            // A soft oval sheen toward the light and a small bright glint inside it.
            var h = Rotate(q - light * 1.05f, 45f);
            float sheen = 1f - SmoothStep(0.05f, 0.42f, new Vector2(h.X * 0.8f, h.Y * 1.7f).Length());
            float glint = 1f - SmoothStep(0.06f, 0.1f, (q - light * 1.2f).Length());
            float amount = Mathf.Clamp01(s.m_highlight * (0.55f * sheen + glint)) * s.m_highlightColor.a;
            c = new Color(Mathf.LerpUnclamped(c.r, s.m_highlightColor.r, amount), Mathf.LerpUnclamped(c.g, s.m_highlightColor.g, amount),
                          Mathf.LerpUnclamped(c.b, s.m_highlightColor.b, amount), c.a);
        }
        return c;
    }
}
