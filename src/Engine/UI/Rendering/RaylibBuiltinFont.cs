/*
 * Copies Raylib's default font into a PixelFontFace and makes it the text fallback when the window
 * opens; BuiltinFace.Instance takes over when the font has no glyphs or the window closes.
 * Registration runs at module load, but the font is read only in the event, because Raylib loads
 * it along with the window.
 */
using Raylib_cs;

namespace RovivSlice.Engine;

/// <summary>The window host's built-in pixel font as the text fallback, so text still reads on a machine with no font installed.</summary>
internal static unsafe class RaylibBuiltinFont
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        RaylibHost.WindowOpened += static () => BuiltinFace.Fallback = (IFontFace?)Load() ?? BuiltinFace.Instance;
        RaylibHost.WindowClosing += static () => BuiltinFace.Fallback = BuiltinFace.Instance;
    }

    static PixelFontFace? Load()
    {
        var font = Raylib.GetFontDefault();
        if (font.GlyphCount <= 0 || font.Glyphs == null) return null;
        var glyphs = new Dictionary<int, PixelFontFace.Glyph>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var img = info.Image;
            int w = img.Width, h = img.Height;
            var alpha = new byte[Math.Max(0, w * h)];
            if (img.Data != null && w > 0 && h > 0)
            {
                var data = (byte*)img.Data;
                int bpp = img.Format switch { PixelFormat.UncompressedGrayAlpha => 2, PixelFormat.UncompressedR8G8B8A8 => 4, PixelFormat.UncompressedGrayscale => 1, _ => 0 };
                // A glyph in a format not listed above is left out of the face.
                if (bpp == 0) continue;
                // The last byte of each pixel is taken as its alpha: at 4 bytes per pixel, pixel 2
                // is read from byte 11.
                for (int p = 0; p < w * h; p++) alpha[p] = data[p * bpp + bpp - 1];
            }
            glyphs[info.Value] = new PixelFontFace.Glyph { Width = w, Height = h, OffsetX = info.OffsetX, OffsetY = info.OffsetY, Advance = info.AdvanceX > 0 ? info.AdvanceX : w, Alpha = alpha };
        }
        return new PixelFontFace("Raylib Default", font.BaseSize, glyphs);
    }
}
