/*
 * A click on the tab's button only asks the parent UITabDisplay for the selection; the display
 * then calls SetTabSelected on the tabs in its list, which switches content and components.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One tab of a tab group: its content is active and its components enabled exactly while selected.</summary>
public class UITab : Behaviour
{
    public SceneObject?[] m_tabContent = Array.Empty<SceneObject?>();
    public Behaviour?[] m_componentsToEnable = Array.Empty<Behaviour?>();
    public UIEvent m_onTabSelected = new();
    Button? m_button;
    UITabDisplay? m_tabDisplay;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_tabDisplay = SceneObject.GetComponentInParent<UITabDisplay>(true);
        m_button?.OnClick.AddListener(Select);
    }

    protected override void OnDestroy() => m_button?.OnClick.RemoveListener(Select);

    /// <summary>
    /// Has no effect if this tab is missing from the display's m_tabs, as IndexOf then gives -1.
    /// </summary>
    public void Select() => m_tabDisplay?.SelectTab(this);

    public void SetTabSelected(bool selected)
    {
        for (int i = 0; i < m_tabContent.Length; i++) m_tabContent[i]?.SetActive(selected);
        for (int i = 0; i < m_componentsToEnable.Length; i++)
            if (m_componentsToEnable[i] is { } c) c.Enabled = selected;
        // Raised after the content is switched, and again when the current tab is reselected.
        if (selected) m_onTabSelected.Invoke();
    }
}
