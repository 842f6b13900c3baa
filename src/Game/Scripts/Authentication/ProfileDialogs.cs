/*
 * Shows each dialog by passing two selectors, one for the title and one for the message, to Show,
 * which runs them against the current DialogManager.
 */
namespace RovivSlice;

/// <summary>The game-service dialogs of the sign-in controls: go online, or go to the device's settings.</summary>
public static class ProfileDialogs
{
    public static void ShowOffline() => Show(d => d.m_googlePlayTitle.GetLocalizedString(), d => d.m_goOnlineGooglePlay.GetLocalizedString());

    public static void ShowGoToSettings() => Show(d => d.m_googlePlayTitle.GetLocalizedString(), d => d.m_goToSettingsGooglePlay.GetLocalizedString());

    public static void ShowGameCenterGoToSettings() => Show(d => d.m_gameCenterTitle.GetLocalizedString(), d => d.m_goToSettingsGameCenter.GetLocalizedString());

    static void Show(Func<DialogManager, string> title, Func<DialogManager, string> message)
    {
        // The selectors run only past this check, so without a DialogManager no text is looked up.
        if (DialogManager.Instance is not { } dialogs) return;
        dialogs.ShowDialog(title(dialogs), message(dialogs), "", null, false, "", null);
    }
}
