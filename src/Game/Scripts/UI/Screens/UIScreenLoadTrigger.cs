/*
 * Maps one event choice for showing and one for hiding onto the component's own lifecycle, a
 * button's clicks and UIScreen.OnScreenShown. Awake and Start hook up the sources that the two
 * choices need, and OnDestroy unhooks them again. The routes end in LoadScreen or RemoveScreen,
 * which pass m_screen to UIManager and change nothing when there is no manager.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows or hides a named screen when it is created, destroyed, clicked or its own screen is shown.</summary>
public class UIScreenLoadTrigger : Behaviour
{
    public enum Event { None = 0, Start = 1, Destroy = 2, ButtonClick = 3, ScreenShown = 4 }

    public Event m_loadEvent;
    public Event m_unloadEvent;
    public string m_screen = "";
    public bool m_unloadCurrentScreenAfterShow;
    public bool m_loadDisabled;
    public bool m_showAsPopup;
    public bool m_dontLoadIfGameState;
    Button? m_button;
    UIScreen? m_uiScreen;
    bool m_listensToShown;

    protected override void Awake()
    {
        if (m_loadEvent != Event.ScreenShown && m_unloadEvent != Event.ScreenShown) return;
        // With no UIScreen above this object the field stays null, and ScreenShown then ignores
        // the screens it is told about.
        m_uiScreen = SceneObject.GetComponentInParent<UIScreen>(true);
        UIScreen.OnScreenShown += ScreenShown;
        m_listensToShown = true;
    }

    protected override void Start()
    {
        if (m_loadEvent == Event.Start) LoadScreen();
        if (m_unloadEvent == Event.Start) RemoveScreen();
        if (m_loadEvent != Event.ButtonClick && m_unloadEvent != Event.ButtonClick) return;
        m_button = GetComponent<Button>();
        if (m_button is null) return;
        if (m_loadEvent == Event.ButtonClick) m_button.OnClick.AddListener(LoadScreen);
        if (m_unloadEvent == Event.ButtonClick) m_button.OnClick.AddListener(RemoveScreen);
    }

    protected override void OnDestroy()
    {
        if (m_loadEvent == Event.Destroy) LoadScreen();
        if (m_unloadEvent == Event.Destroy) RemoveScreen();
        if (m_button is not null)
        {
            m_button.OnClick.RemoveListener(LoadScreen);
            m_button.OnClick.RemoveListener(RemoveScreen);
        }
        // The event belongs to the type and outlives this component, so a handler left on it would
        // still be called after destruction.
        if (m_listensToShown) UIScreen.OnScreenShown -= ScreenShown;
    }

    void ScreenShown(UIScreen screen)
    {
        if (!ReferenceEquals(screen, m_uiScreen)) return;
        if (m_loadEvent == Event.ScreenShown) LoadScreen();
        if (m_unloadEvent == Event.ScreenShown) RemoveScreen();
    }

    public void LoadScreen()
    {
        Debug.Log("UIScreenLoadTrigger - LoadScreen " + m_screen + " Enabled: " + (!m_loadDisabled ? "True" : "False"));
        if (m_dontLoadIfGameState && GameState.Instance is not null) return;
        // An inactive object drops the request, so a load on Destroy goes through only if the
        // object still counts as active at that point. RemoveScreen has no such test.
        if (!SceneObject.ActiveInHierarchy) return;
        var manager = UIManager.Instance;
        if (manager is null) return;
        // Popup mode is tested first, so it takes precedence over m_loadDisabled and
        // m_unloadCurrentScreenAfterShow.
        if (m_showAsPopup)
        {
            Debug.Log("UIScreenLoadTrigger - Loading screen as popup " + m_screen);
            manager.PopupQueue.ShowPopup(m_screen, 9000, "");
            return;
        }
        Debug.Log("UIScreenLoadTrigger - Loading screen " + m_screen);
        if (m_loadDisabled) manager.LoadScreenDisabled(m_screen);
        else manager.DisplayScreen(m_screen, m_unloadCurrentScreenAfterShow, false);
    }

    public void RemoveScreen() => UIManager.Instance?.HideScreen(m_screen, false, false, true);
}
