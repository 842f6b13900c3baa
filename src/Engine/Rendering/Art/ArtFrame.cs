using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Where one shape sits on the canvas: pixel centre, pixels per canvas unit and rotation.</summary>
internal readonly struct ArtFrame
{
    public readonly float Unit;
    public readonly Vector2 Center;
    public readonly float Rotation;

    public ArtFrame(ArtCanvas canvas, ArtShape shape)
    {
        Unit = MathF.Min(canvas.Width, canvas.Height);
        Center = new Vector2(shape.m_center.X * canvas.Width, shape.m_center.Y * canvas.Height);
        Rotation = shape.m_rotation;
    }

    /// <summary>The shape's own coordinates (canvas units, unrotated) of a pixel's centre.</summary>
    public Vector2 Local(int x, int y)
    {
        var p = (new Vector2(x + 0.5f, y + 0.5f) - Center) / Unit;
        return Rotation == 0f ? p : Mathf.Rotate(p, -Rotation);
    }

    /// <summary>Pixel bounds of a square of half size <paramref name="extent"/> (canvas units) around the centre, clipped.</summary>
    public (int x0, int y0, int x1, int y1) Box(ArtCanvas canvas, float extent)
    {
        float e = extent * Unit * 1.5f + 2f; // rotation can swing corners out
        return (Math.Max(0, (int)(Center.X - e)), Math.Max(0, (int)(Center.Y - e)),
                Math.Min(canvas.Width - 1, (int)(Center.X + e)), Math.Min(canvas.Height - 1, (int)(Center.Y + e)));
    }
}
