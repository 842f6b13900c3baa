using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>The JSON form of requests and results on the back-end seam: members as declared, nulls written, no type names.</summary>
public static class PlayFabJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        DateParseHandling = DateParseHandling.None,
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
    };

    static readonly JsonSerializer s_serializer = JsonSerializer.Create(Settings);

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>The text read as <typeparamref name="T"/>; throws on text that does not read.</summary>
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, Settings);

    public static object? Deserialize(string text, Type type) => JsonConvert.DeserializeObject(text, type, Settings);

    public static T? ToObject<T>(JToken token) => token.ToObject<T>(s_serializer);
}
