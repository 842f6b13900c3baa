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

    readonly List<string> m_layers = new();
    readonly List<double[]> m_totals = new(); // sprites, particles, lines, pixels, summed over frames
    int m_current = -1;
    DrawKind m_kind;
    string? m_currentName;

    public int Frames { get; private set; }

    /// <summary>Says what the next draws are: a renderer of that layer and kind, or the interface.</summary>
    public void Use(string layer, DrawKind kind)
    {
        m_kind = kind;
        if (ReferenceEquals(layer, m_currentName)) return;
        m_currentName = layer;
        m_current = m_layers.IndexOf(layer);
        if (m_current >= 0) return;
        m_layers.Add(layer);
        m_totals.Add(new double[4]);
        m_current = m_layers.Count - 1;
    }

    internal void Add(int items, double pixels)
    {
        if (m_current < 0) Use("Default", DrawKind.Sprite);
        var t = m_totals[m_current];
        t[(int)m_kind] += items;
        t[3] += pixels;
    }

    internal void AddClear(double pixels)
    {
        var name = m_currentName;
        var kind = m_kind;
        Use(ClearLayer, DrawKind.Sprite);
        m_totals[m_current][3] += pixels;
        if (name != null) Use(name, kind);
    }

    public void EndFrame() => Frames++;

    /// <summary>Mean per frame of one layer: sprites, particles, lines and pixels; zeros for a layer never drawn.</summary>
    public (double Sprites, double Particles, double Lines, double Pixels) MeanOf(string layer)
    {
        int i = m_layers.IndexOf(layer);
        if (i < 0 || Frames == 0) return default;
        var t = m_totals[i];
        return (t[0] / Frames, t[1] / Frames, t[2] / Frames, t[3] / Frames);
    }

    public IReadOnlyList<string> Layers => m_layers;

    /// <summary>False for a run with no window: nothing reached a target.</summary>
    public bool DrewAnything
    {
        get
        {
            for (int i = 0; i < m_totals.Count; i++) if (m_totals[i][3] > 0) return true;
            return false;
        }
    }

    /// <summary>One line per layer, in the order first drawn, and the total as a multiple of the window.</summary>
    public string Summary(int windowWidth, int windowHeight)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        double window = Math.Max(1.0, (double)windowWidth * windowHeight);
        sb.Append(c, $"drawn per frame (mean of {Frames})").AppendLine();
        sb.Append(c, $"{"layer",-16}{"sprites",10}{"particles",10}{"lines",10}{"pixels",12}{"x window",10}").AppendLine();
        double all = 0;
        for (int i = 0; i < m_layers.Count; i++)
        {
            var (s, p, l, px) = MeanOf(m_layers[i]);
            all += px;
            sb.Append(c, $"{m_layers[i],-16}{s,10:F1}{p,10:F1}{l,10:F1}{px,12:F0}{px / window,10:F2}").AppendLine();
        }
        sb.Append(c, $"overdraw {all / window:F2}x the {windowWidth}x{windowHeight} window");
        return sb.ToString();
    }
}
