using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The lab has more keys than a keyboard holds: its key sets sit on pages, one page active at a time, so a letter
/// means one thing. The page key steps to the next page.
/// </summary>
public class ModifierLabPages : Behaviour
{
    public KeyCode m_nextPageKey = KeyCode.PageDown;
    public List<SceneObject?> m_pages = new();
    /// <summary>What each page holds, shown beside the page key; the page's name when missing.</summary>
    public List<string> m_titles = new();
    public ScreenLabel? m_label;

    public int CurrentPage { get; private set; }

    protected override void Start() => ShowPage(0);

    protected override void Update()
    {
        if (m_pages.Count > 1 && Input.GetKeyDown(m_nextPageKey)) ShowPage((CurrentPage + 1) % m_pages.Count);
    }

    public void ShowPage(int index)
    {
        if (m_pages.Count == 0) return;
        CurrentPage = Math.Clamp(index, 0, m_pages.Count - 1);
        for (int i = 0; i < m_pages.Count; i++)
            if (m_pages[i] is { IsAlive: true } page) page.SetActive(i == CurrentPage);
        if (m_label is { IsAlive: true } label && m_pages[CurrentPage] is { } shown)
            label.m_text = $"{m_nextPageKey}: next keys   (page {CurrentPage + 1}/{m_pages.Count}: {Title(CurrentPage, shown)})";
    }

    string Title(int index, SceneObject page) => index < m_titles.Count && m_titles[index].Length > 0 ? m_titles[index] : page.Name;

    /// <summary>Shows the page with this name; false when there is none.</summary>
    public bool ShowPage(string name)
    {
        for (int i = 0; i < m_pages.Count; i++)
        {
            if (m_pages[i] is not { } page || page.Name != name) continue;
            ShowPage(i);
            return true;
        }
        return false;
    }
}
