/*
 * Runs one save transaction: the entity, device and stale-write checks come before the first
 * write, then the requests are applied under one new revision. When a bulk hint sets a lower
 * limit, the requests past it are stored as pending and the answer carries a bulk record for them.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>Applies a transaction's requests in order, after the stale-write guard; the responses echo what was stored.</summary>
internal sealed class ApplyPlayerDataTransactionFunction : ICloudFunction
{
    public string Name => "ApplyPlayerDataTransaction";

    public JsonNode? Run(FunctionContext context, JsonObject parameter)
    {
        context.CheckEntity(parameter);
        context.RequireActiveDevice();
        if (RequestMembers.Object(parameter, "CurrencyDelta") is { Count: > 0 })
            throw new FunctionFailure(FunctionErrorCodes.GenericScriptError, "Currency changes are not supported by the local back end");

        var requests = SaveRequests.Parse(context, RequestMembers.Array(parameter, "Requests"));
        SaveRequests.CheckStaleWrite(context, requests);
        var responses = new JsonArray();
        if (requests.Count == 0) return Answer(null, responses);

        // Made only after the empty check, so a transaction without requests creates no revision.
        long revision = BackendStore.NewRevision(context.Tx, context.TitleId, context.PlayerId, Name, context.DeviceTag, context.Now);
        // With 5 requests and a limit of 2, the first two are applied and three deferred; without
        // a limit int.MaxValue lets the request count win.
        int applyCount = Math.Min(requests.Count, SaveRequests.BulkDefer(context) ?? int.MaxValue);
        for (int i = 0; i < applyCount; i++) responses.Add(SaveRequests.Apply(context, requests[i], revision));
        if (applyCount == requests.Count) return Answer(null, responses);

        for (int i = applyCount; i < requests.Count; i++)
            BackendStore.AddBulkPending(context.Tx, context.TitleId, context.PlayerId, SaveRequests.SaveName, BackendJson.ToJson(requests[i].Wrapped));
        var bulk = SaveRequests.WriteBulkRecord(context, revision, grew: true);
        context.Log($"{requests.Count - applyCount} requests deferred to bulk transactions");
        return Answer(new JsonObject { [SaveRequests.BulkKey] = bulk }, responses);
    }

    /// <summary>
    /// Responses holds one entry per applied request, so it is shorter than the request list when
    /// some were deferred.
    /// </summary>
    static JsonObject Answer(JsonObject? data, JsonArray responses)
    {
        var result = FunctionContext.Result(data);
        result["Responses"] = responses;
        return result;
    }
}
