using Newtonsoft.Json;
using RovivSlice;
using RovivSlice.ClientModels;

namespace Backend.ClientModels;

/// <summary>
/// Base of the server functions' requests. A new request names the signed-in entity and this device; the device
/// goes by its tag, never by its id (the id alone signs in to its account).
/// </summary>
[Serializable]
public class RequestCommon : PlayFabRequestCommon
{
    [JsonProperty] public string? EntityId;
    [JsonProperty] public string? DeviceId;

    public RequestCommon()
    {
        var client = PlayFabClient.Current;
        EntityId = client?.AuthContext?.EntityId;
        DeviceId = client?.DeviceTag;
    }

    /// <summary>The type's name cut before its last "Request" ("SavePlayerDataObjectRequest" gives "SavePlayerDataObject").</summary>
    [JsonIgnore]
    public virtual string RequestName => NameOf(GetType());

    public static string NameOf(Type type)
    {
        var name = type.Name;
        int at = name.LastIndexOf("Request", StringComparison.Ordinal);
        return at < 0 ? name : name[..at];
    }
}
