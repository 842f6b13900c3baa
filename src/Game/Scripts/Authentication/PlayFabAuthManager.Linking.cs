using System.Collections;
using Marlune.Common;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    /// <summary>Joins the device-id user to the game-service account. This build has no game service to join.</summary>
    public IEnumerator LinkToAuthProvider(bool a_silent)
    {
        LogWrapper.Log("[PlayFabAuthManager] LinkToAuthProvider started");
        yield break;
    }

    /// <summary>Leaves the game service and goes back to the device id.</summary>
    public IEnumerator Unlink()
    {
        if (m_defaultAuthProvider == null)
        {
            LogWrapper.LogError("[PlayFabAuthManager] Attempt to sign out of default auth provider, but none is set");
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] We are not unlinking from provider, just logging out");
        LogWrapper.Log("[PlayFabAuthManager] Logging out of auth provider " + m_defaultAuthProvider.Config?.m_displayName);
        yield return m_defaultAuthProvider.SignOut(false, null);
        m_authData.m_lastAuthMethod = m_anonymousReferenceId;
        m_authData.m_optOutPlatformSignIn = true;
        SaveStateData();
        LogWrapper.Log("Linking device ID to new account");
        yield return SignInWithDeviceId(null);
    }

    public override IEnumerator UnAuthenticate()
    {
        yield return Unlink();
        IsSignedIn();
    }

    public override IEnumerator AttemptSocialProviderAuthentication()
    {
        IsAuthenticating = true;
        LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[PlayFabAuthManager] AttemptSocialProviderAuthentication - is user already authenticated? {0}", m_defaultAuthProvider?.IsAuthenticated() ?? false));
        string method = m_authData.m_lastAuthMethod;
        if (string.IsNullOrEmpty(method) || method == m_anonymousReferenceId)
        {
            LogWrapper.Log("[PlayFabAuthManager] There was no last auth method not attempting login");
            IsAuthenticating = false;
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] Get Auth Provider");
        var provider = GetAuthProvider(method);
        if (provider == null)
        {
            LogWrapper.Log("[PlayFabAuthManager] No last auth method specified. Not attempting login");
            IsAuthenticating = false;
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] Attempting social provider auth using last auth method");
        // The game service's own authentication clears the flag when it ends.
        yield return StartCoroutine(provider.Authenticate(provider.Config, IPlayFabAuthProvider.DefaultAuthenticateTimeout));
    }

    public override void SocialProviderSignOut(string authReferenceID, bool unlink, Action<bool>? onResult)
    {
        if (GetAuthProvider(authReferenceID) is { } provider) StartCoroutine(provider.SignOut(unlink, onResult));
        if (m_authData.m_lastAuthMethod == authReferenceID) m_authData.m_lastAuthMethod = m_anonymousReferenceId;
    }
}
