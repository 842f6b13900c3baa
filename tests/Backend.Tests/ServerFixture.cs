/*
 * Runs a LocalBackendServer in process on a store file in its own temporary folder and gives
 * derived tests shorthand for requests. Requests pass through Call as JSON text; Login yields the
 * Device whose ticket and tag Run sends, and Commit builds on Transaction and Run. Failures show
 * at two levels: ErrorCode reads a refused envelope, FunctionError an error inside a successful
 * one. Tests may dispose Server and assign another, and Dispose closes whichever is current.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests;

/// <summary>A local back end on a temporary store with a manual clock, and helpers that speak its envelopes.</summary>
public abstract class ServerFixture : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps cases from sharing a
    /// store.
    /// </summary>
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "roviv-backend-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly ManualBackendClock Clock = new(new DateTime(2025, 2, 1, 12, 0, 0, DateTimeKind.Utc));
    protected readonly BackendSettings Settings = new();
    protected LocalBackendServer Server;
    protected const string Title = BackendSettings.ProductionTitleId;

    protected ServerFixture()
    {
        Directory.CreateDirectory(Folder);
        Server = new LocalBackendServer(new BackendStore(StorePath), Settings, Clock, ownsStore: true);
    }

    protected string StorePath => Path.Combine(Folder, "store.db");

    protected sealed record Device(string Id, string Ticket, string PlayerId, string EntityId, bool NewlyCreated)
    {
        public string Tag => Credentials.DeviceTag(Id);
    }

    protected BackendAnswer Call(string api, JsonObject body, string? ticket = null, string deviceTag = "", Dictionary<string, string>? hints = null) =>
        Server.Handle(new BackendEnvelope { Api = api, TitleId = Title, SessionTicket = ticket, DeviceTag = deviceTag, BodyJson = body.ToJsonString(), Hints = hints });

    /// <summary>
    /// Without an id a fresh GUID stands for an unknown device; passing an earlier Id logs that
    /// device in again. Success is asserted, so a test that expects a refusal goes through Call.
    /// </summary>
    protected Device Login(string? id = null, bool create = true)
    {
        id ??= Guid.NewGuid().ToString("N");
        var answer = Call("LoginWithAndroidDeviceID", new JsonObject { ["TitleId"] = Title, ["AndroidDeviceId"] = id, ["CreateAccount"] = create });
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        var o = JsonNode.Parse(answer.BodyJson!)!.AsObject();
        return new Device(id, (string)o["SessionTicket"]!, (string)o["PlayFabId"]!, (string)o["EntityToken"]!["Entity"]!["Id"]!, (bool)o["NewlyCreated"]!);
    }

    protected static int ErrorCode(BackendAnswer answer) => (int)JsonNode.Parse(answer.ErrorJson!)!["errorCode"]!;

    /// <summary>Runs a server function; gives the whole ExecuteCloudScript answer.</summary>
    protected JsonObject Run(Device device, string function, JsonObject? parameter = null, Dictionary<string, string>? hints = null)
    {
        // A JsonNode can have only one parent, so the parameter object becomes part of this body
        // and cannot be passed to Run again; build a new one.
        var answer = Call("ExecuteCloudScript", new JsonObject { ["FunctionName"] = function, ["FunctionParameter"] = parameter ?? new JsonObject() },
            device.Ticket, device.Tag, hints);
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        return JsonNode.Parse(answer.BodyJson!)!.AsObject();
    }

    /// <summary>
    /// Null means no error, since a missing FunctionResult, Error or Code ends the chain.
    /// </summary>
    protected static int? FunctionError(JsonObject answer) => (int?)answer["FunctionResult"]?["Error"]?["Code"];

    /// <summary>
    /// The timestamp is the Clock's start, 2025-02-01 12:00 UTC, in Unix seconds. The writer goes
    /// in unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    protected static string CloudSave(int version, string writer, long baseRevision) =>
        $"{{\"m_lastSaveTimeStamp\":1738411200,\"m_lastSaveVersion\":{version},\"m_lastWriterDevice\":\"{writer}\",\"m_serverRevision\":{baseRevision}}}";

    protected static JsonObject Transaction(params (string key, string data)[] records)
    {
        var objects = new JsonArray();
        foreach (var (key, data) in records) objects.Add(new JsonObject { ["TypeName"] = key, ["DataVersion"] = 1, ["Data"] = data });
        return new JsonObject
        {
            ["EntityId"] = null,
            ["DeviceId"] = null,
            ["CurrencyDelta"] = new JsonObject(),
            ["Requests"] = new JsonArray { new JsonObject { ["Name"] = "SavePlayerDataObject", ["Request"] = new JsonObject { ["DataObjects"] = objects } } },
            ["ClientSupportsBulkTransactions"] = true,
        };
    }

    /// <summary>Commits a cloud save on the given base (and the records) for the device; the answer.</summary>
    protected JsonObject Commit(Device device, int version, long baseRevision, params (string key, string data)[] records) =>
        Run(device, "ApplyPlayerDataTransaction", Transaction(new[] { ("CloudSave", CloudSave(version, device.Tag, baseRevision)) }.Concat(records).ToArray()));

    /// <summary>
    /// Transaction puts its records into one request, so the answer to read is at index 0; it is
    /// JSON held in a string, hence the second parse.
    /// </summary>
    protected static long Revision(JsonObject answer, string key) =>
        (long)JsonNode.Parse((string)answer["FunctionResult"]!["Responses"]![0]!)!["Revisions"]![key]!;

    protected Dictionary<string, StoredRecord> Records(Device device) => Server.GetRecords(Title, device.PlayerId).ToDictionary(r => r.Key);

    public virtual void Dispose()
    {
        // The server goes first because an open store file can block the deletion; an IOException
        // from a leftover lock does not fail the test.
        Server.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
