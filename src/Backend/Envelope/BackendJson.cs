using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>The JSON form of the seam: exact member names, no indentation, texts escaped only where JSON needs it.</summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
        // A repeated member would mean whichever copy a reader happens to take; such a text is not read at all.
        AllowDuplicateProperties = false,
    };

    static readonly JsonDocumentOptions s_documentOptions = new() { AllowDuplicateProperties = false };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string ToJson(JsonNode? node) => node?.ToJsonString(Options) ?? "null";

    /// <summary>The text as JSON, members never repeated; throws <see cref="JsonException"/> otherwise.</summary>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, null, s_documentOptions);

    /// <summary>The text as a JSON object, or null when it is not one.</summary>
    public static JsonObject? TryParseObject(string? text) => TryParseObject(text, out _);

    /// <summary>The text as a JSON object, or null with the reason it is not one.</summary>
    public static JsonObject? TryParseObject(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(text))
        {
            problem = "it is empty";
            return null;
        }
        try
        {
            if (Parse(text) is JsonObject o) return o;
            problem = "it is not a JSON object";
            return null;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A member as text when it is a JSON string; null otherwise.</summary>
    public static string? GetString(JsonObject? o, string name) =>
        o != null && o.TryGetPropertyValue(name, out var v) && v is JsonValue value && value.TryGetValue<string>(out var s) ? s : null;

    public static bool GetBool(JsonObject? o, string name) =>
        o != null && o.TryGetPropertyValue(name, out var v) && v is JsonValue value && value.TryGetValue<bool>(out var b) && b;

    public static long GetLong(JsonObject? o, string name, long fallback = 0)
    {
        if (o == null || !o.TryGetPropertyValue(name, out var v) || v is not JsonValue value) return fallback;
        if (value.TryGetValue<long>(out var l)) return l;
        if (value.TryGetValue<double>(out var d) && d >= long.MinValue && d <= long.MaxValue) return (long)d;
        return fallback;
    }
}
