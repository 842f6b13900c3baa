using System.Globalization;
using System.Text;

namespace RovivSlice.Engine;

/// <summary>What a drawn frame is made of.</summary>
public enum DrawKind { Sprite, Particle, Line }

/// <summary>
/// What the frames drew, per sorting layer: sprites, particles and line segments (each a quad, or a few), and
/// the pixels their triangles covered on the target, so overdraw can be read as a multiple of the window.
/// Filled by <see cref="CountingGraphics"/> while the renderer says which layer and kind it is drawing.
/// </summary>
public sealed class DrawStats
{
    /// <summary>The layer of what clears a target: its pixels are paid like a full-screen quad.</summary>
    public const string ClearLayer = "(clear)";

    const int Kinds = 3;
    readonly List<string> m_layers = new();
    // Per layer, per kind: items and pixels, summed over frames.
    readonly List<double[]> m_items = new();
    readonly List<double[]> m_pixels = new();
    // Per layer, per kind: batches sent to the GPU early (a flush) and texture changes inside a batch.
    readonly List<double[]> m_flushes = new();
    readonly List<double[]> m_binds = new();
    int m_current = -1;
    DrawKind m_kind;
    string? m_currentName;
    bool m_currentIntoTexture;
    // Rows of layers drawn into render textures, named once.
    readonly Dictionary<string, string> m_textureNames = new();

    public int Frames { get; private set; }

    /// <summary>Says what the next draws are: a renderer of that layer and kind, or the interface.</summary>
    public void Use(string layer, DrawKind kind, bool intoTexture = false)
    {
        m_kind = kind;
        if (ReferenceEquals(layer, m_currentName) && intoTexture == m_currentIntoTexture) return;
        m_currentName = layer;
        m_currentIntoTexture = intoTexture;
        if (intoTexture && !m_textureNames.TryGetValue(layer, out var named)) m_textureNames[layer] = named = layer + " (texture)";
        string row = intoTexture ? m_textureNames[layer] : layer;
        m_current = m_layers.IndexOf(row);
        if (m_current >= 0) return;
        m_layers.Add(row);
        m_items.Add(new double[Kinds]);
        m_pixels.Add(new double[Kinds]);
        m_flushes.Add(new double[Kinds]);
        m_binds.Add(new double[Kinds]);
        m_current = m_layers.Count - 1;
    }

    /// <summary>Counts draws of the current layer and kind and the pixels they covered.</summary>
    public void Add(int items, double pixels)
    {
        if (m_current < 0) Use("Default", DrawKind.Sprite);
        m_items[m_current][(int)m_kind] += items;
        m_pixels[m_current][(int)m_kind] += pixels;
    }

    /// <summary>Counts a batch sent to the GPU before it was full (a state change or a clear), for the current layer.</summary>
    public void AddFlush()
    {
        if (m_current < 0) Use("Default", DrawKind.Sprite);
        m_flushes[m_current][(int)m_kind]++;
    }

    /// <summary>Counts a change of texture within a batch (a new draw call), for the current layer.</summary>
    public void AddBind()
    {
        if (m_current < 0) Use("Default", DrawKind.Sprite);
        m_binds[m_current][(int)m_kind]++;
    }

    /// <summary>Mean per frame of one layer's flushes and texture changes.</summary>
    public (double Flushes, double Binds) BreaksOf(string layer, DrawKind kind)
    {
        int i = m_layers.IndexOf(layer);
        if (i < 0 || Frames == 0) return default;
        return (m_flushes[i][(int)kind] / Frames, m_binds[i][(int)kind] / Frames);
    }

    /// <summary>Counts a clear of the current target.</summary>
    public void AddClear(double pixels)
    {
        var name = m_currentName;
        var kind = m_kind;
        bool intoTexture = m_currentIntoTexture;
        Use(ClearLayer, DrawKind.Sprite, intoTexture);
        m_pixels[m_current][0] += pixels;
        if (name != null) Use(name, kind, intoTexture);
    }

    public void EndFrame() => Frames++;

    public IReadOnlyList<string> Layers => m_layers;

    /// <summary>Mean per frame of one layer's draws of one kind: how many, and the pixels they covered.</summary>
    public (double Items, double Pixels) MeanOf(string layer, DrawKind kind)
    {
        int i = m_layers.IndexOf(layer);
        if (i < 0 || Frames == 0) return default;
        return (m_items[i][(int)kind] / Frames, m_pixels[i][(int)kind] / Frames);
    }

    /// <summary>False for a run with no window: nothing reached a target.</summary>
    public bool DrewAnything
    {
        get
        {
            for (int i = 0; i < m_pixels.Count; i++)
                for (int k = 0; k < Kinds; k++) if (m_pixels[i][k] > 0) return true;
            return false;
        }
    }

    /// <summary>
    /// One line per layer and kind drawn, in the order first drawn: how many per frame, the pixels of one and of
    /// all, and those as a multiple of the window; then the total overdraw.
    /// </summary>
    public string Summary(int windowWidth, int windowHeight)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        double window = Math.Max(1.0, (double)windowWidth * windowHeight);
        sb.Append(c, $"drawn per frame (mean of {Frames})").AppendLine();
        sb.Append(c, $"{"layer",-20}{"kind",-10}{"count",10}{"px each",10}{"pixels",12}{"x window",10}{"flushes",9}{"binds",8}").AppendLine();
        double all = 0, flushes = 0, binds = 0;
        for (int i = 0; i < m_layers.Count; i++)
            for (int k = 0; k < Kinds; k++)
            {
                var (n, px) = MeanOf(m_layers[i], (DrawKind)k);
                var (f, b) = BreaksOf(m_layers[i], (DrawKind)k);
                flushes += f;
                binds += b;
                if (px <= 0 && f <= 0 && b <= 0) continue;
                all += px;
                string kind = m_layers[i].StartsWith(ClearLayer, StringComparison.Ordinal) ? "clear" : ((DrawKind)k).ToString().ToLowerInvariant();
                double each = n > 0 ? px / n : px;
                sb.Append(c, $"{m_layers[i],-20}{kind,-10}{n,10:F1}{each,10:F0}{px,12:F0}{px / window,10:F2}{f,9:F1}{b,8:F1}").AppendLine();
            }
        sb.Append(c, $"batches flushed {flushes:F1}, texture changes {binds:F1} a frame").AppendLine();
        sb.Append(c, $"overdraw {all / window:F2}x the {windowWidth}x{windowHeight} window");
        return sb.ToString();
    }
}
