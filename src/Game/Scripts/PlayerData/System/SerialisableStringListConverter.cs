/*
 * Copies the live list into m_list before writing it out, and on reading fills m_list first and
 * then the list itself from it.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>Stores a <see cref="SerialisableStringList"/> as an object with its one member "m_list".</summary>
public class SerialisableStringListConverter : JsonConverter<SerialisableStringList>
{
    public override void WriteJson(JsonWriter writer, SerialisableStringList? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        // Refreshes m_list from the live entries; without this call the loop below would write an
        // outdated copy.
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName("m_list");
        writer.WriteStartArray();
        for (int i = 0; i < value.m_list.Count; i++) writer.WriteValue(value.m_list[i]);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public override SerialisableStringList? ReadJson(JsonReader reader, Type objectType, SerialisableStringList? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token.Type == JTokenType.Null) return null;
        var list = new SerialisableStringList();
        // Takes a bare array as well, so ["a","b"] and {"m_list":["a","b"]} both load two entries;
        // a missing or null m_list gives an empty list.
        var items = token.Type == JTokenType.Array ? token : token["m_list"];
        list.m_list = items?.ToObject<List<string>>() ?? new List<string>();
        list.OnAfterDeserialize();
        return list;
    }
}
