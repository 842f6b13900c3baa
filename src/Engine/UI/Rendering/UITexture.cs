namespace RovivSlice.Engine;

/// <summary>
/// RGBA pixels the UI draws from (glyph atlases, generated shapes). The backend uploads it on first use and again
/// after <see cref="Version"/> changes.
/// </summary>
public sealed class UITexture
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }
    public string Name { get; }
    /// <summary>Smooth (bilinear) sampling; off for pixel-exact art.</summary>
    public bool Filtered = true;

    internal object? BackendHandle;
    internal int UploadedVersion = -1;

    public UITexture(int width, int height, string name)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
        Name = name;
    }

    /// <summary>Grows to a new size, keeping the old pixels in the lower-left corner.</summary>
    public void Resize(int width, int height)
    {
        var next = new byte[width * height * 4];
        int rows = Math.Min(height, Height), cols = Math.Min(width, Width);
        for (int y = 0; y < rows; y++) Buffer.BlockCopy(Pixels, y * Width * 4, next, y * width * 4, cols * 4);
        Pixels = next;
        Width = width;
        Height = height;
        Version++;
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>A white pixel (plain colour quads).</summary>
    public static UITexture White => s_white ??= MakeWhite();
    static UITexture? s_white;

    static UITexture MakeWhite()
    {
        var t = new UITexture(2, 2, "UI White");
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 255;
        return t;
    }
}
