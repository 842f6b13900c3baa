using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Compares the app's version with the minimum published through remote configuration; an app that is too old
/// gets an alert that sends the player to the store and comes back after every dismissal. Runs once remote
/// values are available and again each time the landing screen is shown.
/// </summary>
public class AppVersionCheck : Behaviour
{
    static AppVersionCheck? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static AppVersionCheck? Instance => Singleton.Live(s_instance);

    public string m_showUpdateDialogOnScreenLoadScreenName = "Landing";

    /// <summary>The result of the last completed comparison; an error alert leaves it as it was.</summary>
    public bool IsVersionAllowed { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        UIScreen.OnScreenShown += OnScreenShown;
    }

    protected override void Start() => StartCheckProcess();

    protected override void OnDestroy()
    {
        IRemoteConfigManager.OnFetchResult -= OnConfigFetchResult;
        UIScreen.OnScreenShown -= OnScreenShown;
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>Checks now when remote values are available, else when they arrive.</summary>
    public void StartCheckProcess()
    {
        if (IRemoteConfigManager.Instance is { HasFetchedValues: true })
        {
            DoVersionCheck();
            return;
        }
        // Registered once however often this runs.
        IRemoteConfigManager.OnFetchResult -= OnConfigFetchResult;
        IRemoteConfigManager.OnFetchResult += OnConfigFetchResult;
    }

    /// <summary>Runs the check again; for a retry control.</summary>
    public void OnRetryPressed()
    {
        LogWrapper.Log("Retry", this);
        StartCheckProcess();
    }

    void OnConfigFetchResult(Error<int>? error)
    {
        IRemoteConfigManager.OnFetchResult -= OnConfigFetchResult;
        if (error == null) DoVersionCheck();
    }

    void OnScreenShown(UIScreen screen)
    {
        if (screen is not null && string.Equals(screen.SceneObject.Name, m_showUpdateDialogOnScreenLoadScreenName, StringComparison.Ordinal)) DoVersionCheck();
    }

    public void DoVersionCheck()
    {
        var required = RemoteText(IRemoteConfigManager.s_requiredAppVersion);
        if (string.IsNullOrEmpty(required))
        {
            ShowErrorDialogIfNotSilent("Error", "Version check error.\nError #1", "OK", null, false);
            return;
        }
        var requiredParts = required.Split('.');
        var appParts = AppInfo.Version.Split('.');
        if (requiredParts.Length != appParts.Length)
        {
            ShowErrorDialogIfNotSilent("Error", "Version check error.\nError #2", "OK", null, false);
            return;
        }
        for (int i = 0; i < requiredParts.Length; i++)
        {
            // A part that is not a whole number (a suffix letter, an empty part) cannot be compared.
            if (!TryParsePart(requiredParts[i], out long need) || !TryParsePart(appParts[i], out long have))
            {
                ShowErrorDialogIfNotSilent("Error", "Version check error.\nError #3", "OK", null, false);
                return;
            }
            if (need < have) break;
            if (have < need)
            {
                IsVersionAllowed = false;
                ShowErrorDialogIfNotSilent("New Version Available", "Please update to continue playing.", "Update", OnUpdatePressed, true);
                return;
            }
        }
        IsVersionAllowed = true;
        LogWrapper.Log("Version check passed", this);
    }

    static bool TryParsePart(string part, out long value) =>
        long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>Opens the store page; only an absolute web address is handed to the system.</summary>
    public void OnUpdatePressed()
    {
        var url = RemoteText(IRemoteConfigManager.s_appStoreUpdateUrl);
        if (string.IsNullOrEmpty(url))
        {
            LogWrapper.LogWarning("App Store update URL is null or empty string", this);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            LogWrapper.LogWarning("App Store update URL is not a web address: " + url, this);
            return;
        }
        AppInfo.OpenURL(uri.AbsoluteUri);
    }

    /// <summary>Shows a native alert with one button; its dismissal runs the callback and, when asked, shows the alert again.</summary>
    public void ShowErrorDialogIfNotSilent(string title, string message, string button, Action? callback, bool retriggerAlert)
    {
        AppInfo.ShowAlert(title, message, new[] { button }, _ =>
        {
            callback?.Invoke();
            if (retriggerAlert) ShowErrorDialogIfNotSilent(title, message, button, callback, retriggerAlert);
        });
    }

    static string? RemoteText(string key) => IRemoteConfigManager.Instance?.GetValue(key)?.StringValue;
}
