using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>Marks the player for deletion after the set delay and ends its sessions at once.</summary>
internal sealed class DeletePlayerFunction : ICloudFunction
{
    public string Name => "DeletePlayer";

    public JsonNode? Run(FunctionContext context, JsonObject parameter)
    {
        BackendStore.MarkDeleting(context.Tx, context.TitleId, context.PlayerId, context.Now + context.Settings.DeletionDelay);
        context.Log("Player marked for deletion");
        return FunctionContext.Result();
    }
}
