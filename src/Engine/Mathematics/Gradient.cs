using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Colour over 0..1 from colour keys and alpha keys. Authored as {"colors": [["#FF0000", 0], …], "alphas":
/// [[1, 0], [0, 1]], "mode": "Blend"}, or as a list of colours spread evenly (["#FFF", "#F00"]).
/// </summary>
[JsonConverter(typeof(Gradient.Converter))]
public sealed class Gradient
{
    GradientColorKey[] m_colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] m_alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])m_colorKeys.Clone();
        set => SetKeys(value, m_alphaKeys);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])m_alphaKeys.Clone();
        set => SetKeys(m_colorKeys, value);
    }

    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        var c = colorKeys is { Length: > 0 } ? (GradientColorKey[])colorKeys.Clone() : new[] { new GradientColorKey(Color.White, 0f) };
        var a = alphaKeys is { Length: > 0 } ? (GradientAlphaKey[])alphaKeys.Clone() : new[] { new GradientAlphaKey(1f, 0f) };
        Array.Sort(c, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        m_colorKeys = c;
        m_alphaKeys = a;
    }

    /// <summary>Two colours from start to end.</summary>
    public static Gradient FromTo(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
                  new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });
        return g;
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        var k = m_colorKeys;
        Color rgb;
        int i = 0;
        while (i < k.Length && k[i].time < time) i++;
        if (i == 0) rgb = k[0].color;
        else if (i == k.Length) rgb = k[^1].color;
        else if (Mode == GradientMode.Fixed) rgb = k[i].color;
        else
        {
            float span = k[i].time - k[i - 1].time;
            rgb = span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (time - k[i - 1].time) / span);
        }

        var a = m_alphaKeys;
        float alpha;
        int j = 0;
        while (j < a.Length && a[j].time < time) j++;
        if (j == 0) alpha = a[0].alpha;
        else if (j == a.Length) alpha = a[^1].alpha;
        else if (Mode == GradientMode.Fixed) alpha = a[j].alpha;
        else
        {
            float span = a[j].time - a[j - 1].time;
            alpha = span <= 0f ? a[j].alpha : Mathf.LerpUnclamped(a[j - 1].alpha, a[j].alpha, (time - a[j - 1].time) / span);
        }
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    public Gradient Clone()
    {
        var g = new Gradient { Mode = Mode };
        g.SetKeys(m_colorKeys, m_alphaKeys);
        return g;
    }

    internal sealed class Converter : JsonConverter<Gradient>
    {
        public override Gradient? ReadJson(JsonReader reader, Type objectType, Gradient? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            var token = JToken.Load(reader);
            var g = new Gradient();
            if (token is JArray plain)
            {
                // Evenly spread colours; their alpha becomes the alpha keys.
                var ck = new GradientColorKey[plain.Count];
                var ak = new GradientAlphaKey[plain.Count];
                for (int i = 0; i < plain.Count; i++)
                {
                    float t = plain.Count == 1 ? 0f : i / (float)(plain.Count - 1);
                    var c = ReadColor(plain[i]);
                    ck[i] = new GradientColorKey(c, t);
                    ak[i] = new GradientAlphaKey(c.a, t);
                }
                g.SetKeys(ck, ak);
                return g;
            }
            if (token is not JObject o) return g;
            if (Enum.TryParse<GradientMode>(o.Value<string>("mode"), true, out var mode)) g.Mode = mode;
            GradientColorKey[]? colors = null;
            GradientAlphaKey[]? alphas = null;
            if (o["colors"] is JArray ca)
            {
                colors = new GradientColorKey[ca.Count];
                for (int i = 0; i < ca.Count; i++)
                    colors[i] = ca[i] is JArray pair && pair.Count >= 2
                        ? new GradientColorKey(ReadColor(pair[0]), pair[1].Value<float>())
                        : new GradientColorKey(ReadColor(ca[i]), ca.Count == 1 ? 0f : i / (float)(ca.Count - 1));
            }
            if (o["alphas"] is JArray aa)
            {
                alphas = new GradientAlphaKey[aa.Count];
                for (int i = 0; i < aa.Count; i++)
                    alphas[i] = aa[i] is JArray pair && pair.Count >= 2
                        ? new GradientAlphaKey(pair[0].Value<float>(), pair[1].Value<float>())
                        : new GradientAlphaKey(aa[i].Value<float>(), aa.Count == 1 ? 0f : i / (float)(aa.Count - 1));
            }
            g.SetKeys(colors, alphas);
            return g;
        }

        static Color ReadColor(JToken t)
        {
            if (t.Type == JTokenType.String && Color.TryParseHex(t.Value<string>(), out var c)) return c;
            if (t is JArray a && a.Count >= 3)
                return new Color(a[0].Value<float>(), a[1].Value<float>(), a[2].Value<float>(), a.Count > 3 ? a[3].Value<float>() : 1f);
            return Color.White;
        }

        public override void WriteJson(JsonWriter writer, Gradient? value, JsonSerializer serializer)
        {
            if (value == null) { writer.WriteNull(); return; }
            writer.WriteStartObject();
            writer.WritePropertyName("mode"); writer.WriteValue(value.Mode.ToString());
            writer.WritePropertyName("colors");
            writer.WriteStartArray();
            foreach (var k in value.ColorKeys) { writer.WriteStartArray(); writer.WriteValue(k.color.WithAlpha(1f).ToHex()); writer.WriteValue(k.time); writer.WriteEndArray(); }
            writer.WriteEndArray();
            writer.WritePropertyName("alphas");
            writer.WriteStartArray();
            foreach (var k in value.AlphaKeys) { writer.WriteStartArray(); writer.WriteValue(k.alpha); writer.WriteValue(k.time); writer.WriteEndArray(); }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }
}
