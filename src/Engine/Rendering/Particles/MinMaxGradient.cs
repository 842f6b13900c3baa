/*
 * Stores a particle colour in one of three modes and converts it to and from JSON. A non-null
 * Gradient decides first, then Random chooses between a blend of Min and Max and the plain Max;
 * both Evaluate and the writer test in that order.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// A particle colour: one colour, random between two, or a random point of a gradient. Authored as "#FFF",
/// ["#F00", "#FF0"] or {"gradient": {...}}.
/// </summary>
[JsonConverter(typeof(MinMaxGradient.Converter))]
public struct MinMaxGradient
{
    public Color Min;
    public Color Max;
    public Gradient? Gradient;
    public bool Random;

    public MinMaxGradient(Color color) { Min = Max = color; Random = false; Gradient = null; }
    public MinMaxGradient(Color min, Color max) { Min = min; Max = max; Random = true; Gradient = null; }
    /// <summary>
    /// Random is set here as well, so code has to test Gradient before it. Min and Max are only
    /// white fillers, which makes Color white for a gradient.
    /// </summary>
    public MinMaxGradient(Gradient gradient) { Min = Max = Color.White; Random = true; Gradient = gradient; }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public readonly Color Color => Max;

    public readonly Color Evaluate(SeededRandom rng)
    {
        // Gradient and range modes each draw one number from rng, while a single colour draws
        // none, so switching mode shifts the values later draws receive.
        if (Gradient != null) return Gradient.Evaluate(rng.NextFloat());
        return Random ? Color.LerpUnclamped(Min, Max, rng.NextFloat()) : Max;
    }

    internal sealed class Converter : JsonConverter<MinMaxGradient>
    {
        public override MinMaxGradient ReadJson(JsonReader reader, Type objectType, MinMaxGradient existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            var t = JToken.Load(reader);
            if (t.Type == JTokenType.String) return new MinMaxGradient(t.ToObject<Color>(serializer));
            // Two strings mean a range. An array of three or more elements is instead read below
            // as the components of one colour, and two numbers match neither case.
            if (t is JArray a && a.Count == 2 && a[0].Type == JTokenType.String) return new MinMaxGradient(a[0].ToObject<Color>(serializer), a[1].ToObject<Color>(serializer));
            if (t is JArray rgba && rgba.Count >= 3) return new MinMaxGradient(rgba.ToObject<Color>(serializer));
            if (t is JObject o && o["gradient"] is JToken g && g.ToObject<Gradient>(serializer) is Gradient grad) return new MinMaxGradient(grad);
            return existingValue;
        }

        public override void WriteJson(JsonWriter writer, MinMaxGradient value, JsonSerializer serializer)
        {
            if (value.Gradient != null)
            {
                writer.WriteStartObject(); writer.WritePropertyName("gradient"); serializer.Serialize(writer, value.Gradient); writer.WriteEndObject();
                return;
            }
            if (!value.Random) { serializer.Serialize(writer, value.Max); return; }
            writer.WriteStartArray(); serializer.Serialize(writer, value.Min); serializer.Serialize(writer, value.Max); writer.WriteEndArray();
        }
    }
}
