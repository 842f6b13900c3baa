/*
 * Carries the provider's back-end calls: signing in, looking up an account's player, linking and
 * unlinking. Each routine sends a request whose callbacks fill captured locals, then yields on
 * WaitForAnswer until one is set or CallTimeoutSeconds passes. Sign-in, link and unlink also keep
 * a timedOut flag, so that an answer arriving after the routine has given up is ignored. Sign-in
 * publishes the new user to shared state, linking updates the given user only once confirmed, and
 * SignInElsewhere just reports a bool.
 */
using System.Collections;
using Marlune.Common;
using RovivSlice.ClientModels;

namespace RovivSlice;

public partial class GooglePlayAuthProvider
{
    /// <summary>
    /// What a refused link means: only an account held by another player is "in use" (and switches); a bad code
    /// or a failed Google sign-in is a failed authentication; everything else, configuration included, a plain error.
    /// </summary>
    public static LinkResult LinkResultOf(int errorCode) => errorCode switch
    {
        PlayFabErrorCode.LinkedAccountAlreadyClaimed => LinkResult.FailureAccountAlreadyInUse,
        PlayFabErrorCode.InvalidGoogleToken or PlayFabErrorCode.GoogleOAuthNoIdTokenIncludedInResponse => LinkResult.FailureUnauthenticated,
        _ => LinkResult.FailureGenericError,
    };

    /// <summary>
    /// Shared by the real sign-in, which may create a player, and the lookup, which must not.
    /// Account info is requested because sign-in reads the creation time from it.
    /// </summary>
    static LoginWithGoogleAccountRequest LoginRequest(IPlayFabClient client, string code, bool create) => new()
    {
        TitleId = client.TitleId,
        CreateAccount = create,
        ServerAuthCode = code,
        InfoRequestParameters = new GetPlayerCombinedInfoRequestParams { GetUserAccountInfo = true },
    };

    /// <summary>
    /// Success shows in SignedInUser and the manager's CurrentUser; a wrong credential, a missing
    /// client, a refusal or a timeout is logged and leaves both unchanged.
    /// </summary>
    public override IEnumerator SignInWithCredentials(SocialCredential? a_socialCreds)
    {
        if (a_socialCreds is not GooglePlaySocialCredential credential)
        {
            LogWrapper.Log("Wrong SocialCredential type passed to Sign in with GooglePlay Credentials");
            yield break;
        }
        var client = PlayFabClient.Current;
        if (client == null)
        {
            LogWrapper.LogError("LoginWithGoogleAccount failed with error: there is no back end");
            yield break;
        }
        LoginResult? result = null;
        PlayFabError? error = null;
        bool timedOut = false;
        client.LoginWithGoogleAccount(LoginRequest(client, credential.ServerAuthCode, create: true), r =>
        {
            // By then the routine has reported a failure, so a late success must not clear
            // AccountDeleted for a login that was given up.
            if (timedOut) return;
            result = r;
            if (IAuthManager.Instance is { } manager) manager.AccountDeleted = false;
        }, e =>
        {
            if (timedOut) return;
            error = e;
            // Only this code marks the account as deleted; any other error leaves the flag alone.
            if (e.Error == PlayFabErrorCode.AccountDeleted && IAuthManager.Instance is { } manager) manager.AccountDeleted = true;
        });
        LogWrapper.Log("[GooglePlayAuthProvider] LoginWithGoogleAccount sent");
        yield return WaitForAnswer(() => result != null || error != null, CallTimeoutSeconds, () => timedOut = true);
        // Both are null after a timeout, which the log reports as no answer in time.
        if (result == null || error != null)
        {
            LogWrapper.Log("LoginWithGoogleAccount failed with error: " + (error?.GenerateErrorReport() ?? "no answer in time"));
            yield break;
        }
        // A null anywhere along this chain reaches CreationTimestampOf as null and gives 0, as
        // does a time no later than the start of 1601 UTC, where file times begin.
        ulong created = PlayFabCloudUser.CreationTimestampOf(result.InfoResultPayload?.AccountInfo?.Created);
        LogWrapper.Log("[GooglePlayAuthProvider] LoginWithGoogleAccount succeeded: " + result.PlayFabId);
        var user = new PlayFabCloudUser(result.PlayFabId ?? "", false, result.SessionTicket ?? "", created, result.NewlyCreated);
        // The user is stored here and in the manager before the bound flag turns true and the id
        // link is checked, so both steps follow a complete sign-in.
        SignedInUser = user;
        if (IAuthManager.Instance is { } auth) auth.CurrentUser = user;
        PlayerDataSource.Instance?.IsPlayerSignedIn.SetValue(true);
        LogWrapper.Log("[Player signed in] = true");
        CheckPlayerIdAndPlayGamesIdLink();
    }

