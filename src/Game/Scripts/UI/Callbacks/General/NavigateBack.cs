using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An on-screen back control with actions before and after the screen manager goes back.</summary>
public class NavigateBack : Behaviour
{
    public UIEvent m_onBeforeNavigateBack = new();
    public UIEvent m_onAfterNavigateBack = new();

    public void CallNavigateBack()
    {
        m_onBeforeNavigateBack.Invoke();
        // Not the device's back key: that one goes through the screen manager's own handling.
        UIManager.Instance?.NavigateBack(false);
        m_onAfterNavigateBack.Invoke();
    }
}
