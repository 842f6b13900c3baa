/*
 * Turns authored JSON into an AnimationCurve and back, handing each key to one shared
 * KeyframeConverter. Reading takes the whole value as a token first, so its shape can decide the
 * path: a number, a list of keys or an object. Writing gives only the object form, so a curve read
 * from a number comes back as two keys.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Reads a curve authored as {"keys": [...], "preWrapMode", "postWrapMode"}, as a bare list of keys, or as a
/// bare number (a constant curve); writes the object form.
/// </summary>
internal sealed class AnimationCurveConverter : JsonConverter<AnimationCurve>
{
    static readonly KeyframeConverter s_keys = new();

    public override AnimationCurve? ReadJson(JsonReader reader, Type objectType, AnimationCurve? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        var token = JsonTokens.Take(reader);
        // 2.5 becomes keys at 0 and 1, both 2.5; the default Clamp modes hold that value outside
        // them.
        if (token.Type is JTokenType.Integer or JTokenType.Float) return AnimationCurve.Constant(0f, 1f, (float)token);
        var keys = token as JArray;
        WrapMode pre = WrapMode.Clamp, post = WrapMode.Clamp;
        if (token is JObject o)
        {
            keys = o["keys"] as JArray ?? o["m_keys"] as JArray;
            // Case is ignored; a missing or unknown name leaves Clamp.
            if (Enum.TryParse<WrapMode>(o.Value<string>("preWrapMode"), true, out var p)) pre = p;
            if (Enum.TryParse<WrapMode>(o.Value<string>("postWrapMode"), true, out var q)) post = q;
        }
        // Without a key list the curve is empty and evaluates to 0.
        var list = new Keyframe[keys?.Count ?? 0];
        for (int i = 0; i < list.Length; i++)
        {
            using var r = keys![i].CreateReader();
            // A new token reader stands before its first token, so it must advance before the key
            // converter reads.
            r.Read();
            list[i] = s_keys.ReadJson(r, typeof(Keyframe), default, false, serializer);
        }
        // The constructor sorts by time, so authored keys may come in any order.
        return new AnimationCurve(list) { preWrapMode = pre, postWrapMode = post };
    }

    public override void WriteJson(JsonWriter writer, AnimationCurve? value, JsonSerializer serializer)
    {
        if (value == null) { writer.WriteNull(); return; }
        writer.WriteStartObject();
        writer.WritePropertyName("keys");
        writer.WriteStartArray();
        for (int i = 0; i < value.Length; i++) s_keys.WriteJson(writer, value[i], serializer);
        writer.WriteEndArray();
        writer.WritePropertyName("preWrapMode"); writer.WriteValue(value.preWrapMode.ToString());
        writer.WritePropertyName("postWrapMode"); writer.WriteValue(value.postWrapMode.ToString());
        writer.WriteEndObject();
    }
}
