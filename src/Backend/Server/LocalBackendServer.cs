using System.Text.Json;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// The local back end: client-level APIs and the game's server functions over one store. The same object serves
/// the embedded game (through <see cref="InProcessTransport"/>) and the hosted server; it keeps no state between
/// calls but the store, so several may share one file.
/// </summary>
public sealed partial class LocalBackendServer : IDisposable
{
    readonly Dictionary<string, Func<ApiCall, string>> m_apis = new(StringComparer.Ordinal);
    readonly Dictionary<string, ICloudFunction> m_functions = new(StringComparer.Ordinal);
    readonly bool m_ownsStore;

    public LocalBackendServer(BackendStore store, BackendSettings? settings = null, IBackendClock? clock = null, bool ownsStore = false)
    {
        Store = store;
        Settings = settings ?? new BackendSettings();
        Clock = clock ?? new SystemBackendClock { Offset = Settings.ClockOffset };
        m_ownsStore = ownsStore;
        m_apis["LoginWithAndroidDeviceID"] = LoginWithAndroidDeviceID;
        m_apis["LoginWithPlayFab"] = LoginWithPlayFab;
        m_apis["ExecuteCloudScript"] = ExecuteCloudScript;
        m_apis["WritePlayerEvent"] = WritePlayerEvent;
        AddAccountApis();
        AddGameServiceApis();
        AddStatisticApis();
        AddSupportApis();
        AddFileApis();
        foreach (var f in CloudFunctions.All()) m_functions[f.Name] = f;
    }

    /// <summary>Opens (or makes) the store at <paramref name="dbPath"/> and serves it.</summary>
    public static LocalBackendServer Open(string dbPath, BackendSettings? settings = null, IBackendClock? clock = null) =>
        new(new BackendStore(dbPath), settings, clock, ownsStore: true);

    public BackendStore Store { get; }
    public BackendSettings Settings { get; }
    public IBackendClock Clock { get; }

    /// <summary>One line per call, credentials masked (the hosted server prints them).</summary>
    public event Action<string>? Logged;

    /// <summary>Serves one envelope. Never throws: every fault becomes an error answer.</summary>
    public BackendAnswer Handle(BackendEnvelope envelope)
    {
        var now = Clock.UtcNow;
        var body = BackendJson.TryParseObject(envelope.BodyJson, out var problem);
        var call = new ApiCall(envelope, body, now);
        BackendAnswer answer;
        try
        {
            if (body == null) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("The request body is not a JSON object: " + problem));
            if (!m_apis.TryGetValue(envelope.Api ?? "", out var api)) throw new BackendFailure(BackendErrorCodes.NotAvailableError(CallLogText.Printable(envelope.Api)));
            answer = BackendAnswer.Ok(api(call));
        }
        catch (BackendFailure failure)
        {
            call.Outcome = failure.Error.Error;
            answer = BackendAnswer.Fail(failure.Error);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or StoreException or JsonException or InvalidOperationException)
        {
            call.Outcome = "ServiceUnavailable";
            answer = BackendAnswer.Fail(ServiceUnavailable("The back end could not serve the call: " + e.Message));
        }
        catch (Exception e)
        {
            // A fault no handler foresaw still gets an answer, and a line that says where it came from.
            call.Outcome = "ServiceUnavailable";
            Logged?.Invoke($"Unexpected {e.GetType().Name} serving {CallLogText.Printable(envelope.Api)}: {CallLogText.Printable(e.Message)}");
            answer = BackendAnswer.Fail(ServiceUnavailable("The back end could not serve the call"));
        }
        Record(call, answer);
        return answer;
    }

    internal static BackendError ServiceUnavailable(string message) => new(503, 1123, "ServiceUnavailable", message);

    void Record(ApiCall call, BackendAnswer answer)
    {
        // The call is served: its parsed body is masked where it lies rather than read a second time.
        var request = LoggedBody(call.Envelope.BodyJson, call.LoggedRequest, call.ParsedBody);
        var reply = LoggedBody(answer.BodyJson ?? answer.ErrorJson);
        var api = CallLogText.Printable(call.Envelope.Api);
        var function = call.Function == null ? null : CallLogText.Printable(call.Function);
        var device = CallLogText.Printable(call.Envelope.DeviceTag);
        try
        {
            Store.Write(tx =>
            {
                BackendStore.AddCall(tx, device, api, function, call.PlayerId, request, reply, call.Outcome, call.Now);
                return 0;
            });
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // The call itself was served; only its log line is lost.
        }
        Logged?.Invoke($"{Credentials.DeviceLabel(device)} {api}{(function != null ? " " + function : "")} -> {call.Outcome}");
    }

    // Whatever a body holds, the call keeps its row: a body that cannot be masked is logged by its size alone.
    static CallLogBody LoggedBody(string? body, string? shownInstead = null, JsonNode? parsed = null)
    {
        try { return CallLogText.Of(body, shownInstead, parsed); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return new CallLogBody(null, body == null ? 0 : System.Text.Encoding.UTF8.GetByteCount(body), "");
        }
    }

    bool IsKnownTitle(string titleId) => Settings.Titles.ContainsKey(titleId ?? "");

    /// <summary>The caller's session and player; identity comes only from the ticket.</summary>
    void Authenticate(StoreTx tx, ApiCall call)
    {
        var ticket = call.Envelope.SessionTicket;
        if (string.IsNullOrEmpty(ticket)) throw new BackendFailure(BackendErrorCodes.NotAuthenticatedError());
        var session = BackendStore.FindSession(tx, ticket);
        if (session == null || session.TitleId != call.Envelope.TitleId) throw new BackendFailure(BackendErrorCodes.NotAuthenticatedError());
        var player = BackendStore.FindPlayer(tx, session.TitleId, session.PlayerId);
        if (player == null || player.State != PlayerState.Active)
        {
            if (player != null) BackendStore.PurgeIfDue(tx, player, call.Now);
            throw new BackendFailure(BackendErrorCodes.AccountNotFoundError("The player is deleted or being deleted"));
        }
        if (session.Revoked || session.Expires <= call.Now) throw new BackendFailure(BackendErrorCodes.NotAuthenticatedError());
        call.Session = session;
        call.Player = player;
    }

    // A purge found on the way must be kept even though the call then fails.
    T WriteKeepingPurges<T>(Func<StoreTx, T> work) =>
        WriteKeeping(work, static f => f.Error.ErrorCode is BackendErrorCodes.AccountNotFound or BackendErrorCodes.AccountDeleted);

    /// <summary>
    /// One write transaction that is committed even when <paramref name="work"/> then fails in a way
    /// <paramref name="keep"/> accepts: what it did first (a purge, a used-up code) stands, and the failure is answered.
    /// </summary>
    T WriteKeeping<T>(Func<StoreTx, T> work, Func<BackendFailure, bool> keep)
    {
        BackendFailure? failure = null;
        var result = Store.Write(tx =>
        {
            try { return work(tx); }
            catch (BackendFailure f) when (keep(f))
            {
                failure = f;
                return default!;
            }
        });
        if (failure != null) throw failure;
        return result;
    }

    public void Dispose()
    {
        if (m_ownsStore) Store.Dispose();
    }
}
