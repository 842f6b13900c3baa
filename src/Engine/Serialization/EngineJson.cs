using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace RovivSlice.Engine;

/// <summary>The engine's JSON settings: fields-only contract, value-type and reference converters, registry type names.</summary>
public static class EngineJson
{
    public static JsonSerializerSettings CreateSettings(bool indented = false) => new()
    {
        ContractResolver = FieldContractResolver.Instance,
        Converters = { new VectorConverter(), new QuaternionConverter(), new ColorConverter(), new RectConverter(), new StringEnumConverter(), ReferenceConverter.Instance },
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = RegistryBinder.Instance,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        Formatting = indented ? Formatting.Indented : Formatting.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = 128,
    };

    static JsonSerializer? s_serializer;

    /// <summary>
    /// The serialised fields of an object as a JSON object. Engine objects go through here rather than
    /// JObject.FromObject, which would write them as a reference to themselves.
    /// </summary>
    public static Newtonsoft.Json.Linq.JObject WriteFields(object target)
    {
        var serializer = Serializer;
        var contract = (Newtonsoft.Json.Serialization.JsonObjectContract)serializer.ContractResolver.ResolveContract(target.GetType());
        var json = new Newtonsoft.Json.Linq.JObject();
        foreach (var p in contract.Properties)
        {
            if (p.Ignored || p.ValueProvider == null) continue;
            var value = p.ValueProvider.GetValue(target);
            if (value == null) { json[p.PropertyName!] = Newtonsoft.Json.Linq.JValue.CreateNull(); continue; }
            // Written against the declared type so a derived value keeps its "$type".
            using var writer = new Newtonsoft.Json.Linq.JTokenWriter();
            serializer.Serialize(writer, value, p.PropertyType);
            json[p.PropertyName!] = writer.Token;
        }
        return json;
    }

    /// <summary>A shared serializer with <see cref="CreateSettings"/>.</summary>
    public static JsonSerializer Serializer => s_serializer ??= JsonSerializer.Create(CreateSettings());
}
