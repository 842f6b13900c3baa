using Newtonsoft.Json.Serialization;

namespace RovivSlice;

/// <summary>
/// The members a save file holds: public fields and public readable properties (read-only ones are written and
/// ignored when read), plus non-public members marked [JsonProperty]; [JsonIgnore] and [NonSerialized] leave a
/// member out. Unmarked non-public fields stay out, whatever their name.
/// </summary>
public sealed class PlayerDataContractResolver : DefaultContractResolver
{
    public static readonly PlayerDataContractResolver Instance = new();
}
