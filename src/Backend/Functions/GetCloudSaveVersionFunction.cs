using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>Every stored record with its revision, for a device that came back online.</summary>
internal sealed class GetCloudSaveVersionFunction : ICloudFunction
{
    public string Name => "GetCloudSaveVersion";

    public JsonNode? Run(FunctionContext context, JsonObject parameter)
    {
        context.CheckEntity(parameter);
        var (data, revisions, updated) = context.AllRecords();
        return FunctionContext.Result(data, revisions, updated);
    }
}
