using Backend.ClientModels;
using RovivSlice.Backend;
using RovivSlice.ClientModels;

namespace RovivSlice;

/// <summary>
/// A second device for tests and the debug page: its own device id, session and network conditions, on the same
/// back end, committing real record classes with its own writer token as the game does.
/// </summary>
public sealed class ScriptedPeer : IDisposable
{
    readonly LocalBackendServer m_server;
    readonly Dictionary<string, string> m_records = new();
    readonly Dictionary<string, long> m_revisions = new();

    public ScriptedPeer(LocalBackendServer server, BackendFaults faults, string name = "peer", string? deviceId = null, LatencyModel? latency = null)
    {
        m_server = server;
        DeviceId = deviceId ?? Guid.NewGuid().ToString("N");
        Network = new NetworkConditions();
        // The peer's calls run inside the frame, so a test decides exactly when they land.
        var dispatcher = new BackendDispatcher(new InProcessTransport(server), Network, faults, name, Credentials.DeviceTag(DeviceId), latency ?? new LatencyModel(0f, 0f))
        {
            RunEmbeddedInFrame = true,
        };
        Client = new LocalPlayFabClient(dispatcher, DeviceId, LocalBackend.TitleId);
    }

    public string DeviceId { get; }
    public LocalPlayFabClient Client { get; }
    public NetworkConditions Network { get; }
    public string DeviceTag => Client.DeviceTag;
    public string? PlayFabId => Client.AuthContext?.PlayFabId;

    /// <summary>The peer's cloud save as it last committed or fetched it.</summary>
    public CloudSavePlayerDataObject CloudSave { get; private set; } = new();

    /// <summary>How far this device's clock is off; its commits carry times by that clock.</summary>
    public TimeSpan ClockOffset { get; set; }

    /// <summary>The function error code of the last call (0: none), or its client error code.</summary>
    public int LastError { get; private set; }

    /// <summary>Answers still to come.</summary>
    public bool Busy { get; private set; }

    /// <summary>Makes this device sign in to the player of another device (one account on two devices).</summary>
    public string? JoinAccountOf(string otherDeviceId) => BackendSeeding.LinkDeviceToPlayerOf(m_server.Store, Client.TitleId, otherDeviceId, DeviceId);

    /// <summary>Device-id sign-in, then the first fetch.</summary>
    public void SignIn()
    {
        Busy = true;
        LocalBackend.LoginWithDevice(Client, null, _ => Run("Login", new LoginRequest()), e => Failed(e.Error));
    }

    public void Fetch() => Run("GetCloudSaveVersion", new RequestCommon());

    public void DeletePlayer() => Run("DeletePlayer", new PlayFabRequestCommon());

    /// <summary>Commits the records as one transaction, based on the revision this peer last saw.</summary>
    public void Commit(params IPlayerDataObject[] records)
    {
        var sent = PlayerDataTransaction.CloneJson(CloudSave) ?? new CloudSavePlayerDataObject();
        sent.m_lastSaveVersion++;
        sent.m_lastSaveTimeStamp = (int)(DateTimeOffset.UtcNow + ClockOffset).ToUnixTimeSeconds();
        sent.m_lastWriterDevice = DeviceTag;
        sent.m_serverRevision = m_revisions.TryGetValue(PlayFabDataManager.CloudSave, out var seen) ? seen : 0;
        var objects = new List<PlayerDataObject> { Object(sent) };
        foreach (var r in records) objects.Add(Object(r));
        var save = new SavePlayerDataObjectRequest { EntityId = null, DeviceId = null, DataObjects = objects.ToArray() };
        Run("ApplyPlayerDataTransaction", new ApplyPlayerDataTransactionRequest
        {
            EntityId = Client.AuthContext?.EntityId,
            DeviceId = DeviceTag,
            CurrencyDelta = new Dictionary<string, int>(),
            Requests = new List<ApplyPlayerDataTransactionRequest.WrappedRequest> { new() { Name = save.RequestName, Request = save } },
            ClientSupportsBulkTransactions = true,
        });
    }

    static PlayerDataObject Object(IPlayerDataObject record) =>
        new() { TypeName = PlayerDataRegistry.Find(record.GetType())?.Key, DataVersion = 1, Data = record.Serialise() };

    /// <summary>The peer's view of a record on the back end (defaults when it holds none).</summary>
    public T Record<T>() where T : IPlayerDataObject
    {
        var entry = PlayerDataRegistry.Find(typeof(T))!;
        var record = (T)entry.Create();
        if (m_records.TryGetValue(entry.Key, out var text)) record.Populate(text);
        return record;
    }

    public string? RecordText(string key) => m_records.TryGetValue(key, out var text) ? text : null;

    void Run(string function, object parameter)
    {
        Busy = true;
        if (parameter is RequestCommon common)
        {
            common.EntityId = Client.AuthContext?.EntityId;
            common.DeviceId = DeviceTag;
        }
        Client.ExecuteCloudScript(new ExecuteCloudScriptRequest { FunctionName = function, FunctionParameter = parameter }, answer =>
        {
            Busy = false;
            var text = answer.FunctionResult?.ToString(Newtonsoft.Json.Formatting.None);
            var result = text == null ? null : PlayFabJson.Deserialize<ApplyPlayerDataTransactionResult>(text);
            LastError = answer.Error != null ? ErrorCodesOf.Script : result?.Error?.Code ?? 0;
            if (result == null || result.Error != null) return;
            Keep(result);
            if (result.Responses != null)
                foreach (var response in result.Responses)
                    if (PlayFabJson.Deserialize<ResultCommon>(response) is { } item) Keep(item);
        }, e => Failed(e.Error));
    }

    void Failed(int code)
    {
        Busy = false;
        LastError = code;
    }

    void Keep(ResultCommon result)
    {
        if (result.Data != null) foreach (var (k, v) in result.Data) m_records[k] = v;
        if (result.Revisions != null) foreach (var (k, v) in result.Revisions) m_revisions[k] = v;
        if (result.Data != null && result.Data.TryGetValue(PlayFabDataManager.CloudSave, out var cloud))
        {
            var copy = new CloudSavePlayerDataObject();
            copy.Populate(cloud);
            CloudSave = copy;
        }
    }

    static class ErrorCodesOf
    {
        public const int Script = 1210;
    }

    public void Dispose() => Client.Dispatcher.Dispose();
}
