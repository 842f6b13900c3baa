using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// Reading, checking and storing the named requests of a transaction. Everything is checked before anything is
/// stored, so a transaction is applied whole or not at all.
/// </summary>
internal static class SaveRequests
{
    public const string SaveName = "SavePlayerDataObject";
    public const string BulkKey = "BulkTransactions";
    public const string GuardKey = "CloudSave";
    const string WriterMember = "m_lastWriterDevice";
    const string BaseMember = "m_serverRevision";

    public sealed record DataObject(string TypeName, int DataVersion, string Data);

    public sealed record Request(JsonObject Wrapped, List<DataObject> DataObjects);

    /// <summary>
    /// Records one commit may carry (the game has a few dozen); more would hold the store's write lock for seconds.
    /// </summary>
    public const int MaxRecordsPerCommit = 256;

    /// <summary>The requests of a transaction, checked; a request the back end does not know fails the whole call (-1).</summary>
    public static List<Request> Parse(FunctionContext context, JsonArray? requests)
    {
        var list = new List<Request>();
        if (requests == null) return list;
        if (requests.Count > MaxRecordsPerCommit) throw TooMany(requests.Count + " requests");
        int records = 0;
        for (int i = 0; i < requests.Count; i++)
        {
            if (requests[i] is not JsonObject wrapped) throw Invalid("request " + i + " is not an object");
            var request = ParseOne(context, wrapped);
            records += request.DataObjects.Count;
            if (records > MaxRecordsPerCommit) throw TooMany("more records");
            list.Add(request);
        }
        return list;
    }

    static FunctionFailure TooMany(string what) => Invalid($"the commit has {what} than the {MaxRecordsPerCommit} one commit may carry; nothing was stored");

    public static Request ParseOne(FunctionContext context, JsonObject wrapped)
    {
        var name = RequestMembers.String(wrapped, "Name");
        if (name != SaveName) throw Invalid("request '" + CallLogText.Printable(name) + "' is not supported by the local back end");
        if (RequestMembers.Object(wrapped, "Request") is not { } request || RequestMembers.Array(request, "DataObjects") is not { } objects)
            throw Invalid(SaveName + " needs DataObjects");
        if (objects.Count > MaxRecordsPerCommit) throw TooMany(objects.Count + " records");
        var parsed = new List<DataObject>();
        foreach (var node in objects)
        {
            if (node is not JsonObject o) throw Invalid("a DataObject is not an object");
            var type = RequestMembers.String(o, "TypeName");
            var data = RequestMembers.String(o, "Data");
            if (string.IsNullOrEmpty(type)) throw Invalid("a DataObject has no TypeName");
            if (data == null || BackendJson.TryParseObject(data) == null) throw Invalid(type + " is not a JSON object");
            int bytes = Encoding.UTF8.GetByteCount(data);
            if (bytes > context.Settings.RecordCapBytes) throw Invalid($"{type} is {bytes} bytes, over the cap of {context.Settings.RecordCapBytes}");
            if (data.Length >= context.Settings.RecordWarnLength) context.Warn($"{type} is {data.Length} characters; stored");
            parsed.Add(new DataObject(type, (int)(RequestMembers.Integer(o, "DataVersion") ?? 1), data));
        }
        return new Request(wrapped, parsed);
    }

    static FunctionFailure Invalid(string why) => new(FunctionErrorCodes.GenericScriptError, why);

