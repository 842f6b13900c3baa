/*
 * Times a save request against a local back end called in process, on a database in a fresh
 * temporary folder. Setup opens the server, logs in with a new device id to get a session ticket,
 * collects the default record texts and makes a first commit. Commit sends what RequestJson builds
 * and keeps the revision from the answer, which the next request then carries. The commits
 * therefore form a chain, and each depends on the one before it.
 */
using System.Text.Json.Nodes;
using Backend.ClientModels;
using BenchmarkDotNet.Attributes;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Backend;

/// <summary>
/// One commit of every client-writable record (their default texts, about 3 kB) through the embedded back end:
/// the request as the client writes it, and the whole in-process call (envelope to JSON and back, session check,
/// stale-write guard, one SQLite write transaction, the answer) that runs inside a frame.
/// </summary>
[MemoryDiagnoser]
public class EmbeddedCommitBenchmark
{
    string m_folder = "";
    LocalBackendServer m_server = null!;
    InProcessTransport m_transport = null!;
    string m_ticket = "";
    string m_tag = "";
    List<(string key, string text)> m_records = new();
    /// <summary>
    /// Zero until the first commit is answered. RequestJson reads it and Commit replaces it, so a
    /// request always names the latest revision this client has seen.
    /// </summary>
    long m_revision;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _ = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_folder = Path.Combine(Path.GetTempPath(), "roviv-bench-" + Guid.NewGuid().ToString("N"));
        m_server = LocalBackendServer.Open(Path.Combine(m_folder, "local-backend.db"));
        m_transport = new InProcessTransport(m_server);
        var id = Guid.NewGuid().ToString("N");
        m_tag = Credentials.DeviceTag(id);
        // The store is new and the id random, so the login has to create the account.
        var login = m_transport.Call(new BackendEnvelope
        {
            Api = "LoginWithAndroidDeviceID", TitleId = LocalBackend.TitleId,
            BodyJson = new JsonObject { ["AndroidDeviceId"] = id, ["CreateAccount"] = true }.ToJsonString(),
        });
        m_ticket = (string)JsonNode.Parse(login.BodyJson!)!["SessionTicket"]!;
        // CloudSave is left out because RequestJson builds it afresh with the current revision;
        // the other texts stay fixed for the whole run.
        foreach (var entry in PlayerDataRegistry.Keys)
            if (entry.IsClientWritable && entry.Key != "CloudSave") m_records.Add((entry.Key, entry.Create().Serialise()));
        // Makes the first write before timing starts, so the measured commits update records that
        // exist and carry a real revision.
        Commit();
        if (m_revision == 0) throw new InvalidOperationException("The set-up commit was refused");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The server goes first, as it holds the database open in the folder deleted next. A
        // failed delete with an IOException only leaves temporary files behind.
        m_server.Dispose();
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    string RequestJson()
    {
        var objects = new List<PlayerDataObject>
        {
            new() { TypeName = "CloudSave", DataVersion = 1, Data = new CloudSavePlayerDataObject { m_lastSaveVersion = 1, m_lastWriterDevice = m_tag, m_serverRevision = m_revision }.Serialise() },
        };
        foreach (var (key, text) in m_records) objects.Add(new PlayerDataObject { TypeName = key, DataVersion = 1, Data = text });
        var save = new SavePlayerDataObjectRequest { EntityId = null, DeviceId = null, DataObjects = objects.ToArray() };
        var request = new ApplyPlayerDataTransactionRequest
        {
            CurrencyDelta = new(),
            Requests = new() { new() { Name = save.RequestName, Request = save } },
            ClientSupportsBulkTransactions = true,
        };
        return PlayFabJson.Serialize(new RovivSlice.ClientModels.ExecuteCloudScriptRequest { FunctionName = "ApplyPlayerDataTransaction", FunctionParameter = request });
    }

    /// <summary>
    /// Builds the request without sending it, so the revision does not move. Comparing it with
    /// Commit shows how much of a commit is the client's own work.
    /// </summary>
    [Benchmark]
    public int ClientRequest() => RequestJson().Length;

    [Benchmark]
    public long Commit()
    {
        var answer = m_transport.Call(new BackendEnvelope
        {
            Api = "ExecuteCloudScript", TitleId = LocalBackend.TitleId, SessionTicket = m_ticket, DeviceTag = m_tag, BodyJson = RequestJson(),
        });
        // The answer is JSON inside JSON: the first entry of Responses is a string that must be
        // parsed again to reach the revisions. An answer without these parts throws here, so a
        // failed call cannot pass for a fast one.
        var result = JsonNode.Parse(answer.BodyJson!)!["FunctionResult"]!;
        m_revision = (long)JsonNode.Parse((string)result["Responses"]![0]!)!["Revisions"]!["CloudSave"]!;
        return m_revision;
    }
}
