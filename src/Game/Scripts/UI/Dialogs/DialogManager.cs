/*
 * Opens and closes the one information dialog and owns the callbacks behind its buttons.
 * ShowDialog writes the texts to DialogDataSource, replaces the listeners on Dialog's static
 * events, and only then asks the screen manager to display the dialog. When any screen is hidden,
 * ScreenHidden compares its name with the dialog's and drops the callbacks on a match. One
 * dialog's data exists at a time, so a second ShowDialog overwrites the first one's texts and
 * callbacks.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows the information dialog with the caller's texts and button callbacks.</summary>
public class DialogManager : Behaviour
{
    static DialogManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DialogManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public LocalizedString m_okString = new();
    public LocalizedString m_cancelString = new();
    public LocalizedString m_tryAgainString = new();
    public LocalizedString m_googlePlayTitle = new();
    public LocalizedString m_gameCenterTitle = new();
    public LocalizedString m_goToSettingsGooglePlay = new();
    public LocalizedString m_goToSettingsGameCenter = new();
    public LocalizedString m_goOnlineGooglePlay = new();

    protected override void Awake()
    {
        // The first live manager wins. A duplicate destroys its object and returns before
        // subscribing, so its later unsubscribe in OnDestroy removes nothing.
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            LogWrapper.LogError("2 DialogManagers created");
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        UIScreen.OnScreenHidden += ScreenHidden;
    }

    protected override void OnDestroy() => UIScreen.OnScreenHidden -= ScreenHidden;

    /// <summary>
    /// Showing, hiding and the hidden check all take the name from here, so they agree even when
    /// the fallback is used.
    /// </summary>
    static string DialogScreenName => UIManager.Instance?.m_informationDialogPopupName ?? "InformationDialog";

    public void ShowDialog(string title, string message, string okButtonText, Action? okCallback, bool showCancelButton,
        string cancelButtonText, Action? cancelCallback)
    {
        // A null or empty label falls back to the localised default; the cancel label is filled in
        // even when the button is not shown.
        if (string.IsNullOrEmpty(okButtonText)) okButtonText = m_okString.GetLocalizedString();
        if (string.IsNullOrEmpty(cancelButtonText)) cancelButtonText = m_cancelString.GetLocalizedString();
        var texts = DialogDataSource.Instance;
        if (texts is not null)
        {
            texts.TitleText.SetValue(title);
            texts.MessageText.SetValue(message);
            texts.OkButtonText.SetValue(okButtonText);
            texts.CancelButtonText.SetValue(cancelButtonText);
            texts.ShowCancelButton.SetValue(showCancelButton);
        }
        // Clearing comes first because the events add up: without it a press would also run the
        // previous dialog's callbacks. A null callback becomes HideDialog, so that button simply
        // closes the dialog.
        Dialog.ClearCallbacks();
        Dialog.OnOkButtonPressed += okCallback ?? HideDialog;
        Dialog.OnCancelButtonPressed += cancelCallback ?? HideDialog;
        UIManager.Instance?.DisplayScreen(DialogScreenName, false, false);
    }

    public void HideDialog() => UIManager.Instance?.HideScreen(DialogScreenName, false, false, true);

    // Callbacks never outlive the dialog they were given for.
    void ScreenHidden(UIScreen screen)
    {
        if (screen && screen.Name == DialogScreenName) Dialog.ClearCallbacks();
    }
}
