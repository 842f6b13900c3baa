using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Reads and writes objects as JSON with one shared serializer, in the engine's fields-only form. Type names in
/// the text only ever resolve to the game's registered classes, since remote texts come from outside.
/// Conversion failures are logged and give null; text that is not JSON at all throws to the caller.
/// </summary>
public class FsJsonWrapper
{
    static readonly JsonSerializer m_serializer = JsonSerializer.Create(EngineJson.CreateSettings());
    static readonly JsonSerializer s_prettySerializer = JsonSerializer.Create(EngineJson.CreateSettings(indented: true));

    public static string? Serialize<T>(T obj, bool prettify = false)
    {
        try
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text))
                (prettify ? s_prettySerializer : m_serializer).Serialize(writer, obj, typeof(T));
            return text.ToString();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            LogFailure(typeof(T), e);
            return null;
        }
    }

    public static T? Deserialize<T>(string json) where T : class, new() => Deserialize(new T(), json);

    /// <summary>Fills <paramref name="obj"/> in place and returns it.</summary>
    public static T? Deserialize<T>(T obj, string json) where T : class
    {
        var tree = JToken.Parse(json);
        return Populate(obj, typeof(T), tree) ? obj : null;
    }

    /// <summary>Fills <paramref name="destination"/>, read as <paramref name="type"/>, in place.</summary>
    public static void Deserialize(object destination, Type type, string json)
    {
        var tree = JToken.Parse(json);
        Populate(destination, type, tree);
    }

    static bool Populate(object destination, Type type, JToken tree)
    {
        try
        {
            using var reader = tree.CreateReader();
            m_serializer.Populate(reader, destination);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            LogFailure(type, e);
            return false;
        }
    }

    // Both directions use the same words.
    static void LogFailure(Type type, Exception e) => Debug.LogError("Failed to deserialize " + type.Name + ": " + e.Message);
}
