using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>What a server function sees: the store transaction, the caller, the clock, the rules and its log.</summary>
public sealed class FunctionContext
{
    internal FunctionContext(StoreTx tx, ApiCall call, BackendSettings settings)
    {
        Tx = tx;
        Call = call;
        Settings = settings;
    }

    public StoreTx Tx { get; }
    public ApiCall Call { get; }
    public BackendSettings Settings { get; }
    public DateTime Now => Call.Now;
    public string TitleId => Call.Session!.TitleId;
    public string PlayerId => Call.Session!.PlayerId;
    public string DeviceTag => Call.Session!.DeviceTag;
    public PlayerRow Player => Call.Player!;

    public List<(string level, string message)> Logs { get; } = new();

    /// <summary>Back-end requests the function made (reported to the caller).</summary>
    public int ApiRequests { get; set; }

    public void Log(string message) => Logs.Add(("Info", message));

    public void Warn(string message) => Logs.Add(("Warning", message));

    public string? Hint(string name) => Call.Envelope.Hint(name);

    /// <summary>
    /// Every stored record of the caller as Data (key → text), Revisions (key → revision) and Updated (key → the
    /// back end's time of the commit that stored it, whole seconds since 1970).
    /// </summary>
    public (JsonObject data, JsonObject revisions, JsonObject updated) AllRecords()
    {
        ApiRequests++;
        var data = new JsonObject();
        var revisions = new JsonObject();
        var updated = new JsonObject();
        foreach (var r in BackendStore.Records(Tx, TitleId, PlayerId))
        {
            data[r.Key] = r.Json;
            revisions[r.Key] = r.Revision;
            updated[r.Key] = UnixSeconds(r.Updated);
        }
        return (data, revisions, updated);
    }

    public static long UnixSeconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>A body EntityId unlike the session's is only logged: identity comes from the ticket.</summary>
    public void CheckEntity(JsonObject parameter)
    {
        var entity = RequestMembers.String(parameter, "EntityId");
        if (!string.IsNullOrEmpty(entity) && entity != Call.Session!.EntityId)
            Warn("EntityId of the request is not the session's; the session's player is used");
    }

    /// <summary>Under the single-active-device rule, another device than the last "Login" one stores nothing.</summary>
    public void RequireActiveDevice()
    {
        if (!Settings.SingleActiveDevice) return;
        var active = Player.ActiveDeviceTag;
        if (active != null && active != DeviceTag)
            throw new FunctionFailure(FunctionErrorCodes.AnotherDeviceOnline, "Another device is using this account");
    }

    public static JsonObject Result(JsonObject? data = null, JsonObject? revisions = null, JsonObject? updated = null)
    {
        var o = new JsonObject { ["Error"] = null, ["Data"] = data };
        if (revisions != null) o["Revisions"] = revisions;
        if (updated != null) o["Updated"] = updated;
        return o;
    }
}
