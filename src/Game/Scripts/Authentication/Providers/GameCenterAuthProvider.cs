/*
 * Signs in, links and unlinks a back-end player with the game service's identity data. Init comes
 * first, since it creates the wrapper that Authenticate and IsAuthenticated read.
 * GetAuthCredential then obtains a credential through a temporary scene object, and that
 * credential goes to SignInWithCredentials or TryLinkUserWithCredential. The client's calls answer
 * through callbacks, so each routine captures the answer in locals and yields on WaitForAnswer
 * until one is set or the time limit passes. Sign-in reports through shared state (SignedInUser,
 * the manager's CurrentUser and the bound flag), while linking reports through its callback.
 */
using System.Collections;
using Marlune.Common;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The other phone platform's game-service provider, on the same steps as the Google Play Games one. This
/// platform never creates it: here its identity check answers "wrong platform" and the back end refuses its calls.
/// </summary>
public class GameCenterAuthProvider : BasePlayFabSocialAuthProvider
{
    public const string ConfigResourcePath = "Authentication/GameCenterAuth";

    /// <summary>The service's identity-verification data; never logged.</summary>
    public class GameCentreSocialCredential : SocialCredential
    {
        public string PublicKey = "";
        public string Signature = "";
        public string Salt = "";
        public string Timestamp = "";

        /// <summary>
        /// Gives only the type name, so a credential joined into a log message shows none of its
        /// fields.
        /// </summary>
        public override string ToString() => nameof(GameCentreSocialCredential);
    }

    /// <summary>
    /// Set when an identity request fails and never cleared in this class, so later credential
    /// requests answer null at once. The wrapper keeps its own flag of the same name, which
    /// Authenticate checks instead.
    /// </summary>
    bool m_hasFailedAuthenticationOnce;
    LocalSocialAuthWrapper? m_localSocialAuth;

    public bool HasFailedAuthenticationOnce => m_hasFailedAuthenticationOnce;
    public LocalSocialAuthWrapper? SocialAuthWrapper => m_localSocialAuth;

    public static void Log(string message) => LogWrapper.Log("[PlayFab] " + message);

    /// <summary>
    /// Until this has run the wrapper is null: IsAuthenticated answers false and Authenticate ends
    /// without trying.
    /// </summary>
    public override void Init()
    {
        Config = Resources.Load<AuthConfig>(ConfigResourcePath);
        m_localSocialAuth = new LocalSocialAuthWrapper().Init();
        SetupPlatformManager();
    }

    public override void Shutdown() => m_localSocialAuth?.Destroy();

    public override bool IsAuthenticated() => m_localSocialAuth?.IsAuthenticated ?? false;

    public override string GetProviderUserId() => Social.LocalUser?.Id ?? "";

    public override IEnumerator Authenticate(AuthConfig? a_config, float a_timeout)
    {
        // After one failure the wrapper is not asked again. The routine ends the same way whether
        // it tried or not, so callers have to read the authenticated state afterwards.
        if (m_localSocialAuth == null || m_localSocialAuth.HasFailedAuthenticationOnce) yield break;
        yield return m_localSocialAuth.Authenticate(a_config, a_timeout);
    }

    public override IEnumerator GetAuthCredential(Action<SocialCredential?>? a_onComplete)
    {
        if (m_hasFailedAuthenticationOnce)
        {
            Log("Game Center Sign-in has failed to authenticate. Unable to return credentials");
            // The callback is still invoked, with null, so that a caller waiting for a credential
            // gets an answer.
            a_onComplete?.Invoke(null);
            yield break;
        }
        var holder = new SceneObject("GameCentreIdentityReceiver");
        var receiver = holder.AddComponent<GameCentreIdentityReceiver>();
        GameCentreSocialCredential? credential = null;
        // Kept apart from a null credential, which during the wait only means that no answer has
        // come; without it a null identity would leave the loop below waiting forever.
        bool error = false;
        // The callback can run before this call returns. The receiver answers null at once, so
        // error is already true when the loop is reached, no frame is waited, the failure is
        // remembered and the caller gets null.
        receiver.GetGameCentreIdentity(identity =>
        {
            if (identity == null)
            {
                Log("Game Center identity returned null");
                error = true;
                return;
            }
            if (string.IsNullOrEmpty(identity.Signature)) LogWrapper.Log("The signature was null");
            credential = new GameCentreSocialCredential { PublicKey = identity.PublicKey, Signature = identity.Signature, Salt = identity.Salt, Timestamp = identity.Timestamp };
            Log("Game Center credentials arrived");
        });
        while (credential == null && !error) yield return null;
        Log("Game Center Credentials - While Loop complete");
        if (error) m_hasFailedAuthenticationOnce = true;
        // The holder exists only for this request and is released before the caller's callback
        // runs, on success and failure alike.
        EngineObject.Destroy(holder);
        Log("Game Center Credentials - Gameobject destoryed");
        a_onComplete?.Invoke(credential);
        Log("Game Center Credentials - Event Invoked");
    }

