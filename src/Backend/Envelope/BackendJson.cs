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

    /// <summary>Reads UTF-8 JSON as it came off the wire, without making it text first.</summary>
    public static T? Deserialize<T>(ReadOnlySpan<byte> utf8Json) => JsonSerializer.Deserialize<T>(utf8Json, Options);

    public static string ToJson(JsonNode? node) => node?.ToJsonString(Options) ?? "null";

    /// <summary>
    /// The text as JSON, members never repeated and every string (member names too) readable as text; throws
    /// <see cref="JsonException"/> otherwise.
    /// </summary>
    public static JsonNode? Parse(string text)
    {
        // The parser reads strings only when asked, so a lone surrogate would otherwise fail whoever reads it later.
        if (LoneSurrogateAt(text) is var at and >= 0)
            throw new JsonException("A string holds a lone UTF-16 surrogate at character " + at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return JsonNode.Parse(text, null, s_documentOptions);
    }

    /// <summary>
    /// Where the JSON text holds half a surrogate pair, raw or as a \u escape; -1 when it holds none. Outside strings
    /// a backslash is no JSON at all, so every escape met is one inside a string.
    /// </summary>
    internal static int LoneSurrogateAt(string text)
    {
        int high = -1;
        bool highEscaped = false;
        for (int i = 0; i < text.Length; i++)
        {
            int start = i;
            int unit = text[i];
            bool escaped = false;
            if (unit == '\\' && i + 1 < text.Length)
            {
                if (text[i + 1] == 'u' && i + 5 < text.Length && int.TryParse(text.AsSpan(i + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var code))
                {
                    unit = code;
                    escaped = true;
                    i += 5;
                }
                else
                {
                    // Any other escape stands for a character that is no surrogate.
                    unit = 0;
                    i++;
                }
            }
            if (high >= 0)
            {
                // A pair is two raw halves or two escaped ones: the parser never joins one of each.
                if (!char.IsLowSurrogate((char)unit) || escaped != highEscaped) return high;
                high = -1;
            }
            else if (char.IsHighSurrogate((char)unit))
            {
                high = start;
                highEscaped = escaped;
            }
            else if (char.IsLowSurrogate((char)unit)) return start;
        }
        return high;
    }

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
