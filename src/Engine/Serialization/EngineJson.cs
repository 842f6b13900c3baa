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

    /// <summary>A shared serializer with <see cref="CreateSettings"/>.</summary>
    public static JsonSerializer Serializer => s_serializer ??= JsonSerializer.Create(CreateSettings());
}
