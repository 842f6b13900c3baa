using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The JSON form of save files: the engine's fields-only contract, compact, lists and nested objects replaced on
/// read, enumerations as numbers and no type names (a save file never picks the class it is read into).
/// </summary>
public static class PlayerDataJson
{
    public static JsonSerializerSettings CreateSettings()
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

    /// <summary>One shared serializer with <see cref="CreateSettings"/>, for the collections inside records.</summary>
    public static JsonSerializer Serializer => s_serializer ??= JsonSerializer.Create(CreateSettings());
}
