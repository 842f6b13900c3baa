using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace RovivSlice;

/// <summary>
/// Whether a save file's members have the kinds of value the record writes. The JSON reader turns a text "9"
/// into a number, a number into a text and an object into nothing without complaint, so a file edited by hand
/// or garbled would read as a record with made-up values (and push out the good backup at the next save).
/// </summary>
public static class PlayerDataShape
{
    const int MaxDepth = 64;

    /// <summary>Null when every member the record declares holds a value of its kind; else the first that does not.</summary>
    public static string? Problem(string text, Type recordType)
    {
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = null };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        return Check(root, recordType, PlayerDataJson.Serializer, 0);
    }

    static string? Check(JToken token, Type type, JsonSerializer serializer, int depth)
    {
        if (token.Type == JTokenType.Null || depth > MaxDepth || type == typeof(object)) return null;
        var contract = serializer.ContractResolver.ResolveContract(type);
        // A member with a converter of its own reads its own form.
        if (contract.Converter != null || HasConverter(serializer, type)) return null;
        switch (contract)
        {
            case JsonStringContract:
                return token.Type == JTokenType.String ? null : Mismatch(token, type);
            case JsonPrimitiveContract primitive:
                return Fits(token, Nullable.GetUnderlyingType(primitive.UnderlyingType) ?? primitive.UnderlyingType)
                    ? null
                    : Mismatch(token, primitive.UnderlyingType);
            case JsonArrayContract array:
                if (token is not JArray items) return Mismatch(token, type);
                if (array.CollectionItemType is not { } itemType) return null;
                foreach (var item in items)
                    if (Check(item, itemType, serializer, depth + 1) is { } problem) return problem;
                return null;
            case JsonDictionaryContract dictionary:
                if (token is not JObject map) return Mismatch(token, type);
                if (dictionary.DictionaryValueType is not { } valueType) return null;
                foreach (var pair in map.Properties())
                    if (Check(pair.Value, valueType, serializer, depth + 1) is { } problem) return problem;
                return null;
            case JsonObjectContract obj:
                if (token is not JObject members) return Mismatch(token, type);
                foreach (var member in members.Properties())
                {
                    var property = obj.Properties.GetClosestMatchProperty(member.Name);
                    if (property is not { Ignored: false, Writable: true, PropertyType: { } memberType }) continue;
                    if (property.Converter != null) continue;
                    if (Check(member.Value, memberType, serializer, depth + 1) is { } problem) return member.Name + ": " + problem;
                }
                return null;
            default:
                return null;
        }
    }

    static bool HasConverter(JsonSerializer serializer, Type type)
    {
        for (int i = 0; i < serializer.Converters.Count; i++)
            if (serializer.Converters[i].CanRead && serializer.Converters[i].CanConvert(type)) return true;
        return false;
    }

    static bool Fits(JToken token, Type type)
    {
        var kind = token.Type;
        // Older files may name an enumeration's value.
        if (type.IsEnum) return kind is JTokenType.Integer or JTokenType.String;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return kind == JTokenType.Boolean;
            case TypeCode.Byte: case TypeCode.SByte: case TypeCode.Int16: case TypeCode.UInt16:
            case TypeCode.Int32: case TypeCode.UInt32: case TypeCode.Int64: case TypeCode.UInt64:
                return kind == JTokenType.Integer;
            case TypeCode.Single: case TypeCode.Double: case TypeCode.Decimal:
                // Not-a-number and the infinities are written as text.
                return kind is JTokenType.Integer or JTokenType.Float
                    || kind == JTokenType.String && (string?)token is "NaN" or "Infinity" or "-Infinity";
            default:
                // Text, and what is written as text: dates, guids, times, byte arrays.
                return kind == JTokenType.String;
        }
    }

    static string Mismatch(JToken token, Type type) => "a " + token.Type.ToString().ToLowerInvariant() + " where the record keeps a " + type.Name;
}
