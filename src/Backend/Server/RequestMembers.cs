using System.Text.Json;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// Reads the members of a request body. A member that is missing or null is not given; one that is present with
/// another type than the call needs is refused (InvalidArguments), never read as missing.
/// </summary>
internal static class RequestMembers
{
    public static string? String(JsonObject? o, string name) => Get(o, name) switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => throw WrongType(name, "a string"),
    };

    public static bool? Bool(JsonObject? o, string name) => Get(o, name) switch
    {
        null => null,
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
        _ => throw WrongType(name, "true or false"),
    };

    public static double? Number(JsonObject? o, string name) => Get(o, name) switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d) => d,
        _ => throw WrongType(name, "a number"),
    };

    /// <summary>A whole number between <paramref name="min"/> and <paramref name="max"/>; anything else is refused.</summary>
    public static long? Integer(JsonObject? o, string name, long min = int.MinValue, long max = int.MaxValue)
    {
        if (Number(o, name) is not { } d) return null;
        if (d != Math.Floor(d) || d < min || d > max)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError($"{name} needs a whole number from {min} to {max}"));
        return (long)d;
    }

    public static JsonObject? Object(JsonObject? o, string name) => Get(o, name) switch
    {
        null => null,
        JsonObject child => child,
        _ => throw WrongType(name, "an object"),
    };

    public static JsonArray? Array(JsonObject? o, string name) => Get(o, name) switch
    {
        null => null,
        JsonArray child => child,
        _ => throw WrongType(name, "an array"),
    };

    static JsonNode? Get(JsonObject? o, string name) => o != null && o.TryGetPropertyValue(name, out var v) ? v : null;

    static BackendFailure WrongType(string name, string kind) =>
        new(BackendErrorCodes.InvalidArgumentsError($"{name} needs {kind}"));
}
