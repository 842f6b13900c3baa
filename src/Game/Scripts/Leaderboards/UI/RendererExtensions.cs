using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Screen rectangles in world units, and whether two of them overlap.</summary>
public static class RendererExtensions
{
    /// <summary>The rectangle's size times its world scale, centred on its world position.</summary>
    public static Rect WorldRect(this RectTransform rectTransform)
    {
        var size = rectTransform.Size;
        var scale = rectTransform.LossyScale;
        float width = size.X * scale.X, height = size.Y * scale.Y;
        var position = rectTransform.Position;
        return new Rect(position.X - width / 2f, position.Y - height / 2f, width, height);
    }

    /// <summary>True when the two overlap; rectangles that only touch do not.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b) => Overlaps(a.WorldRect(), b.WorldRect());

    /// <summary>As <see cref="Overlaps(RectTransform, RectTransform)"/>; with <paramref name="allowInverse"/> a negative width or height is flipped first.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b, bool allowInverse)
    {
        var ra = a.WorldRect();
        var rb = b.WorldRect();
        if (allowInverse)
        {
            ra = Positive(ra);
            rb = Positive(rb);
        }
        return Overlaps(ra, rb);
    }

    public static bool Overlaps(Rect a, Rect b) =>
        b.x < a.x + a.width && a.x < b.x + b.width && b.y < a.y + a.height && a.y < b.y + b.height;

    static Rect Positive(Rect r)
    {
        float x = r.width < 0 ? r.x + r.width : r.x;
        float y = r.height < 0 ? r.y + r.height : r.y;
        return new Rect(x, y, MathF.Abs(r.width), MathF.Abs(r.height));
    }
}