    /// <summary>
    /// Works on the client it is given, not on PlayFabClient.Current, and leaves SignedInUser,
    /// CurrentUser and the bound flag alone. Each path calls a_done once.
    /// </summary>
    public override IEnumerator SignInElsewhere(IPlayFabClient a_client, Action<bool> a_done)
    {
        SocialCredential? credential = null;
        yield return GetAuthCredential(c => credential = c);
        // The callback may have delivered null or another credential type; either one means false,
        // with no request sent.
        if (credential is not GooglePlaySocialCredential google)
        {
            a_done(false);
            yield break;
        }
        // The first ends the wait and the second says how it went: a success sets both, an error
        // only answered, and a timeout neither, so the last two report false.
        bool answered = false, ok = false;
        // An account that no player holds is not made here: this only looks.
        a_client.LoginWithGoogleAccount(LoginRequest(a_client, google.ServerAuthCode, create: false), _ => { answered = true; ok = true; }, e =>
        {
            answered = true;
            LogWrapper.Log("[GooglePlayAuthProvider] Could not look at the Google Play Games account's player: " + e.GenerateErrorReport());
        });
        // The timeout action can stay empty, because a late answer only sets these locals or
        // writes a log line.
        yield return WaitForAnswer(() => answered, CallTimeoutSeconds, () => { });
        a_done(ok);
    }

    /// <summary>
    /// Answers a_onResult once on each path. The request carries only the auth code, so a_user
    /// serves the log and the local state.
    /// </summary>
    public override IEnumerator TryLinkUserWithCredential(ICloudUser? a_user, SocialCredential? a_creds, Action<LinkResult>? a_onResult)
    {
        if (a_creds is not GooglePlaySocialCredential credential)
        {
            LogWrapper.Log("Wrong SocialCredential type passed Link GooglePlay to Credentials");
            a_onResult?.Invoke(LinkResult.FailureGenericError);
            yield break;
        }
        var client = PlayFabClient.Current;
        if (client == null)
        {
            a_onResult?.Invoke(LinkResult.FailureGenericError);
            yield break;
        }
        LogWrapper.Log("[GooglePlayAuthProvider] Linking Google Play Games to player " + a_user?.UserId);
        bool linked = false, timedOut = false;
        PlayFabError? error = null;
        client.LinkGoogleAccount(new LinkGoogleAccountRequest { ServerAuthCode = credential.ServerAuthCode }, _ => { if (!timedOut) linked = true; }, e => { if (!timedOut) error = e; });
        yield return WaitForAnswer(() => linked || error != null, CallTimeoutSeconds, () => timedOut = true);
        if (linked)
        {
            LogWrapper.Log("[GooglePlayAuthProvider] Linked Google Play Games to player " + a_user?.UserId);
            // Changed in place after the back end confirms, so other holders of the same user
            // object see it too.
            if (a_user is PlayFabCloudUser user) user.m_isAnonymous = false;
            SignedInUser = a_user;
            a_onResult?.Invoke(LinkResult.Success);
            // Started after the caller has its Success, so its outcome does not change the
            // reported result.
            AssociatePlayerIdWithPlayGamesId();
            yield break;
        }
        LogWrapper.Log("Failed to link GooglePlay account with error: " + (error?.GenerateErrorReport() ?? "no answer in time"));
        // With no answer in time error is null and the result is generic; InvalidGoogleToken, by
        // contrast, maps to FailureUnauthenticated.
        a_onResult?.Invoke(error == null ? LinkResult.FailureGenericError : LinkResultOf(error.Error));
    }

    public override IEnumerator TryUnlink(ICloudUser? a_user)
    {
        var client = PlayFabClient.Current;
        if (client == null) yield break;
        UnlinkGoogleAccountResult? result = null;
        PlayFabError? error = null;
        bool timedOut = false;
        client.UnlinkGoogleAccount(new UnlinkGoogleAccountRequest(), r => { if (!timedOut) result = r; }, e => { if (!timedOut) error = e; });
        yield return WaitForAnswer(() => result != null || error != null, CallTimeoutSeconds, () => timedOut = true);
        // Covers both a refusal and a timeout; the generic id below is removed only after a
        // confirmed unlink.
        if (result == null)
        {
            LogWrapper.Log("Failed to unlink GooglePlay with error: " + (error?.GenerateErrorReport() ?? "no answer in time"));
            yield break;
        }
        LogWrapper.Log("Result from googlePlay unlink: " + PlayFabJson.Serialize(result));
        // Not waited for: the routine logs its completion and ends while this request may still be
        // running, and a failure to remove the id is only logged.
        client.RemoveGenericID(new RemoveGenericIDRequest { GenericId = GooglePlayGenericId() },
            _ => LogWrapper.Log("Removed generic Id for GPG"),
            e => LogWrapper.Log("Error removing generic id for GPG: " + e.GenerateErrorReport()));
        LogWrapper.Log("GooglePlay unlink completed");
    }
}
