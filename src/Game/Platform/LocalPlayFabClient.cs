/*
 * Carries the game's typed back-end requests to the local back end and hands back typed results or
 * errors. The public request methods are thin: they name an API and pass through Call, which
 * builds the envelope, sends it through the dispatcher and ends in either ok or error. The login
 * methods go through Login first, which turns a good answer into the session held in m_context.
 * Later calls take their ticket from that context, so a login has to have answered before calls
 * that need a session. AuthContextChanged tells listeners when the session is replaced or
 * forgotten.
 */
using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Backend;

using RovivSlice.ClientModels;

namespace RovivSlice;

/// <summary>
/// The back-end client over the local back end: each request becomes an envelope (JSON body, the session ticket,
/// the device's tag), goes through the device's dispatcher, and its answer is read back into the typed result.
/// </summary>
public sealed class LocalPlayFabClient : IPlayFabClient
{
    readonly BackendDispatcher m_dispatcher;
    /// <summary>
    /// Null while no session is held; calls made then carry no ticket.
    /// </summary>
    PlayFabAuthContext? m_context;
    // Logins in the order they were sent; an answer to one sent before the session's own is not taken.
    int m_loginsSent, m_sessionLogin;

    public LocalPlayFabClient(BackendDispatcher dispatcher, string deviceId, string titleId)
    {
        m_dispatcher = dispatcher;
        DeviceUniqueIdentifier = deviceId;
        DeviceTag = Credentials.DeviceTag(deviceId);
        TitleId = titleId;
        // Registered at construction, before a request can put the raw id into a log line.
        CredentialMask.AddDeviceId(deviceId);
    }

    public string TitleId { get; set; }
    public string DeviceUniqueIdentifier { get; }
    public string DeviceTag { get; }
    public BackendDispatcher Dispatcher => m_dispatcher;
    public NetworkConditions Network => m_dispatcher.Network;

    public PlayFabAuthContext? AuthContext => m_context;

    public event Action<IPlayFabClient>? AuthContextChanged;

    /// <summary>
    /// Shares the dispatcher, and with it the network conditions, but starts with no session and
    /// its own login counters, so a login there leaves this client's session object alone.
    /// </summary>
    public IPlayFabClient CreateIsolatedInstance() => new LocalPlayFabClient(m_dispatcher, DeviceUniqueIdentifier, TitleId);

    public void ForgetAuthContext() => SetContext(null);

