using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A back button: asks the screen manager to navigate back, then tells its listeners.</summary>
public class UIBack : Behaviour
{
    public UIEvent OnUIBack = new();
    UIScreen? m_screen;
    UIManager? m_uiManager;

    protected override void Awake()
    {
        m_screen = SceneObject.GetComponentInParent<UIScreen>(true);
        m_uiManager = UIManager.Instance;
    }

    public bool IsBackButtonAllowed
    {
        get
        {
            var manager = UIManager.Instance;
            var loading = Loading.Instance;
            return manager is not null && manager.IsInputEnabled && (loading is null || !loading.IsReconnecting);
        }
    }

    /// <summary>
    /// The screen this button sits on has already been sent away: a second quick press during its fade-out would
    /// go back once more and take away the screen beneath it.
    /// </summary>
    bool IsOnLeavingScreen => m_screen is { IsAlive: true } screen && screen.CurrentState == UIScreen.State.Hidden;

    public void Back()
    {
        if (IsOnLeavingScreen)
        {
            LogWrapper.Log("UIBack - " + m_screen!.Name + " is already leaving; the press is ignored");
            return;
        }
        (UIManager.Instance ?? m_uiManager)?.NavigateBack(false);
        OnUIBack.Invoke();
    }
}
