/*
 * Turns several JSON shapes into a Gradient and writes one shape back. ReadJson loads the value as
 * a token and branches on it: a bare array makes colour and alpha keys together, while an object
 * fills the two lists separately. ReadColor decodes a single colour and Spread supplies a time
 * where none is given. Both branches end in SetKeys, which sorts, so authored keys may come in any
 * order.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Reads a gradient authored as a bare list of colours (spread evenly), as {"colors": [[colour, t]...],
/// "alphas": [[a, t]...], "mode"}, or as {"colorKeys": [{"color", "time"}...], "alphaKeys": [...], "mode"};
/// writes the last form.
/// </summary>
internal sealed class GradientConverter : JsonConverter<Gradient>
{
    public override Gradient? ReadJson(JsonReader reader, Type objectType, Gradient? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        var token = JsonTokens.Take(reader);
        var g = new Gradient();
        if (token is JArray plain)
        {
            var ck = new GradientColorKey[plain.Count];
            var ak = new GradientAlphaKey[plain.Count];
            for (int i = 0; i < plain.Count; i++)
            {
                float t = Spread(i, plain.Count);
                var c = ReadColor(plain[i], serializer);
                ck[i] = new GradientColorKey(c, t);
                // The bare list has no alpha list, so each colour's own alpha becomes a key at the
                // same time.
                ak[i] = new GradientAlphaKey(c.a, t);
            }
            g.SetKeys(ck, ak);
            return g;
        }
        // Any other token, such as a number or a string, yields a gradient without keys, which
        // evaluates to opaque white.
        if (token is not JObject o) return g;
        var modeToken = o["mode"];
        // Case is ignored, and an unknown name leaves the default Blend.
        if (modeToken != null && Enum.TryParse<GradientMode>(modeToken.ToString(), true, out var mode)) g.mode = mode;
        // "colors" wins over "colorKeys" when both are arrays; a missing list gives zero keys.
        // Alpha inside these colours is not turned into alpha keys, so opacity comes from the
        // alpha list alone.
        var colours = o["colors"] as JArray ?? o["colorKeys"] as JArray;
        var alphas = o["alphas"] as JArray ?? o["alphaKeys"] as JArray;
        var cks = new GradientColorKey[colours?.Count ?? 0];
        for (int i = 0; i < cks.Length; i++)
        {
            var e = colours![i];
            // A number in second place marks a colour with its time, as in ["#FF0000", 0.5]. An
            // object with "color" takes its time from "time", or 0 without one; anything else is
            // read whole as a colour and spaced evenly.
            if (e is JArray pair && pair.Count >= 2 && pair[1].Type is JTokenType.Integer or JTokenType.Float)
                cks[i] = new GradientColorKey(ReadColor(pair[0], serializer), pair[1].Value<float>());
            else if (e is JObject ko && ko["color"] != null)
                cks[i] = new GradientColorKey(ReadColor(ko["color"]!, serializer), ko.Value<float?>("time") ?? 0f);
            else
                cks[i] = new GradientColorKey(ReadColor(e, serializer), Spread(i, cks.Length));
        }
        var aks = new GradientAlphaKey[alphas?.Count ?? 0];
        for (int i = 0; i < aks.Length; i++)
        {
            var e = alphas![i];
            if (e is JArray pair && pair.Count >= 2)
                aks[i] = new GradientAlphaKey(pair[0].Value<float>(), pair[1].Value<float>());
            else if (e is JObject ko)
                aks[i] = new GradientAlphaKey(ko.Value<float?>("alpha") ?? 1f, ko.Value<float?>("time") ?? 0f);
            else
                aks[i] = new GradientAlphaKey(e.Value<float>(), Spread(i, aks.Length));
        }
        g.SetKeys(cks, aks);
        return g;
    }

    /// <summary>
    /// Three items land at 0, 0.5 and 1. A single item goes to 0, which avoids dividing by zero.
    /// </summary>
    static float Spread(int i, int count) => count == 1 ? 0f : i / (float)(count - 1);

    static Color ReadColor(JToken t, JsonSerializer serializer)
    {
        // A string that does not parse falls through the other checks and ends as white.
        if (t.Type == JTokenType.String && Color.TryParseHex(t.Value<string>(), out var c)) return c;
        if (t is JArray a && a.Count >= 3)
            return new Color(a[0].Value<float>(), a[1].Value<float>(), a[2].Value<float>(), a.Count > 3 ? a[3].Value<float>() : 1f);
        if (t is JObject) return t.ToObject<Color>(serializer);
        return Color.White;
    }

    public override void WriteJson(JsonWriter writer, Gradient? value, JsonSerializer serializer)
    {
        if (value == null) { writer.WriteNull(); return; }
        writer.WriteStartObject();
        writer.WritePropertyName("mode"); writer.WriteValue(value.mode.ToString());
        writer.WritePropertyName("colors");
        writer.WriteStartArray();
        // Writes [hex, time] pairs, which ReadJson accepts under "colors". Hex holds 8 bits per
        // component, so finer or out-of-range values are not preserved.
        foreach (var k in value.colorKeys) { writer.WriteStartArray(); writer.WriteValue(k.color.ToHex()); writer.WriteValue(k.time); writer.WriteEndArray(); }
        writer.WriteEndArray();
        writer.WritePropertyName("alphas");
        writer.WriteStartArray();
        foreach (var k in value.alphaKeys) { writer.WriteStartArray(); writer.WriteValue(k.alpha); writer.WriteValue(k.time); writer.WriteEndArray(); }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
