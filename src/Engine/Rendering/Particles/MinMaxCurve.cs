/*
 * Stores a particle value as two bounds plus a flag saying whether to pick between them, and
 * converts it to and from JSON. A constant is kept in both bounds with the flag off, so readers of
 * a constant can simply return Max.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>A particle value: a constant, or random between two constants. Authored as 3 or [2, 5].</summary>
[JsonConverter(typeof(MinMaxCurve.Converter))]
public struct MinMaxCurve
{
    public float Min;
    public float Max;
    public bool Random;

    public MinMaxCurve(float constant) { Min = Max = constant; Random = false; }
    public MinMaxCurve(float min, float max) { Min = min; Max = max; Random = true; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>
    /// For a random range this is the upper bound as written, not an average.
    /// </summary>
    public readonly float Constant => Max;

    public readonly float Evaluate(SeededRandom rng) => Random ? rng.Range(Min, Max) : Max;

    /// <summary>The value at a 0..1 position between the two (for a particle's own random number).</summary>
    public readonly float Evaluate(float lerp) => Random ? Min + (Max - Min) * lerp : Max;

    /// <summary>
    /// The bounds are not sorted on input, so [5, 2] keeps Min 5 and Max 2, and both have to be
    /// compared.
    /// </summary>
    public readonly float Largest => MathF.Max(Min, Max);

    internal sealed class Converter : JsonConverter<MinMaxCurve>
    {
        public override MinMaxCurve ReadJson(JsonReader reader, Type objectType, MinMaxCurve existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            var t = JToken.Load(reader);
            if (t.Type is JTokenType.Integer or JTokenType.Float) return new MinMaxCurve(t.Value<float>());
            if (t is JArray a && a.Count >= 2) return new MinMaxCurve(a[0].Value<float>(), a[1].Value<float>());
            if (t is JArray one && one.Count == 1) return new MinMaxCurve(one[0].Value<float>());
            // With "max" absent, the minimum serves for both: {"min": 2} becomes a range from 2 to
            // 2, and is written back as [2, 2].
            if (t is JObject o && o["min"] != null) return new MinMaxCurve(o.Value<float>("min"), o.Value<float?>("max") ?? o.Value<float>("min"));
            // Any other JSON leaves the value as it was; the token has already been read whole, so
            // the reader stays in step.
            return existingValue;
        }

        public override void WriteJson(JsonWriter writer, MinMaxCurve value, JsonSerializer serializer)
        {
            if (!value.Random) { writer.WriteValue(value.Max); return; }
            writer.WriteStartArray(); writer.WriteValue(value.Min); writer.WriteValue(value.Max); writer.WriteEndArray();
        }
    }
}
