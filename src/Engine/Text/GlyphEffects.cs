/*
 * Makes a larger coverage bitmap from a glyph, for outlines and shadows. Grow copies the glyph
 * into a padded buffer, widens it with Dilate, then softens that result with two BoxBlur passes.
 * Each pass returns a new array of the same size, so the padding must be in place first.
 */
namespace RovivSlice.Engine;

/// <summary>Grows a glyph's coverage by a radius (outlines, glows) and softens it with a box blur (soft shadows).</summary>
internal static class GlyphEffects
{
    internal static GlyphBitmap Grow(GlyphBitmap src, int dilate, int blur)
    {
        if (src.Pixels == null) return src;
        // Room for both effects on every side: dilate 2 and blur 1 pad by 3, so a 10x12 glyph
        // becomes 16x18 and both offsets drop by 3 to keep it in place.
        int pad = dilate + blur;
        int w = src.Width + pad * 2, h = src.Height + pad * 2;
        var a = new byte[w * h];
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++) a[(y + pad) * w + x + pad] = src.Pixels[y * src.Width + x];
        if (dilate > 0) a = Dilate(a, w, h, dilate);
        // A row pass followed by a column pass covers the full square at far fewer reads per
        // pixel.
        if (blur > 0) { a = BoxBlur(a, w, h, blur, true); a = BoxBlur(a, w, h, blur, false); }
        return new GlyphBitmap { Pixels = a, Width = w, Height = h, OffsetX = src.OffsetX - pad, OffsetY = src.OffsetY - pad };
    }

    static byte[] Dilate(byte[] a, int w, int h, int r)
    {
        var o = new byte[a.Length];
        int r2 = r * r;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int best = 0;
                // Stops early once 255 is found, since no coverage can exceed it.
                for (int dy = -r; dy <= r && best < 255; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        // Keeps the neighbourhood a disc: at radius 2, (2,0) counts as 4 <= 4 but
                        // (2,1) gives 5 and is skipped.
                        if (dx * dx + dy * dy > r2) continue;
                        int xx = x + dx;
                        if (xx < 0 || xx >= w) continue;
                        int v = a[yy * w + xx];
                        if (v > best) best = v;
                    }
                }
                o[y * w + x] = (byte)best;
            }
        return o;
    }

    static byte[] BoxBlur(byte[] a, int w, int h, int r, bool horizontal)
    {
        var o = new byte[a.Length];
        int n = 2 * r + 1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sum = 0;
                for (int k = -r; k <= r; k++)
                {
                    int xx = horizontal ? x + k : x, yy = horizontal ? y : y + k;
                    if (xx < 0 || xx >= w || yy < 0 || yy >= h) continue;
                    sum += a[yy * w + xx];
                }
                // Divides by the full window even at the borders, so outside pixels count as zero.
                // At radius 1 a lone 255 becomes 85 across three pixels, then 28 after the second
                // pass.
                o[y * w + x] = (byte)(sum / n);
            }
        return o;
    }
}
