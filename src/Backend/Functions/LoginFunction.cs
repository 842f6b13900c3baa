using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>The first fetch after sign-in: every stored record with its revision; notes the login and the device.</summary>
internal sealed class LoginFunction : ICloudFunction
{
    public string Name => "Login";

    public JsonNode? Run(FunctionContext context, JsonObject parameter)
    {
        context.CheckEntity(parameter);
        BackendStore.NoteLogin(context.Tx, context.TitleId, context.PlayerId, context.DeviceTag, context.Now);
        if (context.Settings.SingleActiveDevice) BackendStore.SetActiveDevice(context.Tx, context.TitleId, context.PlayerId, context.DeviceTag);
        var (data, revisions, updated) = context.AllRecords();
        return FunctionContext.Result(data, revisions, updated);
    }
}
