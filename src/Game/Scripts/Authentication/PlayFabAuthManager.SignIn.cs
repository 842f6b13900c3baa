using System.Collections;
using Marlune.Common;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    /// <summary>
    /// One account routine: a run of <see cref="LoginAsync"/>, or a link or sign-out. It counts as running while
    /// the routine that runs it does, so a run its owner stopped (a soft restart) no longer holds back the next one.
    /// </summary>
    sealed class SignInRun
    {
        readonly Coroutine? m_routine;

        public SignInRun(Coroutine? routine, bool isSignIn = true)
        {
            m_routine = routine;
            IsSignIn = isSignIn;
        }

        public readonly bool IsSignIn;
        public Coroutine? Routine => m_routine;

        public bool Ended;
        /// <summary>A device-id login of this run had no answer in time: the back end is not answering, so no second try.</summary>
        public bool NoAnswer;
        /// <summary>Ended behind the account-deleted dialog: there is no outcome to share.</summary>
        public bool EndedDeleted;

        public bool IsLive => !Ended && (m_routine == null || !m_routine.IsFinished);
    }

    /// <summary>One device-id login call and what became of it.</summary>
    sealed class DeviceLogin
    {
        public readonly SignInRun? Run;
        public bool Answered;
        public bool TimedOut;

        public DeviceLogin(SignInRun? run) => Run = run;
    }

    [NonSerialized] SignInRun? m_run;

    /// <summary>
    /// One account routine at a time: a link or sign-out started while another one (or a sign-in) runs is dropped;
    /// one called from inside the running routine, such as a sign-in's own link, is part of it.
    /// </summary>
    bool ClaimAccountRoutine(string name, out SignInRun? claimed)
    {
        claimed = null;
        var current = Coroutine.Current;
        if (m_run is { IsLive: true } running)
        {
            if (running.Routine != null && ReferenceEquals(running.Routine, current)) return true;
            LogWrapper.Log("[PlayFabAuthManager] " + name + " dropped: another sign-in or account change is running");
            return false;
        }
        claimed = m_run = new SignInRun(current, isSignIn: false);
        return true;
    }

    static void Release(SignInRun? claimed)
    {
        if (claimed != null) claimed.Ended = true;
    }
    [NonSerialized] bool m_accountDeletedPause;

    /// <summary>
    /// Signs the player in: the last method first, then the device id once more; ends with a signed-in user or the
    /// placeholder and raises <see cref="OnLoginCompleted"/>. A call made while another runs waits for it and
    /// shares its outcome.
    /// </summary>
    public override IEnumerator LoginAsync()
    {
        while (m_run is { IsLive: true } running)
        {
            LogWrapper.Log(running.IsSignIn
                ? "[PlayFabAuthManager] A sign-in is already running; waiting for it to end"
                : "[PlayFabAuthManager] An account change is running; signing in once it has ended");
            while (running.IsLive) yield return null;
            if (running.IsSignIn && running.Ended && !running.EndedDeleted) yield break;
        }
        var run = m_run = new SignInRun(Coroutine.Current);

        PlayerDataSource.Instance?.UserId.SetValue(DeviceLabel);
        LogWrapper.Log("[PlayFabAuthManager] Attempting to signin");
        yield return AttemptToSignIn(run);

        var manager = Instance;
        if (manager?.CurrentUser == null)
        {
            LogWrapper.LogError("[PlayFabAuthManager] The instance current user is null");
            run.Ended = true;
            OnLoginCompleted?.Invoke(false);
            yield break;
        }
        if (!manager.AccountDeleted)
        {
            AttemptedLogin = true;
            bool signedIn = manager.HasBackendUser;
            run.Ended = true;
            OnLoginCompleted?.Invoke(signedIn);
            if (signedIn && OnAuthenticationCompleted != null) OnAuthenticationCompleted.Invoke(IsSignedIn());
            yield break;
        }

        m_accountDeletedPause = true;
        LogWrapper.LogError("[PlayFabAuthManager] Account Deleted");
        // A dialog still closing from the last try would clear the new one's callbacks when it is gone.
        while (UIManager.Instance is { } ui && ui.IsScreenHiding(ui.m_informationDialogPopupName)) yield return null;
        ShowAccountDeletedDialog();
        while (m_accountDeletedPause) yield return null;
        // Still running, so not on the loader: its soft restart would have stopped this routine.
        run.Ended = true;
        run.EndedDeleted = true;
        OnLoginCompleted?.Invoke(false);
        AttemptedLogin = false;
    }

    void ShowAccountDeletedDialog()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null)
        {
            LogWrapper.LogError("[PlayFabAuthManager] No dialog manager to show the account-deleted dialog");
            return;
        }
        dialogs.ShowDialog(m_failedToConnectString.GetLocalizedString(), m_waitForAccountDeletionMessage.GetLocalizedString(),
            dialogs.m_tryAgainString.GetLocalizedString(), AccountDeletedDialogOk, false, "", null);
    }

    void AccountDeletedDialogOk()
    {
        m_accountDeletedPause = false;
        DialogManager.Instance?.HideDialog();
        Loading.Instance?.SoftRestart();
    }

    IEnumerator AttemptToSignIn(SignInRun run)
    {
        LogWrapper.Log("[PlayFabAuthManager] AttemptToSignIn Started");
        CurrentUser = null;
        // Offline the getter hands out the placeholder: no call is made.
        if (CurrentUser != null) yield break;

        yield return DefaultSignIn(run);
        if (HasBackendUser)
        {
            AddKnownUser(CurrentUser!.UserId);
            ApplyUserIdRule();
            LogWrapper.Log("[PlayFabAuthManager] Successfully signed in user: " + CurrentUser!.UserId);
            yield break;
        }

        // A login that was never answered ends the sign-in offline: a second one would only double the wait.
        if (!run.NoAnswer)
        {
            LogWrapper.LogError("[PlayFabAuthManager] Failed to sign in with previous auth method. Signing in anonymously");
            yield return SignInWithDeviceId(run);
        }
        if (HasBackendUser)
        {
            m_authData.m_lastAuthMethod = m_anonymousReferenceId;
            ApplyUserIdRule();
            AddKnownUser(CurrentUser!.UserId);
            SaveStateData();
            yield break;
        }

        CurrentUser = new EmptyCloudUser();
        PlayerDataSource.Instance?.UserId.SetValue(DeviceLabel);
    }

    IEnumerator DefaultSignIn(SignInRun run)
    {
        switch (m_authData.m_lastAuthMethod)
        {
            case null or "":
                LogWrapper.Log("[PlayFabAuthManager] There was no previous auth method sign in with device id");
                yield return SignInWithDeviceId(run);
                if (m_authData.m_optOutPlatformSignIn) yield break;
                LogWrapper.Log("[PlayFabAuthManager] Link to auth provider");
                yield return LinkToAuthProvider(true);
                break;
            case m_anonymousReferenceId:
                yield return SignInWithDeviceId(run);
                if (m_authData.m_optOutPlatformSignIn && Loading.Instance is not { IsLoadingComplete: true })
                {
                    yield return SignInBenefits();
                }
                else if (UIManager.Instance is { } ui && ui.CurrentScreen == ui.m_manageProfilePopupName)
                {
                    LogWrapper.Log("[PlayFabAuthManager] Attempting to link to Auth Provider: Triggered by Manage Profile Login");
                    yield return LinkToAuthProvider(true);
                }
                break;
            default:
                LogWrapper.Log("[PlayFabAuthManager] Signing in with provider " + m_authData.m_lastAuthMethod);
                yield return SignInWithLastProvider();
                break;
        }
    }

    IEnumerator SignInBenefits()
    {
        var settings = IPlayerDataManager.Instance?.Get<SettingsPlayerDataObject>();
        if (settings == null)
        {
            LogWrapper.LogWarning("[PlayFabAuthManager] No player data yet; the sign-in benefits popup is not shown");
            yield break;
        }
        string popup = "";
        if (!settings.m_hasSeenSignInBenefitsPopup)
        {
            while (UIManager.Instance == null) yield return null;
            var ui = UIManager.Instance;
            popup = ui.m_signInBenefitsPopupName;
            ui.DisplayScreen(popup, false, false);
        }
        // A popup that could not be shown, or closed without an answer, would hold the launch for ever.
        while (!settings.m_hasSeenSignInBenefitsPopup && global::Backend.ClientAPI.IsOnline && UIManager.Instance is { } shown && shown.IsScreenShownOrComing(popup))
            yield return null;
        if (settings.m_signInBenefitsResult) yield return LinkToAuthProvider(true);
    }

    /// <summary>One device-id login, waited for at most the login time-out; a later answer is dropped.</summary>
    IEnumerator SignInWithDeviceId(SignInRun? run)
    {
        LogWrapper.Log("[PlayFabAuthManager] Signing in with Device ID (Anonymous method)");
        var login = new DeviceLogin(run);
        LoginWithDeviceId(result => DeviceLoginSucceeded(login, result), error => DeviceLoginFailed(login, error));
        double deadline = Time.UnscaledTimeAsDouble + m_loginTimeoutSeconds;
        while (!login.Answered)
        {
            if (Time.UnscaledTimeAsDouble >= deadline)
            {
                login.TimedOut = true;
                if (run != null) run.NoAnswer = true;
                LogWrapper.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "[PlayFabAuthManager] Login With Device ID (Anonymous Method) failed: 'no answer within {0} s'", m_loginTimeoutSeconds));
                yield break;
            }
            yield return null;
        }
    }

    // An answer after the time-out, or to a run that was stopped, would change a sign-in that has moved on.
    static bool IsAwaited(DeviceLogin login)
    {
        if (!login.TimedOut && login.Run is not { IsLive: false }) return true;
        LogWrapper.Log("[PlayFabAuthManager] Dropped a late answer to the device-id login");
        return false;
    }

    void DeviceLoginSucceeded(DeviceLogin login, LoginResult result)
    {
        if (!IsAwaited(login)) return;
        login.Answered = true;
        ulong created = PlayFabCloudUser.CreationTimestampOf(result.InfoResultPayload?.AccountInfo?.Created);
        var user = new PlayFabCloudUser(result.PlayFabId ?? "", true, result.SessionTicket ?? "", created, result.NewlyCreated);
        LogWrapper.Log("[PlayFabAuthManager] Device ID (Anonymous) sign-in successful! (Playfab  ID: " + user.UserId);
        LogWrapper.Log("[PlayFabAuthManager] Is the player authenticated with local provider = false");
        PlayerDataSource.Instance?.IsPlayerSignedIn.SetValue(false);
        LogWrapper.Log("[PlayFabAuthManager] Setting the last auth method to anonymous");
        m_authData.m_lastAuthMethod = m_anonymousReferenceId;
        CurrentUser = user;
        AccountDeleted = false;
    }

    void DeviceLoginFailed(DeviceLogin login, PlayFabError error)
    {
        if (!IsAwaited(login)) return;
        login.Answered = true;
        LogWrapper.LogError("[PlayFabAuthManager] Login With Device ID (Anonymous Method) failed: '" + error.GenerateErrorReport() + "'");
        if (error.Error == StandInErrors.AccountDeleted) AccountDeleted = true;
    }

    /// <summary>The back end's device-id login with account creation; the device id goes into the request only.</summary>
    void LoginWithDeviceId(Action<LoginResult> a_resultCallback, Action<PlayFabError> a_errorCallback)
    {
        LogWrapper.Log("[PlayFabAuthManager] Current Android device ID: " + DeviceLabel);
        var client = PlayFabClient.Current;
        if (client == null)
        {
            a_errorCallback(new PlayFabError(StandInErrors.NotAvailable, 0, "There is no back end to sign in to", null));
            return;
        }
        LocalBackend.LoginWithDevice(client, LocalBackend.Profile, a_resultCallback, a_errorCallback);
    }

    IEnumerator SignInWithLastProvider()
    {
        var provider = GetAuthProvider(m_authData.m_lastAuthMethod);
        if (provider == null)
        {
            LogWrapper.Log("[PlayFabAuthManager] Last auth provider not valid, removing");
            m_authData.m_lastAuthMethod = "";
            SaveStateData();
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] We have a last provider! Starting sign in with: " + provider.Config?.m_displayName);
        yield return SignInWithProvider(provider);
    }

    IEnumerator SignInWithProvider(IPlayFabAuthProvider a_provider)
    {
        yield return a_provider.SignIn();
        if (a_provider.SignedInUser == null)
        {
            LogWrapper.Log("[PlayFabAuthManager] The provider signed in user was null");
            yield break;
        }
        string referenceId = a_provider.Config?.m_referenceId ?? "";
        LogWrapper.Log("[PlayFabAuthManager] Setting the last auth method to " + referenceId);
        CurrentUser = a_provider.SignedInUser;
        m_authData.m_lastAuthMethod = referenceId;
        SaveStateData();
    }

    public override void Logout()
    {
        LogWrapper.Log("[PlayFabAuthManager] Started Logout...");
        CurrentUser = null;
        IsSignedIn();
    }

    // Once per run: leaving the landing screen signs in again when the game service has an account to link.
    void OnScreenHidden(UIScreen screen)
    {
        if (!screen || UIManager.Instance is not { } ui || screen.Name != ui.LandingScreenName) return;
        if (global::Backend.ClientAPI.IsOffline || m_defaultAuthProvider?.IsAuthenticated() != true) return;
        if (CurrentUser is not { IsAnonymous: true }) return;
        StartCoroutine(LoginAsync());
        UIScreen.OnScreenHidden -= OnScreenHidden;
        m_watchingLandingScreen = false;
    }
}
