/*
 * Turns the popup's actions into coroutines of the current PlayFabAuthManager, started on this
 * behaviour. Login chooses a path by the default provider's reference id, clears the saved opt-out
 * and last method where that path calls for it, then subscribes to the manager's login event and
 * runs LoginAsync. The event comes back to OnLoginCompleted, which drops the subscription and,
 * after a success, refreshes the bound values following a short wait. Subscribe has to come before
 * the routine starts, and Unsubscribe has to run on destruction, because the event is static and
 * outlives the popup.
 */
using System.Collections;
using Backend;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The manage-profile popup's controller: signs the player in to the game service and out of it, opens the
/// sign-out and delete confirmations and the service's achievements, and keeps the popup's bound values fresh.
/// Its routines run here, so they end with the popup.
/// </summary>
public class PlayfabLogin : Behaviour
{
    public const string UITag = "[Manage Profile UI] ";

    /// <summary>
    /// Mirrors whether OnLoginCompleted is attached to the static event; only Subscribe and
    /// Unsubscribe change it.
    /// </summary>
    [NonSerialized] bool m_subscribed;

    /// <summary>
    /// Looked up on each use, and null when there is no manager or it is of another type, so
    /// callers check it first.
    /// </summary>
    static PlayFabAuthManager? Manager => IAuthManager.Instance as PlayFabAuthManager;

    protected override void OnEnable() => UpdateDataBindings();

    protected override void OnApplicationPause(bool paused)
    {
        // Only the return to the foreground refreshes the values, a quarter of a second later;
        // going to the background does nothing.
        if (!paused) Run(UpdateDataBindingsDelayed(0.25f));
    }

    /// <summary>
    /// Without this the static event would keep a reference to the destroyed popup and go on
    /// calling it.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    void Subscribe()
    {
        // A second attempt before the first completes must not attach the handler twice, or one
        // completion would run it twice.
        if (m_subscribed) return;
        PlayFabAuthManager.OnLoginCompleted += OnLoginCompleted;
        m_subscribed = true;
    }

    void Unsubscribe()
    {
        if (!m_subscribed) return;
        PlayFabAuthManager.OnLoginCompleted -= OnLoginCompleted;
        m_subscribed = false;
    }

    /// <summary>
    /// A routine requested while the behaviour is inactive is dropped, not queued for later.
    /// </summary>
    void Run(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartCoroutine(routine);
    }

