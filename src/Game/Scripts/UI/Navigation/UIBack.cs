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

    public void Back()
    {
        (UIManager.Instance ?? m_uiManager)?.NavigateBack(false);
        OnUIBack.Invoke();
    }
}
