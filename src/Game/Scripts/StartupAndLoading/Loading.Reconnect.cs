using System.Collections;
using Backend;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    /// <summary>Unscaled seconds the focus-return sign-in waits for a network before it gives up.</summary>
    public const float FocusReconnectNetworkWaitSeconds = 3f;

    [NonSerialized] bool m_isQuitting;
    [NonSerialized] DateTime m_backgroundedTime;
    [NonSerialized] float m_focusLostTime;
    [NonSerialized] bool m_hasLostFocus;

    protected override void OnApplicationPause(bool pause)
    {
        var now = Clock.GetUtcNow().UtcDateTime;
        if (pause)
        {
            m_backgroundedTime = now;
        }
        else
        {
            var auth = IAuthManager.Instance;
            // A clock set back while away counts as a long absence.
            if (now <= m_backgroundedTime || (now - m_backgroundedTime).TotalSeconds >= m_backgroundGraceTime)
            {
                AttemptReconnect(false);
            }
            else if (ClientAPI.IsOnline && auth != null && auth.CurrentUser is { IsAnonymous: true } && auth.IsSignedIn())
            {
                LogWrapper.Log("Attempting reconnect when onapplicationPause called returning to the game authentication focused");
                AttemptReconnect(false);
            }
            if (auth != null && auth.CurrentUser == null && ClientAPI.IsOnline)
            {
                LogWrapper.Log("Attempting reconnect when onapplicationPause called returning to the game no current user");
                AttemptReconnect(false);
            }
        }
        OnApplicationPaused?.Invoke(pause);
    }

    protected override void OnApplicationFocus(bool focus)
    {
        LogWrapper.Log("[Loading] OnApplicationFocus was called");
        if (!focus || !m_hasLostFocus)
        {
            // The first focus event after start is taken as a loss, so the next gain can act on it.
            LogWrapper.Log("Focus was lost from the game");
            m_hasLostFocus = true;
            m_focusLostTime = Time.RealtimeSinceStartup;
            return;
        }
        m_hasLostFocus = false;
        m_lastLoadStageStartTime -= Time.RealtimeSinceStartup - m_focusLostTime;
        LogWrapper.Log("[Loading] focus and has lost focus");
        var auth = IAuthManager.Instance;
        if (auth == null)
        {
            LogWrapper.Log("Auth Manager was null");
            return;
        }
        if ((auth.CurrentUser != null && auth.IsAuthenticated()) || m_isLoading || !m_signinComplete || auth.IsAuthenticating || IsReconnecting) return;
        LogWrapper.Log("Attempting reconnect when focussing back on the game");
        StartCoroutine(LoginCoroutine());
    }

    protected override void OnApplicationQuit() => m_isQuitting = true;

    /// <summary>Signs the player in again while the menus stay up, when the moment is right; before loading completed it soft-restarts instead.</summary>
    public void AttemptReconnect(bool silent)
    {
        var auth = IAuthManager.Instance;
        if (!m_signinComplete || auth == null || auth.CurrentUser == null || auth.IsAuthenticating) return;
        if (!IsAcceptableReconnectMoment())
        {
            LogWrapper.Log("stop reconnect not on acceptable screen");
            return;
        }
        if (!m_isLoadingComplete)
        {
            SoftRestart();
            return;
        }
        StartStartupCoroutine(ReconnectCoroutine(silent));
    }

    /// <summary>On the landing, settings or manage-profile screen, with no match set up.</summary>
    static bool IsAcceptableReconnectMoment()
    {
        var ui = UIManager.Instance;
        if (ui == null || GameState.Instance != null) return false;
        var current = ui.CurrentScreen;
        return current == ui.LandingScreenName || current == ui.SettingsScreenName || current == ui.m_manageProfilePopupName;
    }

    bool CanRunFocusLogin()
    {
        var auth = IAuthManager.Instance;
        return !m_isLoading && m_signinComplete && auth != null && auth.CurrentUser != null && !auth.IsAuthenticating && !IsReconnecting;
    }

    /// <summary>The focus-return sign-in: waits a moment for a network, then hands over to a silent reconnect.</summary>
    IEnumerator LoginCoroutine()
    {
        if (!CanRunFocusLogin())
        {
            LogWrapper.Log("stopping");
            yield break;
        }
        if (!IsAcceptableReconnectMoment())
        {
            LogWrapper.Log("stop login  not on acceptable screen");
            yield break;
        }
        double until = Time.UnscaledTimeAsDouble + FocusReconnectNetworkWaitSeconds;
        while (ClientAPI.IsOffline && Time.UnscaledTimeAsDouble < until) yield return null;
        if (!CanRunFocusLogin())
        {
            LogWrapper.Log("stopping");
            yield break;
        }
        LogWrapper.Log("[Loading] Running the reconnect routine after focus returned");
        StartStartupCoroutine(ReconnectCoroutine(true));
    }

    /// <summary>Signs in again and tells listeners whether a back-end user came of it.</summary>
    IEnumerator ReconnectCoroutine(bool silent)
    {
        IsReconnecting = true;
        if (!silent) OnUserConnectedChanged?.Invoke(false);
        var auth = IAuthManager.Instance;
        if (auth != null)
        {
            LogWrapper.Log("[Loading] Reconnect: logging in");
            yield return auth.LoginAsync();
        }
        bool connected = auth != null && auth && auth.HasBackendUser;
        LogWrapper.Log(connected ? "Reconnect login success" : "Reconnect login failed: no back-end user");
        OnUserConnectedChanged?.Invoke(connected);
        IsReconnecting = false;
    }

    /// <summary>
    /// Reloads everything without restarting the app: routines stop, screens, the match and the game systems go,
    /// queued saves are dropped and the start-up sequence runs again. Refused while the app quits.
    /// </summary>
    public virtual void SoftRestart()
    {
        if (m_isQuitting) return;
        LogWrapper.Log("[Loading] Soft Restart called ");
        StopAllCoroutines();
        m_signinComplete = false;
        m_isLoadingComplete = false;
        m_startupCoroutine = null;
        // A reconnect stopped half way would otherwise hold back every reader of the flag for good.
        IsReconnecting = false;
        var values = LoadingDataSource.Instance;
        values?.LoadingProgress.SetValue(0f);
        values?.LoadComplete.SetValue(false);
        if (GameState.Instance is { } match)
        {
            // A paused match would leave time stopped and the sounds paused on the menus that come back.
            if (PauseMatch.Instance is { IsPaused: true } pause) pause.SetPauseState(false);
            Time.TimeScale = 1f;
            match.QuitGameEarly(false, false);
        }
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.ForcefullyDestroyAllScreensExceptSplash();
            ui.UnloadAllScreens();
        }
        m_gameSystemsUnload = SceneManager.UnloadSceneAsync(m_gameSystemsScene);
        IPlayerDataManager.Instance?.DeferSaves(false, false);
        StartStartupCoroutine(StartupLoginAndLoadCoroutine());
    }
}
