using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// An image kept in memory as bytes, row 0 at the bottom. <see cref="Apply"/> marks it for upload; the window
/// host uploads lazily the next time it draws it, headless runs just keep the pixels.
/// </summary>
public sealed class Texture2D : Texture
{
    [NonSerialized] int m_width, m_height;
    [NonSerialized] Color32[] m_pixels;
    /// <summary>A still image that may share a GPU page with others (generated art, built-in pictures).</summary>
    [NonSerialized] internal bool m_sharesPage;

    public Texture2D() : this(1, 1) { }

    public Texture2D(int width, int height)
    {
        m_width = Math.Max(1, width);
        m_height = Math.Max(1, height);
        m_pixels = new Color32[m_width * m_height];
        Name = "Texture2D";
    }

    /// <summary>A texture whose pixels another thread is still making; the first read or write waits for them.</summary>
    internal Texture2D(int width, int height, Task<Color32[]> pixels)
    {
        m_width = Math.Max(1, width);
        m_height = Math.Max(1, height);
        m_pixels = Array.Empty<Color32>();
        m_pending = pixels;
        Name = "Texture2D";
    }

    [NonSerialized] Task<Color32[]>? m_pending;

    /// <summary>True once the pixels are here (always, except for a texture still being painted).</summary>
    internal bool HasPixels => m_pending is null || m_pending.IsCompleted;

    void Settle()
    {
        var job = m_pending;
        if (job is null) return;
        m_pending = null;
        Color32[]? px = null;
        try { px = job.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogException(e); }
        m_pixels = px is not null && px.Length == m_width * m_height ? px : new Color32[m_width * m_height];
        ContentVersion++;
    }

    [JsonIgnore] public override int Width => m_width;
    [JsonIgnore] public override int Height => m_height;

    /// <summary>The pixels themselves (row-major from the bottom row); call <see cref="Apply"/> after writing.</summary>
    [JsonIgnore] public Color32[] RawPixels { get { Settle(); return m_pixels; } }

    static Texture2D? s_white;

    /// <summary>A shared 1×1 white texture, used when a material names none.</summary>
    public static Texture2D WhiteTexture => s_white is { IsAlive: true } ? s_white : s_white = MakeWhite();

    static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { Name = "White", m_sharesPage = true };
        t.m_pixels[0] = new Color32(255, 255, 255, 255);
        return t;
    }

    public void Reinitialize(int width, int height)
    {
        Settle();
        m_width = Math.Max(1, width);
        m_height = Math.Max(1, height);
        m_pixels = new Color32[m_width * m_height];
        ContentVersion++;
    }

    public Color GetPixel(int x, int y)
    {
        Settle();
        x = Math.Clamp(x, 0, m_width - 1);
        y = Math.Clamp(y, 0, m_height - 1);
        return m_pixels[y * m_width + x];
    }

    /// <summary>Bilinear sample at UV (0..1), clamped.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Mathf.Clamp01(u) * (m_width - 1), fy = Mathf.Clamp01(v) * (m_height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, m_width - 1), y1 = Math.Min(y0 + 1, m_height - 1);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y1), GetPixel(x1, y1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Settle();
        if ((uint)x >= (uint)m_width || (uint)y >= (uint)m_height) return;
        m_pixels[y * m_width + x] = color;
    }

    public Color[] GetPixels()
    {
        Settle();
        var result = new Color[m_pixels.Length];
        for (int i = 0; i < result.Length; i++) result[i] = m_pixels[i];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])RawPixels.Clone();

    /// <summary>Replaces every pixel; the array must hold width × height colours.</summary>
    public void SetPixels(Color[] colors)
    {
        Settle();
        if (colors == null || colors.Length != m_pixels.Length)
        {
            Debug.LogError($"SetPixels on {Name}: expected {m_pixels.Length} colours, got {colors?.Length ?? 0}");
            return;
        }
        for (int i = 0; i < colors.Length; i++) m_pixels[i] = colors[i];
    }

    public void SetPixels32(Color32[] colors)
    {
        Settle();
        if (colors == null || colors.Length != m_pixels.Length)
        {
            Debug.LogError($"SetPixels32 on {Name}: expected {m_pixels.Length} colours, got {colors?.Length ?? 0}");
            return;
        }
        Array.Copy(colors, m_pixels, colors.Length);
    }

    /// <summary>Writes a block of pixels at (x, y).</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        Settle();
        if (colors == null || colors.Length < blockWidth * blockHeight) return;
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                SetPixel(x + i, y + j, colors[j * blockWidth + i]);
    }

    public void Fill(Color color)
    {
        Settle();
        Color32 c = color;
        Array.Fill(m_pixels, c);
    }

    /// <summary>Marks the pixels for upload to the GPU (done lazily by the window host).</summary>
    public void Apply() => ContentVersion++;
}
