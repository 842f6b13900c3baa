using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The JSON settings of configuration overlays and of configuration assets written to text.</summary>
public static class ConfigSystem
{
    /// <summary>Extra converters for configuration texts; starts empty.</summary>
    public static readonly List<JsonConverter> Converters = new();

    static JsonSerializerSettings? s_settings;
    static JsonSerializer? s_serializer;

    public static JsonSerializerSettings SerializerSettings => s_settings ??= CreateSettings();

    /// <summary>A serializer with <see cref="SerializerSettings"/>, rebuilt when <see cref="Converters"/> was changed through <see cref="Refresh"/>.</summary>
    public static JsonSerializer Serializer => s_serializer ??= JsonSerializer.Create(SerializerSettings);

    /// <summary>Rebuilds the settings after <see cref="Converters"/> changed.</summary>
    public static void Refresh()
    {
        s_settings = null;
        s_serializer = null;
    }

    static JsonSerializerSettings CreateSettings()
    {
        var settings = new JsonSerializerSettings
        {
            ContractResolver = new FieldsOnlyResolver(),
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            TypeNameHandling = TypeNameHandling.Auto,
            SerializationBinder = ConfigTypeBinder.Instance,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 64,
        };
        for (int i = 0; i < Converters.Count; i++) settings.Converters.Add(Converters[i]);
        // Configuration assets inside a text are references; other engine objects use the engine's "@path" form.
        settings.Converters.Add(ConfigAssetConverter.Shared);
        settings.Converters.Add(new VectorConverter());
        settings.Converters.Add(new QuaternionConverter());
        settings.Converters.Add(new ColorConverter());
        settings.Converters.Add(new StringEnumConverter());
        settings.Converters.Add(ReferenceConverter.Instance);
        return settings;
    }
}
