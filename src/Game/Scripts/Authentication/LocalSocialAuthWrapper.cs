using System.Collections;
using System.Globalization;
using Backend;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Signs the player in to the phone's game service before a provider asks the back end for anything: the first
/// request of a run, and any request that shows the service's own popup, may wait 120 s while that popup is up;
/// otherwise every request gets an answer within 10 s, counting only time with focus. The outcome is noted in the
/// account record, even when it arrives after the time-out.
/// </summary>
public class LocalSocialAuthWrapper
{
    public const string Tag = "[LocalSocialAuthWrapper] ";
    public const float FirstTimeoutSeconds = 120f;
    public const float LaterTimeoutSeconds = 10f;
    /// <summary>The game-service call the time-out message names.</summary>
    public const string AuthenticateCallName = "Social.Active.Authenticate";

    /// <summary>One request to the game service and its answer.</summary>
    sealed class Attempt
    {
        public bool Result;
        public bool Waiting = true;
        public string Error = "";
    }

    bool m_subscribed;
    bool m_skipNextTimeoutFrame;

    public bool IsAuthenticating { get; set; }

    /// <summary>The game service reports its local user signed in.</summary>
    public bool IsAuthenticated => Social.LocalUser?.Authenticated ?? false;

    public bool HasTriedToAuthenticate { get; set; }
    public bool HasFailedAuthenticationOnce { get; set; }

    public LocalSocialAuthWrapper Init()
    {
        if (!m_subscribed) Loading.OnApplicationPaused += OnApplicationPaused;
        m_subscribed = true;
        return this;
    }

    /// <summary>Ends the wrapper with its provider.</summary>
    public void Destroy()
    {
        if (m_subscribed) Loading.OnApplicationPaused -= OnApplicationPaused;
        m_subscribed = false;
    }

    static void Log(string message) => LogWrapper.Log(Tag + message);

    public virtual IEnumerator Authenticate(AuthConfig? a_withConfig, float a_timeout)
    {
        Log("Authenticate called (local authenticate)");
        if (a_withConfig == null)
        {
            LogWrapper.LogError(Tag + "The auth config is null");
            yield break;
        }
        if (IsAuthenticating)
        {
            Log("Ignoring duplicate local authentication call for " + a_withConfig.m_displayName);
            yield break;
        }
        if (ClientAPI.IsOffline)
        {
            Log("Player is offline");
            yield break;
        }
        SetManagerAuthenticating(true);
        if (IsAuthenticated)
        {
            Log("Already locally authenticated for provider '" + a_withConfig.m_displayName + "'");
            IsAuthenticating = false;
            SetManagerAuthenticating(false);
            yield break;
        }

        var attempt = new Attempt();
        float timeLeft;
        if (!HasTriedToAuthenticate)
        {
            timeLeft = FirstTimeoutSeconds;
            Log("Haven't tried authentication before setting timeout timer to 120");
        }
        else
        {
            timeLeft = LaterTimeoutSeconds;
            Log("We have tried authentication before setting timeout timer to 10");
        }
        IsAuthenticating = true;
        HasTriedToAuthenticate = true;
        var service = Social.Active;
        if (service == null)
        {
            attempt.Waiting = false;
            attempt.Error = "there is no game service on this device";
        }
        else service.Authenticate((success, reason) => Answered(attempt, a_withConfig, success, reason));

        // The long first wait is for a player answering the service's popup; a service that shows none and never
        // answers would otherwise hold the launch for two minutes.
        float quietLeft = LaterTimeoutSeconds;
        bool longWaitGiven = timeLeft >= FirstTimeoutSeconds;
        while (attempt.Waiting && timeLeft > 0 && quietLeft > 0)
        {
            yield return null;
            bool asking = Social.Active is { IsAskingToSignIn: true };
            // A later request that puts the service's question to the player (the profile's sign-in) waits for the
            // answer as long as the first: a player reading it for more than 10 s must not be signed in only half.
            if (asking && !longWaitGiven)
            {
                timeLeft += FirstTimeoutSeconds - LaterTimeoutSeconds;
                longWaitGiven = true;
            }
            if (m_skipNextTimeoutFrame) m_skipNextTimeoutFrame = false;
            else if (AppInfo.IsFocused)
            {
                timeLeft -= Time.UnscaledDeltaTime;
                if (!asking) quietLeft -= Time.UnscaledDeltaTime;
            }
        }
        if (attempt.Waiting && (timeLeft <= 0 || quietLeft <= 0))
            attempt.Error = string.Format(CultureInfo.InvariantCulture, "TIMEOUT ({0}s) in the app without callback from ", a_timeout) + AuthenticateCallName;

        IsAuthenticating = false;
        SetManagerAuthenticating(false);
        if (!attempt.Result)
        {
            HasFailedAuthenticationOnce = true;
            Log("Failed to locally authenticate with " + a_withConfig.m_displayName + " - error: " + attempt.Error);
        }
    }

    // Also for an answer after the time-out: the record learns the outcome either way.
    static void Answered(Attempt attempt, AuthConfig config, bool success, string reason)
    {
        attempt.Error = reason ?? "";
        attempt.Result = success;
        attempt.Waiting = false;
        SetManagerAuthenticating(false);
        var record = IAuthManager.Instance?.m_authData;
        if (success)
        {
            Log("Success: Reason - " + reason);
            if (record != null)
            {
                record.m_lastAuthMethod = config.m_referenceId;
                record.m_optOutPlatformSignIn = false;
            }
        }
        else
        {
            Log("Failure: Reason - " + reason);
            if (record != null) record.m_optOutPlatformSignIn = true;
        }
    }

    static void SetManagerAuthenticating(bool value)
    {
        if (IAuthManager.Instance is { } manager) manager.IsAuthenticating = value;
    }

    public void OnApplicationPaused(bool paused)
    {
        if (paused)
        {
            m_skipNextTimeoutFrame = true;
            Log("The app was backgrounded. Were we waiting for native popup = " + (IsAuthenticating ? "True" : "False"));
            return;
        }
        Log("Player Authenticated with local provider = " + (IsAuthenticated ? "True" : "False"));
        PlayerDataSource.Instance?.IsPlayerSignedIn.SetValue(IsAuthenticated);
        LogWrapper.Log("The app was foregrounded. Were we waiting for native popup = " + (IsAuthenticating ? "True" : "False"));
    }
}
