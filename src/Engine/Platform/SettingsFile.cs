using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// The settings store's file: one JSON object with a section per kind of value,
/// <c>{"int": {...}, "float": {...}, "string": {...}}</c>, so a value reads back as the kind it was stored as.
/// </summary>
internal static class SettingsFile
{
    const string IntSection = "int", FloatSection = "float", StringSection = "string";


    /// <summary>Reads the file into <paramref name="into"/>. A missing file is an empty store; a garbled one is kept aside.</summary>
    internal static void Load(string path, Dictionary<string, SettingValue> into)
    {
        into.Clear();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Debug.Log($"Settings: no {Path.GetFileName(path)} yet; starting with empty settings");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings: could not read {path} ({e.Message}); starting with empty settings");
            return;
        }

        JObject root;
        try
        {
            root = Parse(text) as JObject ?? throw new JsonReaderException("the file is not a JSON object");
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Settings: {path} is not valid ({e.Message}); starting with empty settings");
            AtomicFile.KeepAside(path);
            return;
        }

        ReadSection(root, IntSection, into, path);
        ReadSection(root, FloatSection, into, path);
        ReadSection(root, StringSection, into, path);
    }

    /// <summary>Strict parse: the text must be one whole JSON value; texts that look like dates stay texts.</summary>
    static JToken Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("unexpected text after the settings");
        return token;
    }

    static void ReadSection(JObject root, string section, Dictionary<string, SettingValue> into, string path)
    {
        var token = root[section];
        if (token == null || token.Type == JTokenType.Null) return;
        if (token is not JObject obj)
        {
            Debug.LogWarning($"Settings: section \"{section}\" of {path} is not an object; its values are skipped");
            return;
        }
        foreach (var prop in obj.Properties())
        {
            if (TryRead(section, prop.Value, out var value)) into[prop.Name] = value;
            else Debug.LogWarning($"Settings: \"{prop.Name}\" in section \"{section}\" of {path} has an unreadable value; skipped");
        }
    }

    // A value that does not convert (a number beyond 64 bits, say) is one bad entry, never a failed read.
    static bool TryRead(string section, JToken token, out SettingValue value)
    {
        try
        {
            return TryConvert(section, token, out value);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException or ArgumentException)
        {
            value = default;
            return false;
        }
    }

    static bool TryConvert(string section, JToken token, out SettingValue value)
    {
        value = default;
        switch (section)
        {
            case IntSection when token.Type == JTokenType.Integer:
                long l = token.Value<long>();
                if (l < int.MinValue || l > int.MaxValue) return false;
                value = SettingValue.Of((int)l);
                return true;
            case FloatSection when token.Type is JTokenType.Float or JTokenType.Integer:
                value = SettingValue.Of(token.Value<float>());
                return true;
            case FloatSection when token.Type == JTokenType.String:
                // Non-finite numbers are not JSON numbers; they are stored as "NaN", "Infinity", "-Infinity".
                if (!float.TryParse(token.Value<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return false;
                value = SettingValue.Of(f);
                return true;
            case StringSection when token.Type == JTokenType.String:
                value = SettingValue.Of(token.Value<string>() ?? "");
                return true;
            default:
                return false;
        }
    }

    internal static string Write(Dictionary<string, SettingValue> values)
    {
        var ints = new JObject();
        var floats = new JObject();
        var strings = new JObject();
        // Sorted keys keep the file stable between saves, which makes it easy to compare by eye.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var v = values[key];
            switch (v.Kind)
            {
                case SettingValue.ValueKind.Int: ints[key] = v.Int; break;
                case SettingValue.ValueKind.Float:
                    floats[key] = float.IsFinite(v.Float) ? new JValue(v.Float) : new JValue(v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: strings[key] = v.Text ?? ""; break;
            }
        }
        var root = new JObject { [IntSection] = ints, [FloatSection] = floats, [StringSection] = strings };
        return root.ToString(Formatting.Indented);
    }
}
