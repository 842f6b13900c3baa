using System.Collections;
using Backend;
using Marlune.Common;
using RovivSlice.ClientModels;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    /// <summary>
    /// Joins the device-id user to the game-service account; when another player holds that account, offers to
    /// switch to it. Silent runs log only that the link failed.
    /// </summary>
    public IEnumerator LinkToAuthProvider(bool a_silent)
    {
        LogWrapper.Log("[PlayFabAuthManager] LinkToAuthProvider started");
        if (!ClaimAccountRoutine(nameof(LinkToAuthProvider), out var claimed)) yield break;
        yield return LinkSteps(a_silent);
        Release(claimed);
    }

    IEnumerator LinkSteps(bool a_silent)
    {
        var user = CurrentUser;
        if (user == null)
        {
            LogWrapper.LogError("[PlayFabAuthManager] Current user = null");
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] We have current user" + user.UserId);
        var provider = m_defaultAuthProvider;
        if (provider == null)
        {
            LogWrapper.LogError("[PlayFabAuthManager] No default provider, staying anonymous");
            yield break;
        }
        if (provider.Config == null) LogWrapper.LogError("[PlayFabAuthManager] The default auth provider config is null");
        LogWrapper.Log("[PlayFabAuthManager] There is a default authProvider" + provider.Config?.m_displayName);
        if (!a_silent) LogWrapper.Log("[PlayFabAuthManager] Show the 'Reconnecting' Dialog");

        var result = LinkResult.FailureGenericError;
        string methodBefore = m_authData.m_lastAuthMethod;
        yield return provider.LinkExistingUser(user, r =>
        {
            result = r;
            if (r == LinkResult.Success) return;
            LogWrapper.Log("[PlayFabAuthManager] LinkExistingUser Failed");
            // The game service's own sign-in names itself the last method; without the link that would send the
            // next launch to a provider login, away from this player.
            if (m_authData.m_lastAuthMethod != methodBefore && m_authData.m_lastAuthMethod == provider.Config?.m_referenceId)
                m_authData.m_lastAuthMethod = methodBefore;
            SaveStateData();
        });

        if (result == LinkResult.FailureAccountAlreadyInUse)
        {
            LogWrapper.Log("[PlayFabAuthManager] Playfab Account Already in Use, SwitchAccounts()");
            yield return OfferSwitch(provider);
            yield break;
        }
        if (result == LinkResult.Success && provider.SignedInUser != null)
        {
            CurrentUser = provider.SignedInUser;
            m_authData.m_lastAuthMethod = provider.Config?.m_referenceId ?? "";
            SaveStateData();
            LogWrapper.Log("[PlayFabAuthManager] Successfully signed in to " + provider.Config?.m_displayName);
            yield break;
        }
        if (!a_silent) LogWrapper.Log("[PlayFabAuthManager]  Failed to link account, please try again.\nError: " + result);
    }

    /// <summary>Signs in to the game-service account's own player; the device-id player stays as it is on the back end.</summary>
    public IEnumerator SwitchAccounts(IPlayFabAuthProvider a_provider)
    {
        yield return SignInWithProvider(a_provider);
        // The screens show the player now signed in, also when no sign-in sequence runs around this switch.
        ApplyUserIdRule();
    }

    /// <summary>Leaves the game service and goes back to the device id; the player is then opted out of it.</summary>
    public IEnumerator Unlink()
    {
        if (!ClaimAccountRoutine(nameof(Unlink), out var claimed)) yield break;
        yield return UnlinkSteps();
        Release(claimed);
    }

    IEnumerator UnlinkSteps()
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
        yield return SwitchPlayers(SignInWithDeviceId(null));
        // The screens show the player the device is now signed in as.
        ApplyUserIdRule();
    }

    public override IEnumerator UnAuthenticate()
    {
        if (!ClaimAccountRoutine(nameof(UnAuthenticate), out var claimed)) yield break;
        yield return UnlinkSteps();
        IsSignedIn();
        Release(claimed);
    }

    /// <summary>The sign-in control for a player without the game service: back in, and linked if the player agrees.</summary>
    public override IEnumerator Authenticate()
    {
        if (ClientAPI.IsOffline)
        {
            ProfileDialogs.ShowOffline();
            yield break;
        }
        m_authData.m_optOutPlatformSignIn = false;
        yield return LinkToAuthProvider(false);
        IsSignedIn();
    }

    /// <summary>Links an anonymous player, signs a linked one out.</summary>
    public void ToggleAuth()
    {
        LogWrapper.Log("ToggleAuth");
        if (Instance is not PlayFabAuthManager manager)
        {
            LogWrapper.LogError("[PlayFabAuthManager] Auth Manager is null");
            return;
        }
        if (manager.CurrentUser is { IsAnonymous: true })
        {
            LogWrapper.Log("[PlayFabAuthManager] Authenticate with default link");
            manager.StartCoroutine(manager.LinkToAuthProvider(false));
        }
        else
        {
            LogWrapper.Log("[PlayFabAuthManager] Unauthenticate with default link");
            manager.StartCoroutine(manager.UnAuthenticate());
        }
    }

    public override IEnumerator AttemptSocialProviderAuthentication()
    {
        IsAuthenticating = true;
        LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[PlayFabAuthManager] AttemptSocialProviderAuthentication - is user already authenticated? {0}", RovivSlice.Engine.Social.LocalUser?.Authenticated ?? false));
        string method = m_authData.m_lastAuthMethod;
        if (string.IsNullOrEmpty(method) || method == m_anonymousReferenceId)
        {
            LogWrapper.Log("[PlayFabAuthManager] There was no last auth method not attempting login");
            IsAuthenticating = false;
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] Get Auth Provider");
        if (GetAuthProvider(method) is not BasePlayFabSocialAuthProvider provider)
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
        if (GetAuthProvider(authReferenceID) is BasePlayFabSocialAuthProvider provider) StartCoroutine(provider.SignOut(unlink, onResult));
        if (m_authData.m_lastAuthMethod == authReferenceID) m_authData.m_lastAuthMethod = m_anonymousReferenceId;
    }

    public override bool SocialProviderIsAuthenicated(string authReferenceID) =>
        GetAuthProvider(authReferenceID) is BasePlayFabSocialAuthProvider provider && provider.IsAuthenticated();

    public override string? SocialProviderUserId(string authReferenceID) =>
        GetAuthProvider(authReferenceID) is BasePlayFabSocialAuthProvider provider ? provider.GetProviderUserId() : null;

    /// <summary>Takes this device's id off its back-end player; the log shows the device's tag, never its id.</summary>
    public void UnlinkDeviceId(Action<UnlinkAndroidDeviceIDResult>? a_resultCallback, Action<PlayFabError>? a_errorCallback)
    {
        LogWrapper.Log("UnlinkDeviceId: " + DeviceLabel + " from account " + (CurrentUser?.UserId ?? "null"));
        var client = PlayFabClient.Current;
        if (client == null)
        {
            a_errorCallback?.Invoke(new PlayFabError(StandInErrors.NotAvailable, 0, "There is no back end", null));
            return;
        }
        client.UnlinkAndroidDeviceID(new UnlinkAndroidDeviceIDRequest { AndroidDeviceId = DeviceId },
            r => a_resultCallback?.Invoke(r), e => a_errorCallback?.Invoke(e));
    }
}
