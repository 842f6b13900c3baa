/*
 * Paints a splat by merging many round pieces into one signed distance and colouring each pixel
 * from it. Paint first draws the lobes, drips and droplets from the seed, then, per pixel, blends
 * them onto a wobbly core and passes the distance to BasicShapePainter.Edge. The random draws run
 * in a fixed order, so adding or moving one reshapes everything drawn after it.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A juice splat: a wobbly core with lobes melted in, drips running outward and loose droplets.</summary>
internal static class SplatPainter
{
    /// <summary>
    /// A is the centre of a lobe or droplet, or a drip's inner end; only drips set B, their outer
    /// end.
    /// </summary>
    struct Blob { public Vector2 A, B; public float R; }

    public static void Paint(ArtCanvas canvas, ArtShape s, int seed)
    {
        var f = new ArtFrame(canvas, s);
        float r = MathF.Max(1e-4f, s.m_radius);
        var rng = new SeededRandom(seed);
        var wob = new Wobbler(seed);

        var lobes = new Blob[Math.Clamp(s.m_count, 0, 32)];
        for (int i = 0; i < lobes.Length; i++)
        {
            // Even spacing with a jitter of up to 0.3 of a step, so neighbouring lobes never swap
            // places.
            float a = (i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / Math.Max(1, lobes.Length);
            float dist = r * rng.Range(0.4f, 0.62f);
            lobes[i] = new Blob { A = Dir(a) * dist, R = r * rng.Range(0.2f, 0.34f) };
        }
        var drips = new Blob[Math.Clamp(s.m_drips, 0, 32)];
        for (int i = 0; i < drips.Length; i++)
        {
            float a = rng.NextFloat() * MathF.Tau;
            float len = r * rng.Range(0.72f, 0.98f);
            drips[i] = new Blob { A = Dir(a) * r * 0.3f, B = Dir(a) * len, R = r * rng.Range(0.045f, 0.075f) };
        }
        var drops = new Blob[Math.Clamp(s.m_droplets, 0, 64)];
        for (int i = 0; i < drops.Length; i++)
        {
            float a = rng.NextFloat() * MathF.Tau;
            drops[i] = new Blob { A = Dir(a) * r * rng.Range(0.82f, 1.02f), R = r * rng.Range(0.025f, 0.06f) };
        }

        float k = r * 0.12f;
        // The farthest piece is a drip's bead: 0.98 r plus 1.6 * 0.075 r comes to 1.1 r.
        var (x0, y0, x1, y1) = f.Box(canvas, r * 1.1f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = f.Local(x, y);
                float d = ArtMath.Circle(p, r * 0.5f) + s.m_wobble * r * wob.At(MathF.Atan2(p.Y, p.X));
                // Where two distances are equal, the blend lowers the result by k / 4 = 0.03 r,
                // which fills the notch between core and lobe.
                for (int i = 0; i < lobes.Length; i++) d = ArtMath.SmoothMin(d, ArtMath.Circle(p - lobes[i].A, lobes[i].R), k);
                for (int i = 0; i < drips.Length; i++)
                {
                    ref readonly var b = ref drips[i];
                    d = ArtMath.SmoothMin(d, ArtMath.Capsule(p, b.A, b.B, b.R), k * 0.5f);
                    d = ArtMath.SmoothMin(d, ArtMath.Circle(p - b.B, b.R * 1.6f), k * 0.35f); // the bead at the drip's end
                }
                // A plain minimum, so droplets keep a crisp outline instead of melting into the
                // body.
                for (int i = 0; i < drops.Length; i++) d = MathF.Min(d, ArtMath.Circle(p - drops[i].A, drops[i].R));

                // Thicker juice in the middle: lighter core, a darker rim, a glint toward the light.
                var q = p / r;
                var fill = ArtMath.Ball(Vector2.Clamp(q * 1.1f, new Vector2(-1f), new Vector2(1f)), s);
                // Rises from 0 at 0.05 r inside the edge to 1 on it, darkening the border by up to
                // 25%.
                float rim = ArtMath.SmoothStep(-0.05f * r, 0f, d);
                fill = new Color(fill.r * (1f - 0.25f * rim), fill.g * (1f - 0.25f * rim), fill.b * (1f - 0.25f * rim), fill.a);
                var c = BasicShapePainter.Edge(s, d, f.Unit, fill);
                if (c.a > 0f) canvas.Over(x, y, c);
            }
    }

    static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
