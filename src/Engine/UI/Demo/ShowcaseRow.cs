namespace RovivSlice.Engine;

/// <summary>A row of the UI showcase's recycled list: shows its row number when the list binds it.</summary>
public class ShowcaseRow : UIBehaviour
{
    public TextLabel? m_label;
    public Image? m_badge;
    static readonly Color[] s_badges = { new(1f, 0.42f, 0.35f), new(1f, 0.78f, 0.25f), new(0.35f, 0.8f, 0.5f), new(0.35f, 0.6f, 1f) };

    public void ScrollCellIndex(object index)
    {
        if (index is not int i) return;
        if (m_label is { IsAlive: true } l) l.Text = RowText(i);
        if (m_badge is { IsAlive: true } b) b.Color = s_badges[i % s_badges.Length];
    }

    // Row labels are cached so scrolling back and forth does not build strings again.
    static readonly Dictionary<int, string> s_texts = new();
    static string RowText(int i)
    {
        if (!s_texts.TryGetValue(i, out var s)) s_texts[i] = s = "Row " + (i + 1);
        return s;
    }
}
