namespace RovivSlice.Engine;

/// <summary>Straight-alpha float pixels that shapes are painted onto, layer over layer; row 0 is the bottom.</summary>
internal sealed class ArtCanvas
{
    public readonly int Width, Height;
    readonly float[] m_r, m_g, m_b, m_a;

    public ArtCanvas(int width, int height)
    {
        Width = Math.Clamp(width, 1, 2048);
        Height = Math.Clamp(height, 1, 2048);
        int n = Width * Height;
        m_r = new float[n]; m_g = new float[n]; m_b = new float[n]; m_a = new float[n];
    }

    /// <summary>Paints a colour over the pixel ("over" compositing with straight alpha).</summary>
    public void Over(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = Mathf.Clamp01(c.a);
        if (sa <= 0f) return;
        int i = y * Width + x;
        float da = m_a[i];
        float oa = sa + da * (1f - sa);
        float k = da * (1f - sa);
        m_r[i] = (c.r * sa + m_r[i] * k) / oa;
        m_g[i] = (c.g * sa + m_g[i] * k) / oa;
        m_b[i] = (c.b * sa + m_b[i] * k) / oa;
        m_a[i] = oa;
    }

    /// <summary>
    /// Copies to a texture. Fully clear pixels take the colour of their painted neighbours first, so bilinear
    /// sampling at shape edges does not pull in black.
    /// </summary>
    public Texture2D ToTexture(string name, FilterMode filter)
    {
        var tex = new Texture2D(Width, Height) { Name = name, m_sharesPage = true };
        tex.FilterMode = filter;
        tex.SetPixels32(ToPixels());
        tex.Apply();
        return tex;
    }

    /// <summary>The finished pixels (bled as for <see cref="ToTexture"/>); touches no engine object, so any thread may call it.</summary>
    public Color32[] ToPixels()
    {
        Bleed();
        var px = new Color32[Width * Height];
        for (int i = 0; i < px.Length; i++)
            px[i] = new Color(Mathf.Clamp01(m_r[i]), Mathf.Clamp01(m_g[i]), Mathf.Clamp01(m_b[i]), Mathf.Clamp01(m_a[i]));
        return px;
    }

    void Bleed()
    {
        var done = new bool[m_a.Length];
        for (int i = 0; i < done.Length; i++) done[i] = m_a[i] > 0f;
        var next = new bool[m_a.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            Array.Copy(done, next, done.Length);
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (done[i]) continue;
                    float r = 0, g = 0, b = 0, w = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            int j = ny * Width + nx;
                            if (!done[j]) continue;
                            float wt = MathF.Max(m_a[j], 0.05f);
                            r += m_r[j] * wt; g += m_g[j] * wt; b += m_b[j] * wt; w += wt;
                        }
                    if (w <= 0f) continue;
                    m_r[i] = r / w; m_g[i] = g / w; m_b[i] = b / w;
                    next[i] = true;
                }
            (done, next) = (next, done);
        }
    }
}
