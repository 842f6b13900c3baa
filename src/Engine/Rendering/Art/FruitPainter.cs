/*
 * Paints a whole fruit or one cut half, pixel by pixel, from positions drawn once per call out of
 * the seed. Paint first scatters the speckles and, for a half, the seeds, then hands each pixel to
 * ShadeWhole or ShadeHalf. Both start from Skin, which layers stripes and speckles over the lit
 * ball colour, and both finish the border through BasicShapePainter.Edge. ShadeHalf mixes in Flesh
 * where the cut face covers the pixel, while ShadeWhole lays the stem and leaf on top. FaceRadii
 * sizes the face for both the seeds and the shading, so the two stay aligned.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Whole fruit (lit skin, speckles, stem, leaf) and cut halves: the round side of the skin with the flesh face at
/// the cut (rind ring, pith, flesh, seeds).
/// </summary>
internal static class FruitPainter
{
    struct Seed { public Vector2 Pos; public float Angle; public float Size; }

    public static void Paint(ArtCanvas canvas, ArtShape s, int seed)
    {
        var f = new ArtFrame(canvas, s);
        float r = MathF.Max(1e-4f, s.m_radius);
        var rng = new SeededRandom(seed);
        var wob = new Wobbler(seed);
        bool half = s.m_kind == ArtShapeKind.FruitHalf;
        // Speckles come before the seeds, so a whole fruit and a half with the same seed, radius
        // and speckle count get the same speckles.
        var speckles = MakeSpeckles(s, rng, r);
        var seeds = half ? MakeSeeds(s, rng, r) : Array.Empty<Seed>();
        // The margin beyond the radius makes room for the stem, whose tip reaches 1.165 r, and for
        // the leaf.
        var (x0, y0, x1, y1) = f.Box(canvas, r * 1.35f + s.m_outlineWidth / f.Unit);

        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = f.Local(x, y);
                var c = half ? ShadeHalf(s, p, r, f.Unit, wob, speckles, seeds) : ShadeWhole(s, p, r, f.Unit, wob, speckles);
                if (c.a > 0f) canvas.Over(x, y, c);
            }
    }

    static Vector2[] MakeSpeckles(ArtShape s, SeededRandom rng, float r)
    {
        var pts = new Vector2[Math.Clamp(s.m_speckles, 0, 400)];
        for (int i = 0; i < pts.Length; i++)
        {
            // The square root spreads the points evenly over the disc; a plain random distance
            // would crowd them at the centre. A draw of 0.25 lands at 0.5 * 0.85 r = 0.425 r.
            float a = rng.NextFloat() * MathF.Tau, d = MathF.Sqrt(rng.NextFloat()) * r * 0.85f;
            pts[i] = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
        }
        return pts;
    }

    static Seed[] MakeSeeds(ArtShape s, SeededRandom rng, float r)
    {
        int n = Math.Clamp(s.m_seedCount, 0, 200);
        var seeds = new Seed[n];
        var face = FaceRadii(s, r);
        for (int i = 0; i < n; i++)
        {
            // Centres each seed in its own share of the arc, so four seeds give 0.125, 0.375,
            // 0.625 and 0.875. A count of zero skips the loop and so the division.
            float t = (i + 0.5f) / n;
            Vector2 pos;
            if (s.m_seedPattern == "Scatter")
            {
                float ey = (rng.NextFloat() * 2f - 1f) * 0.75f;
                // The square root is the ellipse's half-width at this height, which keeps the seed
                // on the face: at ey = 0.6 it is 0.8, so ex stays within -0.56 and 0.
                float ex = -rng.NextFloat() * 0.7f * MathF.Sqrt(1f - ey * ey);
                pos = new Vector2(ex * face.X, ey * face.Y);
            }
            else
            {
                // A ring around the middle of the face, seen from the side: the half-ellipse's arc.
                float a = MathF.PI * (0.5f + t) + rng.Range(-0.08f, 0.08f);
                float ring = 0.5f + rng.Range(-0.06f, 0.06f);
                pos = new Vector2(MathF.Cos(a) * face.X * ring, MathF.Sin(a) * face.Y * ring);
            }
            // Positions are built for the left half and mirrored for the right. The value
            // multiplies X directly, so it has to be exactly -1 or 1.
            pos.X *= -s.m_side;
            seeds[i] = new Seed { Pos = pos, Angle = MathF.Atan2(pos.Y, pos.X), Size = r * rng.Range(0.045f, 0.06f) };
        }
        return seeds;
    }

    /// <summary>
    /// The lower limit of 0.1 keeps the width above zero, as the face shading divides by it. A
    /// radius of 0.45 and a depth of 0.5 give 0.225 by 0.432.
    /// </summary>
    static Vector2 FaceRadii(ArtShape s, float r) => new(r * Mathf.Clamp(s.m_faceDepth, 0.1f, 1f), r * 0.96f);

    static Color ShadeWhole(ArtShape s, Vector2 p, float r, float unit, in Wobbler wob, Vector2[] speckles)
    {
        float d = ArtMath.Circle(p, r);
        if (s.m_wobble != 0f) d += s.m_wobble * r * wob.At(MathF.Atan2(p.Y, p.X));
        var skin = Skin(s, p, r, speckles);
        var body = BasicShapePainter.Edge(s, d, unit, skin);
        return Over(StemAndLeaf(s, p, r, unit), body);
    }

    static Color ShadeHalf(ArtShape s, Vector2 p, float r, float unit, in Wobbler wob, Vector2[] speckles, Seed[] seeds)
    {
        float side = s.m_side >= 0 ? 1f : -1f;
        float dCircle = ArtMath.Circle(p, r);
        if (s.m_wobble != 0f) dCircle += s.m_wobble * r * wob.At(MathF.Atan2(p.Y, p.X));
        float dCut = -p.X * side; // kept where x has the side's sign
        // The larger distance keeps only what is inside both the circle and the kept side. For the
        // left half, dCut is simply p.X, negative left of the cut.
        float d = MathF.Max(dCircle, dCut);
        var face = FaceRadii(s, r);
        float dFace = MathF.Max(ArtMath.Ellipse(p, face), dCut);

        var skin = Skin(s, p, r, speckles);
        Color fill = skin;
        float faceCover = ArtMath.Coverage(dFace * unit);
        if (faceCover > 0f)
        {
            var flesh = Flesh(s, p, face, seeds, unit);
            // A thin dark lip where the face meets the skin gives the cut its depth.
            float lip = ArtMath.Coverage((MathF.Abs(dFace) - 0.006f) * unit) * 0.35f;
            flesh = new Color(flesh.r * (1f - lip), flesh.g * (1f - lip), flesh.b * (1f - lip), flesh.a);
            fill = Color.LerpUnclamped(skin, flesh, faceCover);
        }
        return BasicShapePainter.Edge(s, d, unit, fill);
    }

    /// <summary>The lit skin with its speckles.</summary>
    static Color Skin(ArtShape s, Vector2 p, float r, Vector2[] speckles)
    {
        var c = ArtMath.Ball(p / r, s);
        if (s.m_stripes > 0 && s.m_stripeColor.a > 0f)
        {
            // Stripes follow the sphere: their spacing narrows toward the sides, and they wave a little.
            float u = Mathf.Clamp(p.X / r, -0.999f, 0.999f);
            // Divides x by the fruit's half-width at this height and takes the arcsine as a
            // longitude. At y = 0.6 r the half-width is 0.8 r, so x = 0.4 r gives about 30
            // degrees.
            float lon = MathF.Asin(u / MathF.Sqrt(MathF.Max(1e-4f, 1f - Mathf.Clamp((p.Y / r) * (p.Y / r), 0f, 0.98f))) * 0.999f);
            float wave = 0.12f * MathF.Sin(p.Y / r * 7f + lon * 3f);
            // The count goes around the whole sphere, so 8 stripes peak every 45 degrees of
            // longitude and only about half of them face the viewer.
            float band = 0.5f + 0.5f * MathF.Cos((lon + wave) * s.m_stripes);
            float stripe = ArtMath.SmoothStep(1f - Mathf.Clamp01(s.m_stripeWidth), 1f - Mathf.Clamp01(s.m_stripeWidth) + 0.12f, band);
            var sc = s.m_stripeColor;
            // The stripe colour replaces skin that is already shaded, so it needs its own
            // darkening or it would look flat on the side away from the light.
            float dark = 1f - Mathf.Clamp01(s.m_shade) * ArtMath.SmoothStep(0.5f, 1.05f, (p / r - s.m_lightOffset).Length() / (1f + s.m_lightOffset.Length()));
            c = Color.LerpUnclamped(c, new Color(sc.r * dark, sc.g * dark, sc.b * dark, c.a), stripe * sc.a);
        }
        if (speckles.Length > 0 && s.m_speckleColor.a > 0f)
        {
            float dot = 0f, size = r * 0.018f;
            for (int i = 0; i < speckles.Length; i++)
            {
                float dd = Vector2.Distance(p, speckles[i]);
                // Taking the maximum keeps overlapping speckles from adding up. The distance test
                // skips work only, as the step has already faded out at 1.2 sizes.
                if (dd < size * 1.5f) dot = MathF.Max(dot, 1f - ArtMath.SmoothStep(size * 0.5f, size * 1.2f, dd));
            }
            float rim = 1f - ArtMath.SmoothStep(0.7f, 0.95f, p.Length() / r);
            c = Color.LerpUnclamped(c, s.m_speckleColor.WithAlpha(c.a), dot * rim * s.m_speckleColor.a);
        }
        return c;
    }

    /// <summary>Rind ring, pith, flesh with its radial glow, segments and seeds on the cut face.</summary>
    static Color Flesh(ArtShape s, Vector2 p, Vector2 face, Seed[] seeds, float unit)
    {
        float er = new Vector2(p.X / face.X, p.Y / face.Y).Length();
        // er is 0 at the middle of the face and 1 at its border. With widths of 0.08 and 0.04, the
        // rind starts at 0.872 and the pith at 0.808.
        float rind = 1f - Mathf.Clamp01(s.m_rindWidth * 1.6f);
        float pith = rind - Mathf.Clamp01(s.m_pithWidth * 1.6f);
        // About 1.2 pixels expressed in er units, so the ring borders stay equally soft at any
        // canvas size.
        float aa = 1.2f / (unit * MathF.Min(face.X, face.Y));
        Color c;
        var flesh = Color.LerpUnclamped(s.m_fleshCenterColor, s.m_fleshColor, ArtMath.SmoothStep(0f, 1f, er / MathF.Max(pith, 0.05f)));
        // Each layer covers everything outward of its start, so the pith must go on before the
        // rind or it would hide it.
        c = Color.LerpUnclamped(flesh, s.m_pithColor, ArtMath.SmoothStep(pith - aa, pith + aa, er));
        c = Color.LerpUnclamped(c, s.m_rindColor, ArtMath.SmoothStep(rind - aa, rind + aa, er));

        if (s.m_seedPattern == "Segments" && er < pith)
        {
            // Wedges of a citrus: thin pith lines from the middle of the cut.
            int n = Math.Max(3, s.m_seedCount);
            // Folds either half onto positive X, so the angle runs from -90 to 90 degrees and the
            // wedges share out those 180 degrees.
            float a = MathF.Atan2(p.Y / face.Y, -p.X * (s.m_side >= 0 ? -1 : 1) / face.X);
            float seg = MathF.PI / n;
            float off = MathF.Abs(Mathf.Repeat(a + MathF.PI / 2f, seg) - seg * 0.5f);
            // Despite its name, this is 1 inside a wedge and 0 on its borders; the pith is mixed
            // in by 1 - line. The borders have a fixed angular width, so from 79 wedges up they
            // leave no flesh.
            float line = 1f - ArtMath.SmoothStep(seg * 0.5f - 0.06f, seg * 0.5f - 0.02f, off);
            line *= ArtMath.SmoothStep(0.12f, 0.25f, er);
            c = Color.LerpUnclamped(c, s.m_pithColor, Mathf.Clamp01(1f - line) * 0.85f);
            float core = 1f - ArtMath.SmoothStep(0.1f, 0.16f, er);
            c = Color.LerpUnclamped(c, s.m_pithColor, core);
        }
        else
        {
            for (int i = 0; i < seeds.Length; i++)
            {
                ref readonly var sd = ref seeds[i];
                // Turns the pixel into the seed's own axes, so the long axis points away from the
                // middle of the face and the shine turns with the seed.
                var local = Mathf.Rotate(p - sd.Pos, -sd.Angle * Mathf.Rad2Deg);
                float dd = ArtMath.Ellipse(local, new Vector2(sd.Size * 1.5f, sd.Size));
                float cover = ArtMath.Coverage(dd * unit);
                if (cover <= 0f) continue;
                var seedColor = s.m_seedColor;
                float shine = 1f - ArtMath.SmoothStep(0f, sd.Size * 0.6f, (local - new Vector2(sd.Size * 0.4f, sd.Size * 0.3f)).Length());
                seedColor = Color.LerpUnclamped(seedColor, Color.White.WithAlpha(seedColor.a), shine * 0.5f);
                c = Color.LerpUnclamped(c, seedColor, cover * seedColor.a);
            }
        }

        // Juice glistens: a soft sheen near the top of the face.
        float sheen = 1f - ArtMath.SmoothStep(0.05f, 0.5f, new Vector2(p.X / face.X * 1.4f, p.Y / face.Y - 0.45f).Length());
        // The added 0.3 keeps a faint sheen, 6.6% white at its peak, even when the highlight is 0.
        c = Color.LerpUnclamped(c, Color.White.WithAlpha(c.a), sheen * 0.22f * Mathf.Clamp01(s.m_highlight + 0.3f));
        return c.WithAlpha(1f);
    }

    static Color StemAndLeaf(ArtShape s, Vector2 p, float r, float unit)
    {
        var result = Color.Clear;
        // Stem and leaf appear only once their colour is given some alpha; both default to 0.
        if (s.m_stemColor.a > 0f)
        {
            float d = ArtMath.Capsule(p, new Vector2(0f, r * 0.8f), new Vector2(r * 0.08f, r * 1.12f), r * 0.045f);
            float cover = ArtMath.Coverage(d * unit);
            if (cover > 0f) result = s.m_stemColor.WithAlpha(s.m_stemColor.a * cover);
        }
        if (s.m_leafColor.a > 0f)
        {
            var lp = Mathf.Rotate(p - new Vector2(r * 0.32f, r * 1.02f), 25f);
            float d = ArtMath.Ellipse(lp, new Vector2(r * 0.3f, r * 0.12f));
            float cover = ArtMath.Coverage(d * unit);
            if (cover > 0f)
            {
                float vein = 1f - ArtMath.SmoothStep(0.004f, 0.012f, MathF.Abs(lp.Y));
                float lightSide = lp.Y > 0f ? 1.12f : 0.9f;
                var leaf = new Color(s.m_leafColor.r * lightSide, s.m_leafColor.g * lightSide, s.m_leafColor.b * lightSide, s.m_leafColor.a);
                leaf = Color.LerpUnclamped(leaf, new Color(leaf.r * 0.6f, leaf.g * 0.75f, leaf.b * 0.6f, leaf.a), vein * 0.8f);
                // The leaf goes over the stem, so it hides the stem where they cross.
                result = Over(leaf.WithAlpha(leaf.a * cover), result);
            }
        }
        return result;
    }

    /// <summary>Straight-alpha "over" of two colours.</summary>
    internal static Color Over(Color top, Color bottom)
    {
        // Colours are weighted by alpha and divided by the total, which must not be zero. Two
        // half-transparent colours give an alpha of 0.75, with the top one counting for two
        // thirds.
        float oa = top.a + bottom.a * (1f - top.a);
        if (oa <= 0f) return Color.Clear;
        float k = bottom.a * (1f - top.a);
        return new Color((top.r * top.a + bottom.r * k) / oa, (top.g * top.a + bottom.g * k) / oa, (top.b * top.a + bottom.b * k) / oa, oa);
    }
}
