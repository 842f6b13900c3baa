/*
 * Runs one sign-in request to the game service as a coroutine, polling each frame until the
 * callback answers or the caller's time runs out. The outcome goes only to the log, so callers
 * read IsAuthenticated afterwards.
 */
using System.Collections;
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The earlier local game-service sign-in: the caller's time-out, and nothing noted anywhere; nothing makes one.</summary>
public class LocalSocialAuthWrapperOld
{
    /// <summary>
    /// Set on pause and used up by the next waiting frame, whose delta is then not charged to the
    /// time-out.
    /// </summary>
    bool m_skipNextTimeoutFrame;

    public bool IsAuthenticating { get; private set; }
    public bool IsAuthenticated => Social.LocalUser?.Authenticated ?? false;

    public IEnumerator Authenticate(AuthConfigOld? a_withConfig, float a_timeout)
    {
        if (a_withConfig == null) yield break;
        if (IsAuthenticating)
        {
            Debug.Log("Ignoring duplicate authenticate call for " + a_withConfig.m_displayName);
            yield break;
        }
        if (IsAuthenticated)
        {
            Debug.Log("Already authenticated for provider '" + a_withConfig.m_displayName + "'");
            yield break;
        }
        bool waiting = true, result = false;
        string error = "";
        IsAuthenticating = true;
        // With no service the wait is skipped and the failure is logged with an empty reason.
        if (Social.Active is { } service) service.Authenticate((ok, reason) => { result = ok; error = reason; waiting = false; });
        else waiting = false;
        float timeLeft = a_timeout;
        // Only focused frames use up time: with 10 s allowed, 4 s focused and 30 s unfocused leave
        // 6 s. An answer after the time-out changes only the captured locals, which nothing reads
        // by then.
        while (waiting && timeLeft > 0)
        {
            yield return null;
            if (m_skipNextTimeoutFrame) m_skipNextTimeoutFrame = false;
            else if (AppInfo.IsFocused) timeLeft -= Time.UnscaledDeltaTime;
        }
        if (waiting) error = string.Format(CultureInfo.InvariantCulture, "timeout ({0}s) in the app without callback from ", a_timeout) + LocalSocialAuthWrapper.AuthenticateCallName;
        IsAuthenticating = false;
        if (!result) Debug.Log("Failed to authenticate with " + a_withConfig.m_displayName + " - error: " + error);
    }

    public void OnApplicationPaused(bool paused)
    {
        if (paused) m_skipNextTimeoutFrame = true;
    }
}
