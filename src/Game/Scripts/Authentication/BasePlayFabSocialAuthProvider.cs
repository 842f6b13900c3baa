using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The steps every game-service provider shares: authenticate locally, get the service's credential for the back
/// end, then sign in, link or sign out; the provider classes fill in the service's own calls.
/// </summary>
public abstract class BasePlayFabSocialAuthProvider : IPlayFabAuthProvider
{
    const string Tag = "[BaseAuthProvider] ";
    /// <summary>Seconds a provider sign-in lets the local authentication take.</summary>
    public const float SignInAuthenticateTimeout = 12f;
    /// <summary>Seconds a back-end call of a provider may take before it counts as failed.</summary>
    public const float DefaultCallTimeoutSeconds = 10f;

    /// <summary>What a game service hands the back end to prove who the player is; its text never shows a secret.</summary>
    public class SocialCredential
    {
    }

    public override void Init() { }

    public abstract IEnumerator GetAuthCredential(Action<SocialCredential?>? a_onComplete);
    public abstract IEnumerator TryLinkUserWithCredential(ICloudUser? a_user, SocialCredential? a_creds, Action<LinkResult>? a_onResult);
    public abstract IEnumerator SignInWithCredentials(SocialCredential? a_socialCreds);
    public abstract IEnumerator SignOutProvider(Action<bool>? a_onResult);
    public abstract IEnumerator TryUnlink(ICloudUser? a_user);
    public virtual void SetupPlatformManager() { }

    /// <summary>
    /// Signs in on another back-end client with a fresh credential of this service, leaving the game's own
    /// session alone (a look at the account's player before switching to it); false when that cannot be done.
    /// </summary>
    public virtual IEnumerator SignInElsewhere(IPlayFabClient a_client, Action<bool> a_done)
    {
        a_done(false);
        yield break;
    }

    /// <summary>Ends the provider with the account manager.</summary>
    public virtual void Shutdown() { }

    /// <summary>The seconds a back-end call may take: the account manager's login time-out.</summary>
    protected static float CallTimeoutSeconds => IAuthManager.Instance is PlayFabAuthManager m ? m.m_loginTimeoutSeconds : DefaultCallTimeoutSeconds;

    /// <summary>Waits for an answer, at most <paramref name="seconds"/> of unscaled time; false when none came.</summary>
    protected static IEnumerator WaitForAnswer(Func<bool> answered, float seconds, Action onTimeout)
    {
        double deadline = Time.UnscaledTimeAsDouble + seconds;
        while (!answered())
        {
            if (Time.UnscaledTimeAsDouble >= deadline)
            {
                onTimeout();
                yield break;
            }
            yield return null;
        }
    }

    public override IEnumerator SignIn()
    {
        SignedInUser = null;
        LogWrapper.Log(Tag + "Called sign in in base play fab social auth provider");
        if (!IsAuthenticated())
        {
            LogWrapper.Log(Tag + "Authenticating before getting auth credentials");
            yield return Authenticate(Config, System.Diagnostics.Debugger.IsAttached ? float.MaxValue : SignInAuthenticateTimeout);
            if (!IsAuthenticated())
            {
                LogWrapper.LogError(Tag + "The player was not authenticated");
                yield break;
            }
        }
        LogWrapper.Log(Tag + "Getting auth credentials");
        SocialCredential? credential = null;
        yield return GetAuthCredential(c =>
        {
            credential = c;
            LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, Tag + "Credientials Returned: {0}", c));
        });
        if (credential == null)
        {
            LogWrapper.Log(Tag + "Failed to sign in with " + Config?.m_displayName + ", unable to get credentials");
            yield break;
        }
        LogWrapper.Log(Tag + "Signing in with credentials");
        yield return SignInWithCredentials(credential);
    }

    public override IEnumerator LinkExistingUser(ICloudUser? a_user, Action<LinkResult>? a_onResult)
    {
        if (a_user == null) LogWrapper.LogError(Tag + "User is null");
        if (Config == null)
        {
            LogWrapper.LogError(Tag + "Config is null");
            yield break;
        }
        LogWrapper.Log(Tag + "Linking PlayFab account '" + a_user?.UserId + "' to " + Config.m_displayName);
        SignedInUser = null;
        yield return Authenticate(Config, float.MaxValue);
        if (!IsAuthenticated())
        {
            LogWrapper.LogError(Tag + "Unable to link user, " + Config.m_displayName + " failed to Authenticate");
            a_onResult?.Invoke(LinkResult.FailureUnauthenticated);
            yield break;
        }
        SocialCredential? credential = null;
        yield return GetAuthCredential(c => credential = c);
        if (credential == null)
        {
            LogWrapper.LogError(Tag + "Failed to link user with " + Config.m_displayName + ", unable to get credentials");
            a_onResult?.Invoke(LinkResult.FailureUnauthenticated);
            yield break;
        }
        yield return TryLinkUserWithCredential(a_user, credential, a_onResult);
    }

    public override IEnumerator SignOut(bool a_unlink, Action<bool>? a_onResult)
    {
        if (a_unlink) yield return TryUnlink(SignedInUser);
        yield return SignOutProvider(a_onResult);
    }
}
