/*
 * Reads a key from an array or an object and writes the four-number array, so a written key reads
 * back through the array branch. Missing numbers become 0, except the outgoing slope of an array.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>Keys read as [time, value(, in, out)] or {"time", "value", "inTangent", "outTangent"}; written as the array.</summary>
public sealed class KeyframeConverter : JsonConverter<Keyframe>
{
    public override Keyframe ReadJson(JsonReader reader, Type objectType, Keyframe existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JsonTokens.Take(reader);
        var k = new Keyframe();
        if (token is JArray a)
        {
            if (a.Count > 0) k.time = Num(a[0]);
            if (a.Count > 1) k.value = Num(a[1]);
            if (a.Count > 2) k.inTangent = Num(a[2]);
            // A missing fourth number copies the third: [1, 2, 3] gets 3 for both slopes, and [1,
            // 2] gets 0 for both.
            k.outTangent = a.Count > 3 ? Num(a[3]) : k.inTangent;
        }
        else if (token is JObject o)
        {
            k.time = Num(o["time"]);
            k.value = Num(o["value"]);
            k.inTangent = Num(o["inTangent"]);
            // No such copying here: an object without "outTangent" gets 0.
            k.outTangent = Num(o["outTangent"]);
        }
        return k;
    }

    static float Num(JToken? t) => t != null ? JsonNumbers.ToFloat(t) : 0f;

    public override void WriteJson(JsonWriter writer, Keyframe value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value.time); writer.WriteValue(value.value);
        writer.WriteValue(value.inTangent); writer.WriteValue(value.outTangent);
        writer.WriteEndArray();
    }
}