    /// <summary>
    /// Signs in to the game service. The platform's branch follows the default provider: Google Play Games takes
    /// the phone's sign-in with a link, Game Center the other platform's; with neither this only logs.
    /// </summary>
    public void Login()
    {
        if (ClientAPI.IsOffline)
        {
            ShowOfflineDialog();
            return;
        }
        var manager = Manager;
        if (manager == null) return;
        var record = manager.m_authData;
        // A missing provider or config gives null here and lands in the default case, which logs
        // and still reaches the save below.
        switch (manager.m_defaultAuthProvider?.Config?.m_referenceId)
        {
            case PlayFabAuthManager.GameCenterReferenceId:
                GameCenterLogin(manager);
                break;
            case PlayFabAuthManager.GooglePlayGamesReferenceId:
                LogWrapper.Log(UITag + "The player is on android try login async");
                record.m_optOutPlatformSignIn = false;
                record.m_lastAuthMethod = "";
                Subscribe();
                Run(manager.LoginAsync());
                break;
            default:
                LogWrapper.Log(UITag + "The player is not on ios or android ");
                break;
        }
        LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, UITag + "Opt Out Platform Sign In: {0}", record.m_optOutPlatformSignIn));
        manager.SaveStateData();
    }

    /// <summary>
    /// Chooses among four cases. A missing platform user counts as not authenticated and a missing
    /// current user as anonymous, so an authenticated phone with no back-end user yet takes the
    /// first branch and logs in.
    /// </summary>
    void GameCenterLogin(PlayFabAuthManager manager)
    {
        var record = manager.m_authData;
        bool local = Social.LocalUser?.Authenticated ?? false;
        bool anonymous = manager.CurrentUser?.IsAnonymous ?? true;
        if (local && anonymous)
        {
            LogWrapper.Log(UITag + "The player is on IOS is authenticated and the local user is anonymous\nResetting last auth method and logging in.");
            Subscribe();
            record.m_lastAuthMethod = "";
            record.m_optOutPlatformSignIn = false;
            Run(manager.LoginAsync());
        }
        else if (local)
        {
            LogWrapper.Log(UITag + "The player is on IOS is authenticated and the local user is not anonymous - updating data bindings");
            record.m_optOutPlatformSignIn = false;
            UpdateDataBindings();
        }
        else if (!record.m_optOutPlatformSignIn)
        {
            LogWrapper.Log(UITag + "The player is on IOS and is not authenticated they have not opted out of the platform");
            Run(TryAuthenticateThenSignIn());
        }
        else
        {
            LogWrapper.Log(UITag + "The player is on IOS and is not authenticated. They have opted out of signin");
            // Asking to log in overrides an earlier opt-out, so both fields are cleared before the
            // routine starts.
            record.m_optOutPlatformSignIn = false;
            record.m_lastAuthMethod = "";
            Run(TryAuthenticateThenSignIn());
        }
    }

    IEnumerator TryAuthenticateThenSignIn()
    {
        var manager = Manager;
        if (manager?.m_defaultAuthProvider is { } provider)
        {
            yield return StartCoroutine(provider.Authenticate());
            // Authenticate returns no result, so success is read from the platform user once the
            // routine has ended.
            if (Social.LocalUser?.Authenticated == true)
            {
                manager.m_authData.m_optOutPlatformSignIn = false;
                manager.m_authData.m_lastAuthMethod = "";
                Subscribe();
                Run(manager.LoginAsync());
                yield break;
            }
        }
        // Reached both when there is no manager or provider and when authentication did not
        // succeed; the successful path has already left the routine.
        if (UIManager.Instance is { } ui) ui.HideScreen(ui.m_manageProfilePopupName, false, false, true);
        ProfileDialogs.ShowGameCenterGoToSettings();
    }

    /// <summary>Signs out of the game service and back to this device's own player.</summary>
    public void Logout()
    {
        if (ClientAPI.IsOffline)
        {
            ShowOfflineDialog();
            return;
        }
        var manager = Manager;
        if (manager == null) return;
        // Attached before the routine starts, so that a completion raised while it runs is not
        // missed.
        Subscribe();
        Run(manager.UnAuthenticate());
    }

    public void SetDeviceAuthMethod()
    {
        if (Manager != null) Login();
    }

    /// <summary>
    /// Unlike Login, this waits for LoginAsync to end and judges it by the manager's state, showing
    /// the settings dialog if the player is still not signed in.
    /// </summary>
    public IEnumerator LoginSequence()
    {
        var manager = Manager;
        if (manager == null) yield break;
        Subscribe();
        yield return StartCoroutine(manager.LoginAsync());
        if (!manager.IsAuthenticatedAndSignedIn()) ShowGoToSettingsDialog();
    }

    public void ShowSignOutUI() => UIManager.Instance?.DisplayScreen(UIManager.Instance.m_signOutConfirmationPopupName, false, false);

    public void ShowDeleteConfirmationPopup() => UIManager.Instance?.DisplayScreen(UIManager.Instance.m_deleteConfirmationPopupName, false, false);

    /// <summary>The game service's own achievements, after sending it the latest progress; nothing while signed out.</summary>
    public void ShowNativeUI()
    {
        if (Social.LocalUser?.Authenticated != true) return;
        AchievementManager.Instance?.SubmitAchievementProgress();
        Social.Active?.ShowAchievementsUI();
    }

    /// <summary>
    /// Handles one completion per Subscribe: it detaches whatever the result, and a failed login
    /// leaves the bound values as they were.
    /// </summary>
    public void OnLoginCompleted(bool complete)
    {
        Unsubscribe();
        if (!complete) return;
        LogWrapper.Log("Login has been completed updating data bindings");
        Run(UpdateDataBindingsDelayed(0.1f));
    }

    public void UpdateDataBindings()
    {
        if (Manager is { } manager)
        {
            bool signedIn = manager.IsAuthenticatedAndSignedIn();
            LogWrapper.Log("Updating the databindings The player is authenticate " + (signedIn ? "True" : "False"));
        }
        // The signed-in state above is only logged; the environment name is the value published
        // here, empty when there is no environment info.
        PlayerDataSource.Instance?.PlayfabEnvironment.SetValue(PlayFabAuthManager.EnvironmentInfo?.m_environment.ToString() ?? "");
    }

    public IEnumerator UpdateDataBindingsDelayed(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        UpdateDataBindings();
        PlayFabAuthManager.ApplyUserIdRule();
    }

    public void ShowOfflineDialog() => ProfileDialogs.ShowOffline();

    public void ShowGoToSettingsDialog() => ProfileDialogs.ShowGoToSettings();
}
