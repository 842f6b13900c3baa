using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A group of tabs that shows one tab's content at a time.</summary>
public class UITabDisplay : Behaviour
{
    public List<UITab> m_tabs = new();
    public UITab? m_defaultTab;

    /// <summary>A pending request to select the tab of this index; -1 for none.</summary>
    public int m_tabToSelect = -1;
    public int m_currentTabIndex = -1;

    protected override void Start()
    {
        if (m_tabToSelect >= 0) SelectTab(m_tabToSelect);
        else if (m_defaultTab is not null) SelectTab(m_defaultTab);
    }

    protected override void Update()
    {
        if (m_tabToSelect < 0 || m_tabToSelect >= m_tabs.Count) return;
        if (m_tabToSelect != m_currentTabIndex) SelectTab(m_tabToSelect);
        m_tabToSelect = -1;
    }

    public void SelectTab(UITab tab) => SelectTab(m_tabs.IndexOf(tab));

    public void SelectTab(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= m_tabs.Count) return;
        m_currentTabIndex = tabIndex;
        for (int i = 0; i < m_tabs.Count; i++) m_tabs[i]?.SetTabSelected(i == tabIndex);
    }
}
