/*
 * Holds one curve key as a plain value and converts it to and from JSON. The attribute on the
 * struct routes Newtonsoft.Json through the converter. Reading takes a positional array or a named
 * object, and writing emits the four numbers in the positional order that reading expects.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes either side of it.</summary>
[JsonConverter(typeof(KeyframeConverter))]
public struct Keyframe : IEquatable<Keyframe>
{
    public float time;
    public float value;
    public float inTangent;
    /// <summary>
    /// Value change per unit of time, paired with the next key's inTangent; if either is infinite,
    /// the curve holds this key's value until the next key.
    /// </summary>
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }

    public readonly bool Equals(Keyframe o) => time == o.time && value == o.value && inTangent == o.inTangent && outTangent == o.outTangent;
    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);
    public override readonly string ToString() => $"({time}: {value}, in {inTangent}, out {outTangent})";
}

/// <summary>Keys read as [time, value(, in, out)] or {"time", "value", "inTangent", "outTangent"}; written as the array.</summary>
public sealed class KeyframeConverter : JsonConverter<Keyframe>
{
    public override Keyframe ReadJson(JsonReader reader, Type objectType, Keyframe existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Loading the whole token consumes it whatever its shape; anything but an array or object
        // yields an all-zero key.
        var token = JToken.Load(reader);
        var k = new Keyframe();
        if (token is JArray a)
        {
            if (a.Count > 0) k.time = Num(a[0]);
            if (a.Count > 1) k.value = Num(a[1]);
            if (a.Count > 2) k.inTangent = Num(a[2]);
            // A lone third number serves both sides: [1, 2, 3] gives slopes 3 and 3, while [1, 2]
            // gives 0 and 0. The object form does not mirror.
            k.outTangent = a.Count > 3 ? Num(a[3]) : k.inTangent;
        }
        else if (token is JObject o)
        {
            k.time = Num(o["time"]);
            k.value = Num(o["value"]);
            k.inTangent = Num(o["inTangent"]);
            k.outTangent = Num(o["outTangent"]);
        }
        return k;
    }

    /// <summary>
    /// Missing, null and non-numeric tokens, quoted numbers included, become 0 instead of throwing.
    /// </summary>
    static float Num(JToken? t) => t != null && t.Type is JTokenType.Integer or JTokenType.Float ? t.Value<float>() : 0f;

    public override void WriteJson(JsonWriter writer, Keyframe value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value.time); writer.WriteValue(value.value);
        writer.WriteValue(value.inTangent); writer.WriteValue(value.outTangent);
        writer.WriteEndArray();
    }
}
