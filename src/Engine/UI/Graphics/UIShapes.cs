namespace RovivSlice.Engine;

public enum ImageShape { Rectangle, RoundedRectangle, Circle }

/// <summary>
/// Generated art for images that name no sprite: a rounded rectangle (drawn nine-sliced) and a disc, antialiased,
/// made once on first use.
/// </summary>
internal static class UIShapes
{
    internal const int RoundSize = 128;
    internal const int RoundBorder = 63;
    static Texture2D? s_round, s_circle;

    internal static Texture2D RoundedRectangle => s_round is { IsAlive: true } ? s_round : s_round = MakeDisc(RoundSize, "UI Rounded");
    internal static Texture2D Circle => s_circle is { IsAlive: true } ? s_circle : s_circle = MakeDisc(RoundSize, "UI Circle");

    /// <summary>A white disc filling the square: its quarters are the corners of a rounded rectangle.</summary>
    static Texture2D MakeDisc(int size, string name)
    {
        var t = new Texture2D(size, size) { Name = name };
        var px = t.RawPixels;
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(r - d, 0f, 1f);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        t.Apply();
        return t;
    }
}
