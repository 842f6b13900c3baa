/*
 * Each reader returns null or false both for an absent member and for one it cannot use, so the
 * caller has one rule: leave the current value alone. The difference is in the log, where only an
 * unusable member is reported, with its source and owner. TemplateBuilder calls these while
 * creating nodes, and uses IsReadFault for its own catches as well.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Reads the members of a template or scene node defensively: a member of the wrong kind (a name that is an
/// object, a layer beyond 31, an "active" that is not a yes or no) is dropped with a log line, never thrown.
/// </summary>
internal static class TemplateNodeReader
{
    /// <summary>Whether an exception says the authored data did not convert (as opposed to a fault of ours).</summary>
    internal static bool IsReadFault(Exception e) =>
        e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException
            or InvalidOperationException or IndexOutOfRangeException or NullReferenceException or KeyNotFoundException;

    internal static string? Text(JObject node, string key, string source, string owner)
    {
        var token = node[key];
        if (token == null || token.Type == JTokenType.Null) return null;
        // Numbers and booleans are accepted as text and written in the invariant culture, so 1.5
        // becomes "1.5" on any machine.
        if (token is JValue { Value: not null } value && token.Type is JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean)
            return Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture);
        Dropped(source, key, owner, "a text");
        return null;
    }

    internal static bool? Flag(JObject node, string key, string source, string owner)
    {
        var token = node[key];
        if (token == null || token.Type == JTokenType.Null) return null;
        // Only a real JSON boolean counts; 1 or "true" is dropped.
        if (token.Type == JTokenType.Boolean) return token.Value<bool>();
        Dropped(source, key, owner, "true or false");
        return null;
    }

    internal static int? Layer(JObject node, string source, string owner)
    {
        var token = node["layer"];
        if (token == null || token.Type == JTokenType.Null) return null;
        // The parser holds JSON integers as long, so the range is checked before narrowing to int:
        // 31 passes, 32 is dropped.
        if (token.Type == JTokenType.Integer && token is JValue { Value: long l } && l is >= 0 and <= 31) return (int)l;
        if (token.Type == JTokenType.String)
        {
            var layer = LayerNames.NameToLayer(token.Value<string>() ?? "");
            // An unknown layer name gives layer 0, not null, so it does replace the node's layer.
            return layer >= 0 ? layer : 0;
        }
        Dropped(source, "layer", owner, "a layer number from 0 to 31 or a layer name");
        return null;
    }

    internal static bool TryVector(JObject node, string key, string source, string owner, out Vector3 value)
    {
        value = default;
        var token = node[key];
        if (token == null) return false;
        try
        {
            value = key == "scale" ? Scale(token) : VectorConverter.ReadVector3(token);
            // True is returned only after a full conversion; on false the value is the zero vector
            // and must not be applied.
            return true;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Dropped(source, key, owner, "a vector");
            return false;
        }
    }

    internal static bool TryRotation(JObject node, string source, string owner, out Quaternion value)
    {
        // Identity, because a default quaternion is all zeros and no valid rotation.
        value = Quaternion.Identity;
        var token = node["rotation"];
        if (token == null) return false;
        // Only read faults are caught; other exceptions go on to the caller.
        try
        {
            value = QuaternionConverter.Read(token);
            return true;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Dropped(source, "rotation", owner, "a rotation");
            return false;
        }
    }

    static Vector3 Scale(JToken token)
    {
        // A single number scales all axes alike: 2 gives (2, 2, 2).
        if (token.Type is JTokenType.Integer or JTokenType.Float) { var s = (float)token; return new Vector3(s, s, s); }
        // Two numbers leave depth unscaled: [2, 3] gives (2, 3, 1).
        if (token is JArray a && a.Count == 2) return new Vector3((float)a[0], (float)a[1], 1f);
        return VectorConverter.ReadVector3(token);
    }

    static void Dropped(string source, string key, string owner, string expected) =>
        Debug.LogError($"{source}: \"{key}\" of '{owner}' is not {expected}; ignored");
}
