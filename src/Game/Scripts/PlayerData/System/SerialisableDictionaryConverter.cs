using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>
/// Writes a serialisable map member as one JSON string whose content is the map's own JSON text; reading builds a
/// new map of the member's type from that text.
/// </summary>
public class SerialisableDictionaryConverter : JsonConverter
{
    const string KeysMember = "m_keys";
    const string ValuesMember = "m_values";

    public override bool CanConvert(Type objectType) => typeof(ISerialisableDictionary).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not ISerialisableDictionary map)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteValue(ToText(map));
    }

    /// <summary>The map's own JSON text: an object with the key list and the value list.</summary>
    public static string ToText(ISerialisableDictionary map)
    {
        map.OnBeforeSerialize();
        var inner = PlayerDataJson.EngineFormSerializer;
        var json = new JObject
        {
            [KeysMember] = JToken.FromObject(map.Keys, inner),
            [ValuesMember] = JToken.FromObject(map.Values, inner),
        };
        return json.ToString(Formatting.None);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token.Type == JTokenType.Null) return null;
        // Written by hand or by an older tool as a plain object: read it the same way.
        var json = token.Type == JTokenType.String ? JObject.Parse((string)token!) : token as JObject
            ?? throw new JsonSerializationException("A stored map must be a JSON string or object.");
        return FromJson(json, objectType);
    }

    public static object FromJson(JObject json, Type mapType)
    {
        var map = (ISerialisableDictionary)(Activator.CreateInstance(mapType)
            ?? throw new JsonSerializationException("Cannot make a " + mapType.Name));
        var inner = PlayerDataJson.EngineFormSerializer;
        var keys = json[KeysMember]?.ToObject(map.KeyListType, inner) ?? Activator.CreateInstance(map.KeyListType)!;
        var values = json[ValuesMember]?.ToObject(map.ValueListType, inner) ?? Activator.CreateInstance(map.ValueListType)!;
        map.SetLists(keys, values);
        map.OnAfterDeserialize();
        return map;
    }
}
