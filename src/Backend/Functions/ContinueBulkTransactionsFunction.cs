using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// Applies queued bulk requests (all, or n under a BulkDefer hint, and never more records than one commit may
/// carry) and answers with the rewritten queue.
/// </summary>
internal sealed class ContinueBulkTransactionsFunction : ICloudFunction
{
    public string Name => "ContinueBulkTransactions";

    public JsonNode? Run(FunctionContext context, JsonObject parameter)
    {
        context.CheckEntity(parameter);
        context.RequireActiveDevice();
        var pending = BackendStore.BulkPending(context.Tx, context.TitleId, context.PlayerId);
        int count = Math.Min(pending.Count, SaveRequests.BulkDefer(context) ?? int.MaxValue);
        var responses = new JsonArray();
        long revision = BackendStore.NewRevision(context.Tx, context.TitleId, context.PlayerId, Name, context.DeviceTag, context.Now);
        int records = 0;
        for (int i = 0; i < count; i++)
        {
            var wrapped = BackendJson.TryParseObject(pending[i].requestJson) ?? new JsonObject();
            // A queue from before the cap may hold more than one commit's worth: the rest waits for the next call.
            records += SaveRequests.RecordCount(wrapped);
            if (i > 0 && records > SaveRequests.MaxRecordsPerCommit) break;
            responses.Add(SaveRequests.Apply(context, SaveRequests.ParseOne(context, wrapped), revision));
            BackendStore.RemoveBulkPending(context.Tx, context.TitleId, context.PlayerId, pending[i].seq);
        }
        var bulk = SaveRequests.WriteBulkRecord(context, revision);
        var result = FunctionContext.Result(new JsonObject { [SaveRequests.BulkKey] = bulk });
        result["Responses"] = responses;
        return result;
    }
}