    /// <summary>
    /// Refuses a write based on a cloud save the back end no longer holds. Accepted: a base equal to the stored
    /// revision; the writer and base of the stored save again (a retry whose first answer was lost); or a base of
    /// 0 when there is no stored save. Records sent without a cloud save carry no base, so they count as based on 0.
    /// </summary>
    public static void CheckStaleWrite(FunctionContext context, List<Request> requests)
    {
        DataObject? incoming = null;
        bool writes = false;
        for (int i = 0; i < requests.Count; i++)
            foreach (var o in requests[i].DataObjects)
            {
                if (o.TypeName == GuardKey) incoming ??= o;
                if (o.TypeName != BulkKey) writes = true;
            }
        if (!writes) return;

        var sent = incoming == null ? null : BackendJson.TryParseObject(incoming.Data);
        long sentBase = BackendJson.GetLong(sent, BaseMember);
        var sentWriter = BackendJson.GetString(sent, WriterMember);
        var stored = BackendStore.FindRecord(context.Tx, context.TitleId, context.PlayerId, GuardKey);
        if (stored == null)
        {
            if (sentBase == 0) return;
            throw Stale(sentBase, 0);
        }
        if (incoming != null && sentBase == stored.Revision) return;
        var held = BackendJson.TryParseObject(stored.Json);
        if (sentWriter != null && sentWriter == BackendJson.GetString(held, WriterMember) && sentBase == BackendJson.GetLong(held, BaseMember)) return;
        throw Stale(sentBase, stored.Revision);
    }

    static FunctionFailure Stale(long sentBase, long held) =>
        new(FunctionErrorCodes.SaveConflict, string.Format(CultureInfo.InvariantCulture,
            "The save is based on revision {0} but the back end holds {1}", sentBase, held));

    /// <summary>Stores one request's records under the operation's revision and time; its response echoes them.</summary>
    public static string Apply(FunctionContext context, Request request, long revision)
    {
        var data = new JsonObject();
        var revisions = new JsonObject();
        var updated = new JsonObject();
        long stamp = FunctionContext.UnixSeconds(context.Now);
        foreach (var o in request.DataObjects)
        {
            if (o.TypeName == BulkKey)
            {
                context.Log(BulkKey + " belongs to the back end; the write is ignored");
                continue;
            }
            BackendStore.UpsertRecord(context.Tx, context.TitleId, context.PlayerId, o.TypeName, o.DataVersion, o.Data, revision, context.DeviceTag, context.Now);
            context.ApiRequests++;
            data[o.TypeName] = o.Data;
            revisions[o.TypeName] = revision;
            updated[o.TypeName] = stamp;
        }
        return BackendJson.ToJson(FunctionContext.Result(data, revisions, updated));
    }

    /// <summary>
    /// Rewrites the "BulkTransactions" record from the pending queue; its text for the answer's Data. A queue that
    /// grew is held to what one commit may carry and its record to the record cap, so deferring can never store more.
    /// </summary>
    public static string WriteBulkRecord(FunctionContext context, long revision, bool grew = false)
    {
        var pending = new JsonArray();
        int records = 0;
        foreach (var (_, _, json) in BackendStore.BulkPending(context.Tx, context.TitleId, context.PlayerId))
        {
            var request = BackendJson.TryParseObject(json);
            records += RecordCount(request);
            pending.Add(request);
        }
        var text = BackendJson.ToJson(new JsonObject { ["m_pendingRequests"] = pending });
        if (grew && records > MaxRecordsPerCommit)
            throw Invalid($"the bulk queue would hold {records} records, more than the {MaxRecordsPerCommit} one commit may carry; nothing was stored");
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (grew && bytes > context.Settings.RecordCapBytes)
            throw Invalid($"{BulkKey} would be {bytes} bytes, over the cap of {context.Settings.RecordCapBytes}; nothing was stored");
        BackendStore.UpsertRecord(context.Tx, context.TitleId, context.PlayerId, BulkKey, 1, text, revision, context.DeviceTag, context.Now);
        return text;
    }

    /// <summary>The records a queued request carries (it was checked when it was queued).</summary>
    public static int RecordCount(JsonObject? wrapped) =>
        ((wrapped?["Request"] as JsonObject)?["DataObjects"] as JsonArray)?.Count ?? 0;

    /// <summary>The n of a BulkDefer(n) hint, or null without one.</summary>
    public static int? BulkDefer(FunctionContext context) =>
        int.TryParse(context.Hint("BulkDefer"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : null;
}
