using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The JSON form of save files: the record's public surface and its marked non-public members
/// (<see cref="PlayerDataContractResolver"/>), compact, lists and nested objects replaced on read, enumerations as
/// numbers and no type names (a save file never picks the class it is read into). The maps and string lists inside
/// a record hold their content in the engine's own fields-only form.
/// </summary>
public static class PlayerDataJson
{
    public static JsonSerializerSettings CreateSettings()
    {
        var settings = CreateEngineFormSettings();
        settings.ContractResolver = PlayerDataContractResolver.Instance;
        return settings;
    }

    /// <summary>The engine's fields-only form with the save files' other choices, for the content of maps and lists.</summary>
    public static JsonSerializerSettings CreateEngineFormSettings()
    {
        var settings = EngineJson.CreateSettings();
        settings.TypeNameHandling = TypeNameHandling.None;
        settings.ObjectCreationHandling = ObjectCreationHandling.Replace;
        settings.Formatting = Formatting.None;
        for (int i = settings.Converters.Count - 1; i >= 0; i--)
            if (settings.Converters[i] is StringEnumConverter) settings.Converters.RemoveAt(i);
        return settings;
    }

    static JsonSerializer? s_serializer;
    static JsonSerializer? s_engineFormSerializer;

    /// <summary>One shared serializer with <see cref="CreateSettings"/>: records and the objects they hold.</summary>
    public static JsonSerializer Serializer => s_serializer ??= JsonSerializer.Create(CreateSettings());

    /// <summary>One shared serializer with <see cref="CreateEngineFormSettings"/>: the text inside a stored map.</summary>
    public static JsonSerializer EngineFormSerializer => s_engineFormSerializer ??= JsonSerializer.Create(CreateEngineFormSettings());
}
