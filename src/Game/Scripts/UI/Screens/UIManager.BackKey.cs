using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class UIManager
{
    /// <summary>The platform's back key: Escape (the window host also reports a mouse's back button as Escape).</summary>
    public KeyCode m_backKey = KeyCode.Escape;

    /// <summary>
    /// The back key answers what lies in front, top-most first: a system dialog as its cancel button would, the
    /// support view as its close control, a guide line as a tap, a screen with its own back-key controls (the
    /// results' Home, a reward's Continue) by pressing one, and otherwise a back navigation as a phone's back button
    /// does. While a match is played the pause controller owns the key; a shown screen that allows no back button,
    /// a transition that holds input, a reconnect or a text field being typed in keep it from going back.
    /// </summary>
    void ListenForBackKey()
    {
        if (!Input.GetKeyDown(m_backKey)) return;
        // Drawn over everything and outside the navigation stack: the screens beneath must not move.
        if (AppInfo.DismissAlert()) return;
        if (SupportClient.Current is { IsViewShowing: true } support)
        {
            support.CloseView();
            return;
        }
        if (!BackKeyMayAct || GuideLineTakesBackKey()) return;
        var top = GetScreenInstanceWithName(CurrentScreen);
        if (top?.GetComponent<UIBackKey>() is { } own)
        {
            own.Answer();
            return;
        }
        if (IsBackKeyBlocked) return;
        // The match's end before its results: nothing of it is on the stack yet, and there is nothing to leave.
        if (top is null && MarluneUtils.IsValidObject(GameState.Instance)) return;
        NavigateBack(true);
    }

    bool BackKeyMayAct
    {
        get
        {
            if (!IsInputEnabled || IsMatchBeingPlayed) return false;
            if (Loading.Instance is { IsReconnecting: true }) return false;
            var selected = EventSystem.Current?.SelectedObject;
            return selected?.GetComponent<InputField>() is not { IsFocused: true };
        }
    }

    /// <summary>
    /// A guide line on screen takes the key as a tap when it waits for one, and keeps it while it holds the screens
    /// under it; a line that waits for the player to open something lets the key reach the screens beneath.
    /// </summary>
    bool GuideLineTakesBackKey()
    {
        var guide = GetScreenInstanceWithName(m_dialogueScreenName);
        if (guide is not { IsActive: true } || guide.CurrentState == UIScreen.State.Hidden) return false;
        if (guide.GetComponent<UIBackKey>() is { } key && key.Answer()) return true;
        return guide.GetComponent<Dialogue>() is { IsBlockingInput: true };
    }

    /// <summary>A shown screen allows no back button; the guide line's screen speaks for itself above.</summary>
    bool IsBackKeyBlocked
    {
        get
        {
            for (int i = 0; i < m_screensBlockingBackButton.Count; i++)
            {
                var screen = m_screensBlockingBackButton[i];
                if (screen && !string.Equals(screen.Name, m_dialogueScreenName, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }
}