    /// <summary>
    /// Returns no result: after a success SignedInUser holds the new user, and after a failure it
    /// is left unchanged.
    /// </summary>
    public override IEnumerator SignInWithCredentials(SocialCredential? a_socialCreds)
    {
        if (a_socialCreds is not GameCentreSocialCredential credential)
        {
            Log("Wrong SocialCredential type passed to Sign in with GameCenter Credentials");
            yield break;
        }
        var client = PlayFabClient.Current;
        if (client == null) yield break;
        LoginResult? result = null;
        PlayFabError? error = null;
        // With CreateAccount set, an identity that has no player yet gets a new one, which
        // NewlyCreated then reports.
        client.LoginWithGameCenter(new LoginWithGameCenterRequest
        {
            TitleId = client.TitleId,
            CreateAccount = true,
            PublicKeyUrl = credential.PublicKey,
            Signature = credential.Signature,
            Salt = credential.Salt,
            Timestamp = credential.Timestamp,
            PlayerId = Social.LocalUser?.Id,
            InfoRequestParameters = new GetPlayerCombinedInfoRequestParams { GetUserAccountInfo = true },
        }, r =>
        {
            result = r;
            if (IAuthManager.Instance is { } manager) manager.AccountDeleted = false;
        }, e =>
        {
            error = e;
            // Only this error code marks the account as deleted; other errors leave the manager's
            // flag as it was, and a successful login clears it.
            if (e.Error == PlayFabErrorCode.AccountDeleted && IAuthManager.Instance is { } manager) manager.AccountDeleted = true;
        });
        yield return WaitForAnswer(() => result != null || error != null, CallTimeoutSeconds, () => { });
        // When both are null the time limit passed without an answer, which the log text tells
        // apart from a refusal.
        if (result == null || error != null)
        {
            Log("LoginWithGameCentreAccount failed with error: " + (error?.GenerateErrorReport() ?? "no answer in time"));
            yield break;
        }
        Log("LoginWithGameCentreAccount succeeded");
        // The user is not anonymous, because a platform account stands behind it. The creation
        // time is 0, the value CreationTimestampOf also gives when there is none.
        var user = new PlayFabCloudUser(result.PlayFabId ?? "", false, result.SessionTicket ?? "", 0, result.NewlyCreated);
        SignedInUser = user;
        if (IAuthManager.Instance is { } auth) auth.CurrentUser = user;
        LogWrapper.Log("[Player signed in] = true");
        // Set last, so code that reacts to the flag finds the new user already in place.
        PlayerDataSource.Instance?.IsPlayerSignedIn.SetValue(true);
    }

    /// <summary>A refused link: a failed Game Center check, an account held elsewhere, or a plain error.</summary>
    public static LinkResult LinkResultOf(int errorCode) => errorCode switch
    {
        PlayFabErrorCode.GameCenterAuthenticationFailed => LinkResult.FailureUnauthenticated,
        PlayFabErrorCode.LinkedAccountAlreadyClaimed => LinkResult.FailureAccountAlreadyInUse,
        _ => LinkResult.FailureGenericError,
    };

    /// <summary>
    /// Each way out gives a_onResult one answer, including a wrong credential type, a missing
    /// client and a timeout.
    /// </summary>
    public override IEnumerator TryLinkUserWithCredential(ICloudUser? a_user, SocialCredential? a_creds, Action<LinkResult>? a_onResult)
    {
        if (a_creds is not GameCentreSocialCredential credential)
        {
            Log("Game Center TryLinkUserWithCredential passed incorrect credential object");
            a_onResult?.Invoke(LinkResult.FailureGenericError);
            yield break;
        }
        var client = PlayFabClient.Current;
        if (client == null)
        {
            a_onResult?.Invoke(LinkResult.FailureGenericError);
            yield break;
        }
        bool linked = false;
        PlayFabError? error = null;
        // The request does not name a_user; that object is only updated locally once the link is
        // confirmed.
        client.LinkGameCenterAccount(new LinkGameCenterAccountRequest
        {
            GameCenterId = Social.LocalUser?.Id,
            PublicKeyUrl = credential.PublicKey,
            Salt = credential.Salt,
            Signature = credential.Signature,
            Timestamp = credential.Timestamp,
        }, _ => linked = true, e => error = e);
        yield return WaitForAnswer(() => linked || error != null, CallTimeoutSeconds, () => { });
        if (linked)
        {
            Log("Game Center link succeeded");
            if (a_user is PlayFabCloudUser user) user.m_isAnonymous = false;
            SignedInUser = a_user;
            a_onResult?.Invoke(LinkResult.Success);
            yield break;
        }
        Log("Game Center LinkUserWithCredentials failed with error: " + (error?.GenerateErrorReport() ?? "no answer in time"));
        // A timeout leaves error null and becomes a generic error. A refusal is mapped by its
        // code: LinkedAccountAlreadyClaimed, for example, gives FailureAccountAlreadyInUse.
        a_onResult?.Invoke(error == null ? LinkResult.FailureGenericError : LinkResultOf(error.Error));
    }

    public override IEnumerator SignOutProvider(Action<bool>? a_onResult)
    {
        Log("SignOutProvider unsupported on this platform");
        if (DialogManager.Instance is { } dialogs)
            dialogs.ShowDialog(dialogs.m_gameCenterTitle.GetLocalizedString(), dialogs.m_goToSettingsGameCenter.GetLocalizedString(), "", null, false, "", null);
        // Makes the method an iterator, so the dialog appears when the routine is run and not when
        // the method is called.
        yield break;
    }

    public override IEnumerator TryUnlink(ICloudUser? a_user)
    {
        var client = PlayFabClient.Current;
        if (client == null) yield break;
        bool done = false;
        PlayFabError? error = null;
        client.UnlinkGameCenterAccount(new UnlinkGameCenterAccountRequest(), _ => done = true, e => error = e);
        yield return WaitForAnswer(() => done || error != null, CallTimeoutSeconds, () => { });
        if (done)
        {
            // The user turns anonymous again only after a confirmed unlink; a refusal or a timeout
            // is just logged.
            if (a_user is PlayFabCloudUser user) user.m_isAnonymous = true;
            Log("UnlinkGameCentreAccount success");
        }
        else Log("UnlinkGameCentreAccount failed with error: " + (error?.GenerateErrorReport() ?? "no answer in time"));
    }
}
