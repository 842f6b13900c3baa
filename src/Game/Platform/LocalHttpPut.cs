using RovivSlice.Backend;

namespace RovivSlice;

/// <summary>
/// The PUT of the local back end: the bytes travel to it as a "files.Put" envelope through the device's
/// dispatcher (so its network conditions and fault rules hold), without a session: the address lets them in.
/// </summary>
public sealed class LocalHttpPut : IHttpPut
{
    readonly LocalPlayFabClient m_client;

    public LocalHttpPut(LocalPlayFabClient client) => m_client = client;

    public void Put(string address, byte[] bytes, Action ok, Action<string> error)
    {
        var envelope = new BackendEnvelope
        {
            Api = "files.Put",
            TitleId = m_client.TitleId,
            DeviceTag = m_client.DeviceTag,
            BodyJson = BackendJson.ToJson(new System.Text.Json.Nodes.JsonObject { ["UploadUrl"] = address, ["Data"] = Convert.ToBase64String(bytes) }),
        };
        m_client.Dispatcher.Send(envelope, null, answer =>
        {
            if (answer.IsSuccess) ok();
            else error(LocalPlayFabClient.ReadError(answer).GenerateErrorReport());
        });
    }
}