    void SetContext(PlayFabAuthContext? context)
    {
        // Forgetting when nothing is held raises no event. Each accepted login builds a new
        // context object, so it gets past this test even for the same player.
        if (ReferenceEquals(m_context, context)) return;
        m_context = context;
        // Raised after the field is set, so a handler that reads AuthContext sees the new session,
        // or null once it is forgotten.
        AuthContextChanged?.Invoke(this);
    }

    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> ok, Action<PlayFabError> error)
    {
        // Fills in the caller's own request object, and only where it names no title; a title set
        // by the caller is kept.
        request.TitleId ??= TitleId;
        Login("LoginWithAndroidDeviceID", request, ok, error);
    }

    public void LoginWithPlayFab(LoginWithPlayFabRequest request, Action<LoginResult> ok, Action<PlayFabError> error)
    {
        request.TitleId ??= TitleId;
        Login("LoginWithPlayFab", request, ok, error);
    }

    public void LoginWithGoogleAccount(LoginWithGoogleAccountRequest request, Action<LoginResult> ok, Action<PlayFabError> error)
    {
        request.TitleId ??= TitleId;
        Login("LoginWithGoogleAccount", request, ok, error);
    }

    public void LoginWithGameCenter(LoginWithGameCenterRequest request, Action<LoginResult> ok, Action<PlayFabError> error)
    {
        request.TitleId ??= TitleId;
        Login("LoginWithGameCenter", request, ok, error);
    }

    public void LinkGoogleAccount(LinkGoogleAccountRequest request, Action<LinkGoogleAccountResult> ok, Action<PlayFabError> error) =>
        Call("LinkGoogleAccount", null, request, withTicket: true, ok, error);

    public void UnlinkGoogleAccount(UnlinkGoogleAccountRequest request, Action<UnlinkGoogleAccountResult> ok, Action<PlayFabError> error) =>
        Call("UnlinkGoogleAccount", null, request, withTicket: true, ok, error);

    public void UnlinkAndroidDeviceID(UnlinkAndroidDeviceIDRequest request, Action<UnlinkAndroidDeviceIDResult> ok, Action<PlayFabError> error) =>
        Call("UnlinkAndroidDeviceID", null, request, withTicket: true, ok, error);

    public void AddGenericID(AddGenericIDRequest request, Action<AddGenericIDResult> ok, Action<PlayFabError> error) =>
        Call("AddGenericID", null, request, withTicket: true, ok, error);

    public void RemoveGenericID(RemoveGenericIDRequest request, Action<RemoveGenericIDResult> ok, Action<PlayFabError> error) =>
        Call("RemoveGenericID", null, request, withTicket: true, ok, error);

    public void GetPlayFabIDsFromGenericIDs(GetPlayFabIDsFromGenericIDsRequest request, Action<GetPlayFabIDsFromGenericIDsResult> ok, Action<PlayFabError> error) =>
        Call("GetPlayFabIDsFromGenericIDs", null, request, withTicket: true, ok, error);

    public void LinkGameCenterAccount(LinkGameCenterAccountRequest request, Action<LinkGameCenterAccountResult> ok, Action<PlayFabError> error) =>
        Call("LinkGameCenterAccount", null, request, withTicket: true, ok, error);

    public void UnlinkGameCenterAccount(UnlinkGameCenterAccountRequest request, Action<UnlinkGameCenterAccountResult> ok, Action<PlayFabError> error) =>
        Call("UnlinkGameCenterAccount", null, request, withTicket: true, ok, error);

    // Every login ends the same way: the ticket joins the log's masks and becomes this client's session, unless a
    // login sent after it has already answered (the back end ended this one's ticket with that sign-in).
    void Login(string api, object request, Action<LoginResult> ok, Action<PlayFabError> error)
    {
        // The number is taken when the login is sent and captured by the answer handler below, so
        // answers can be ranked by sending order whatever order they arrive in.
        int login = ++m_loginsSent;
        // The session held now goes with the login: the back end ends it once the new one is open.
        Call<LoginResult>(api, null, request, withTicket: true, result =>
        {
            // Both parts are needed to build a context. Without them the login counts as failed,
            // and the session held before stays in place on this client.
            if (string.IsNullOrEmpty(result.SessionTicket) || string.IsNullOrEmpty(result.PlayFabId))
            {
                error(new PlayFabError(StandInErrors.ConnectionFailed, 0, "The login answer has no session", null));
                return;
            }
            // Done even for a login whose session is not taken below, since ok still receives the
            // result with its ticket.
            CredentialMask.AddTicket(result.SessionTicket);
            // Say logins 1 and 2 are sent and 2 answers first: m_sessionLogin becomes 2, and when
            // 1 answers, 1 > 2 is false and the session of 2 stays. If 1 answers first, 1 > 0
            // takes it and then 2 > 1 replaces it.
            if (login > m_sessionLogin)
            {
                m_sessionLogin = login;
                // An answer without an entity still gives a full context: the player id stands in
                // for the entity id, and the type falls back to the title player account.
                var entity = result.EntityToken?.Entity;
                SetContext(new PlayFabAuthContext(result.PlayFabId, entity?.Id ?? result.PlayFabId, entity?.Type ?? "title_player_account", result.SessionTicket));
            }
            else LogWrapper.Log("[Backend] A login answered after a later one; its session is not taken");
            // Called after the context is set, so a request made inside ok already carries the new
            // ticket. It also runs for an overtaken login, where AuthContext may differ from the
            // result's session.
            ok(result);
        }, error);
    }

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> ok, Action<PlayFabError> error) =>
        Call("UpdatePlayerStatistics", null, request, withTicket: true, ok, error);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> ok, Action<PlayFabError> error) =>
        Call("GetLeaderboard", null, request, withTicket: true, ok, error);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> ok, Action<PlayFabError> error) =>
        Call("GetLeaderboardAroundPlayer", null, request, withTicket: true, ok, error);

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> ok, Action<PlayFabError> error) =>
        Call("UpdateUserTitleDisplayName", null, request, withTicket: true, ok, error);

    public void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> ok, Action<PlayFabError> error) =>
        Call("WritePlayerEvent", null, request, withTicket: true, ok, error);

    /// <summary>
    /// Passes the function name to the dispatcher beside the API name, and uses its own reader
    /// because the returned value has to stay raw JSON.
    /// </summary>
    public void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> ok, Action<PlayFabError> error) =>
        Call("ExecuteCloudScript", request.FunctionName, request, withTicket: true, ok, error, ReadScriptResult);

    public void InitiateFileUploads(InitiateFileUploadsRequest request, Action<InitiateFileUploadsResponse> ok, Action<PlayFabError> error) =>
        Call("files.InitiateFileUploads", null, request, withTicket: true, ok, error);

    public void FinalizeFileUploads(FinalizeFileUploadsRequest request, Action<FinalizeFileUploadsResponse> ok, Action<PlayFabError> error) =>
        Call("files.FinalizeFileUploads", null, request, withTicket: true, ok, error);

    public void AbortFileUploads(AbortFileUploadsRequest request, Action<AbortFileUploadsResponse> ok, Action<PlayFabError> error) =>
        Call("files.AbortFileUploads", null, request, withTicket: true, ok, error);

    /// <summary>
    /// The path shared by all typed calls. The ticket and title are read when the call is made, so
    /// a session change while the request is under way does not alter it. A null from the reader
    /// means unreadable, which is why T must be a class.
    /// </summary>
    void Call<T>(string api, string? function, object request, bool withTicket, Action<T> ok, Action<PlayFabError> error,
        Func<string, T?>? read = null) where T : class
    {
        var envelope = new BackendEnvelope
        {
            Api = api,
            TitleId = TitleId,
            SessionTicket = withTicket ? m_context?.SessionTicket : null,
            DeviceTag = DeviceTag,
            BodyJson = PlayFabJson.Serialize(request),
        };
        m_dispatcher.Send(envelope, function, answer =>
        {
            if (!answer.IsSuccess)
            {
                error(ReadError(answer));
                return;
            }
            T? result;
            try
            {
                // A missing body is read as empty text, so it ends as an unreadable answer and not
                // as a null reference. Only JSON errors are caught here; other exceptions pass on
                // to the dispatcher's callback.
                result = read != null ? read(answer.BodyJson ?? "") : PlayFabJson.Deserialize<T>(answer.BodyJson ?? "");
            }
            catch (JsonException e)
            {
                LogWrapper.LogWarning("[Backend] Unreadable answer to " + api + ": " + e.Message);
                result = null;
            }
            // The callbacks stay outside the try block, so a JSON exception thrown by the caller's
            // own handler is not mistaken for a bad answer.
            if (result == null) error(new PlayFabError(StandInErrors.ConnectionFailed, answer.HttpCode, "The answer to " + api + " could not be read", null));
            else ok(result);
        });
    }

    /// <summary>
    /// Uses the error the back end described, if the answer holds one. Otherwise it makes a
    /// connection failure that keeps the HTTP code, so callers get an error object either way.
    /// LocalHttpPut reads its failures through this too.
    /// </summary>
    internal static PlayFabError ReadError(BackendAnswer answer)
    {
        var e = LocalAnswer.ErrorOf(answer);
        if (e == null) return new PlayFabError(StandInErrors.ConnectionFailed, answer.HttpCode, "The back end answered " + answer.HttpCode, null);
        return new PlayFabError(e.ErrorCode, e.HttpCode, e.ErrorMessage, e.ErrorDetails);
    }

    // The function's returned value stays raw JSON (and "returned null" stays apart from "returned nothing").
    static ExecuteCloudScriptResult? ReadScriptResult(string body)
    {
        // Without this setting the reader turns strings that look like dates into date values, and
        // the script's text would no longer be what it returned.
        using var reader = new JsonTextReader(new StringReader(body)) { DateParseHandling = DateParseHandling.None };
        // Valid JSON that is not an object, such as an array, gives null here, and Call reports it
        // as unreadable.
        if (JToken.ReadFrom(reader) is not JObject o) return null;
        var result = PlayFabJson.ToObject<ExecuteCloudScriptResult>(o);
        if (result == null) return null;
        // A member holding JSON null gives a token of type Null, while a missing member gives a C#
        // null; callers can tell the two apart.
        result.FunctionResult = o.TryGetValue("FunctionResult", out var value) ? value : null;
        return result;
    }
}
