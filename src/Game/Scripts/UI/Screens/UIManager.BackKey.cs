using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class UIManager
{
    /// <summary>The platform's back key: Escape (the window host also reports a mouse's back button as Escape).</summary>
    public KeyCode m_backKey = KeyCode.Escape;

    /// <summary>
    /// The back key does what a phone's back button does. While a match driver exists the pause controller owns
    /// the key; a shown screen that allows no back button, a transition that holds input, a reconnect or a text
    /// field being typed in keep it from going back.
    /// </summary>
    void ListenForBackKey()
    {
        if (!Input.GetKeyDown(m_backKey) || !BackKeyGoesBack) return;
        NavigateBack(true);
    }

    bool BackKeyGoesBack
    {
        get
        {
            if (!IsInputEnabled || IsBackButtonBlocked) return false;
            if (MarluneUtils.IsValidObject(GameState.Instance)) return false;
            if (Loading.Instance is { IsReconnecting: true }) return false;
            var selected = EventSystem.Current?.SelectedObject;
            return selected?.GetComponent<InputField>() is not { IsFocused: true };
        }
    }
}
