/*
 * Converts configuration assets to JSON and back for the Newtonsoft serializer. WriteJson goes by
 * the writer's state: at the very start it writes the asset's properties, anywhere deeper just a
 * path and class name. Property values go back through the serializer, so a nested asset returns
 * to WriteJson and comes out as a reference. ReadJson takes the reference form alone and loads the
 * asset from its path.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Writes the configuration asset handed to the serializer in full and every configuration asset inside it as
/// a reference {"ConfigPath": ..., "$type": ...}; reads such references back through <see cref="ConfigAsset.LoadFromDisk"/>.
/// </summary>
public sealed class ConfigAssetConverter : JsonConverter
{
    public const string PathKey = "ConfigPath";
    public const string TypeKey = "$type";

    internal static readonly ConfigAssetConverter Shared = new();

    static JsonWriter? m_currentWriter;

    public override bool CanConvert(Type objectType) =>
        typeof(ConfigAsset).IsAssignableFrom(objectType) && objectType != typeof(ConfigAsset);

    public override bool CanWrite => true;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not ConfigAsset asset || !asset.IsAlive) { writer.WriteNull(); return; }
        var previous = m_currentWriter;
        m_currentWriter = writer;
        try
        {
            // Inside a property or array the writer has left its start state, so two assets that
            // point at each other cannot recurse without end.
            if (writer.WriteState == WriteState.Start) WriteInFull(writer, asset, serializer);
            else WriteReference(writer, asset);
        }
        finally
        {
            m_currentWriter = previous;
        }
    }

    static void WriteReference(JsonWriter writer, ConfigAsset asset)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(PathKey);
        writer.WriteValue(asset.ConfigPath);
        writer.WritePropertyName(TypeKey);
        writer.WriteValue(asset.GetType().Name);
        writer.WriteEndObject();
    }

    static void WriteInFull(JsonWriter writer, ConfigAsset asset, JsonSerializer serializer)
    {
        // Runs before the properties are read, so values the hook changes reach the text.
        asset.OnBeforeSerialize();
        writer.WriteStartObject();
        if (serializer.ContractResolver.ResolveContract(asset.GetType()) is JsonObjectContract contract)
        {
            for (int i = 0; i < contract.Properties.Count; i++)
            {
                var p = contract.Properties[i];
                if (p.Ignored || p.ValueProvider == null || !p.Readable) continue;
                writer.WritePropertyName(p.PropertyName!);
                // The declared type goes along so that, under automatic type naming, a value of a
                // derived class gets its own "$type".
                serializer.Serialize(writer, p.ValueProvider.GetValue(asset), p.PropertyType);
            }
        }
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        // Consumes the whole value before any check, so a refused reference still leaves the
        // reader at its end and the rest of the text can be read.
        var token = JToken.Load(reader);
        if (token is not JObject json || json[PathKey] == null)
        {
            Debug.LogError("invalid JSON for configAsset");
            return null;
        }
        var path = json.Value<string>(PathKey);
        var typeName = json.Value<string>(TypeKey);
        if (typeName == null)
        {
            Debug.LogError("invalid JSON for configAsset");
            return null;
        }
        // Only configuration classes that fit the field; outside text never picks any other class.
        var type = TypeRegistry.Resolve(typeName, objectType);
        if (type == null || !typeof(ConfigAsset).IsAssignableFrom(type))
        {
            Debug.LogError($"Refused config reference: \"{typeName}\" is not a known {objectType.Name} class");
            return null;
        }
        // A JSON null path passes the first check, since json[PathKey] is then a token and not
        // null; it ends here as null with no error logged.
        return path == null ? null : ConfigAsset.LoadFromDisk(path, type);
    }
}
