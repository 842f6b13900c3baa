using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// JSON forms of the engine's value types. Vectors read as [x, y(, z)] or {"x":..}; colours as "#RRGGBB(AA)",
/// [r, g, b(, a)] or {"r":..}; rotations as a z angle in degrees, [x, y, z] Euler degrees or {"x","y","z","w"}.
/// They are written in the compact array or hex form.
/// </summary>
public sealed class VectorConverter : JsonConverter
{
    public override bool CanConvert(Type t) =>
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Vector2?) || t == typeof(Vector3?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return Nullable.GetUnderlyingType(objectType) != null ? null : Activator.CreateInstance(objectType);
        var token = JsonTokens.Take(reader);
        var t = Nullable.GetUnderlyingType(objectType) ?? objectType;
        Span<float> v = stackalloc float[4];
        JsonNumbers.Read(token, v, "x", "y", "z", "w");
        if (t == typeof(Vector2)) return new Vector2(v[0], v[1]);
        if (t == typeof(Vector3)) return new Vector3(v[0], v[1], v[2]);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A vector read straight from its token, as <see cref="ReadJson"/> reads it.</summary>
    internal static Vector3 ReadVector3(JToken token)
    {
        Span<float> v = stackalloc float[4];
        JsonNumbers.Read(token, v, "x", "y", "z", "w");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        switch (value)
        {
            case Vector2 a: writer.WriteValue(a.X); writer.WriteValue(a.Y); break;
            case Vector3 b: writer.WriteValue(b.X); writer.WriteValue(b.Y); writer.WriteValue(b.Z); break;
            case Vector4 c: writer.WriteValue(c.X); writer.WriteValue(c.Y); writer.WriteValue(c.Z); writer.WriteValue(c.W); break;
        }
        writer.WriteEndArray();
    }
}

public sealed class QuaternionConverter : JsonConverter<Quaternion>
{
    public override Quaternion ReadJson(JsonReader reader, Type objectType, Quaternion existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        Read(JsonTokens.Take(reader));

    /// <summary>A rotation read straight from its token.</summary>
    internal static Quaternion Read(JToken token)
    {
        if (token.Type is JTokenType.Integer or JTokenType.Float) return Mathf.ZRotation((float)token);
        if (token is JObject o && o["w"] != null)
            return Quaternion.Normalize(new Quaternion(Member(o, "x", 0f), Member(o, "y", 0f), Member(o, "z", 0f), Member(o, "w", 1f)));
        Span<float> v = stackalloc float[4];
        JsonNumbers.Read(token, v, "x", "y", "z", "w");
        return Mathf.Euler(v[0], v[1], v[2]);
    }

    // A number member without boxing it; anything else converts as Value<float?> does.
    static float Member(JObject o, string name, float fallback) =>
        o[name] is { Type: JTokenType.Integer or JTokenType.Float } t ? (float)t : o.Value<float?>(name) ?? fallback;

    public override void WriteJson(JsonWriter writer, Quaternion value, JsonSerializer serializer)
    {
        var e = Mathf.ToEuler(value);
        if (MathF.Abs(e.X) < 1e-4f && MathF.Abs(e.Y) < 1e-4f) { writer.WriteValue(e.Z); return; }
        writer.WriteStartArray(); writer.WriteValue(e.X); writer.WriteValue(e.Y); writer.WriteValue(e.Z); writer.WriteEndArray();
    }
}

public sealed class ColorConverter : JsonConverter<Color>
{
    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JsonTokens.Take(reader);
        if (token.Type == JTokenType.String)
            return Color.TryParseHex(token.Value<string>(), out var c) ? c : Color.White;
        Span<float> v = stackalloc float[4];
        v[3] = 1f;
        JsonNumbers.Read(token, v, "r", "g", "b", "a", defaultW: 1f);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
    {
        var exact = Color.FromBytes(value.ToBytes().R, value.ToBytes().G, value.ToBytes().B, value.ToBytes().A);
        if (exact == value) { writer.WriteValue(value.ToHex()); return; }
        writer.WriteStartArray(); writer.WriteValue(value.r); writer.WriteValue(value.g); writer.WriteValue(value.b); writer.WriteValue(value.a); writer.WriteEndArray();
    }
}

public sealed class RectConverter : JsonConverter<Rect>
{
    public override Rect ReadJson(JsonReader reader, Type objectType, Rect existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JsonTokens.Take(reader);
        Span<float> v = stackalloc float[4];
        JsonNumbers.Read(token, v, "x", "y", "width", "height");
        return new Rect(v[0], v[1], v[2], v[3]);
    }

    public override void WriteJson(JsonWriter writer, Rect value, JsonSerializer serializer)
    {
        writer.WriteStartArray(); writer.WriteValue(value.x); writer.WriteValue(value.y); writer.WriteValue(value.width); writer.WriteValue(value.height); writer.WriteEndArray();
    }
}

internal static class JsonTokens
{
    /// <summary>
    /// The value at the reader as a token. Read from a template's own tree (every build and clone does), it is
    /// that tree's token, not a copy: the value readers only read it.
    /// </summary>
    internal static JToken Take(JsonReader reader)
    {
        if (reader is JTokenReader { CurrentToken: { } token } tokens && reader.TokenType != JsonToken.PropertyName)
        {
            tokens.Skip();
            return token;
        }
        return JToken.Load(reader);
    }
}

internal static class JsonNumbers
{
    /// <summary>Reads up to four numbers from an array or from named members; missing ones stay 0 (w: <paramref name="defaultW"/>).</summary>
    internal static void Read(JToken token, Span<float> into, string n0, string n1, string n2, string n3, float defaultW = 0f)
    {
        into.Clear();
        into[3] = defaultW;
        if (token is JArray arr)
        {
            for (int i = 0; i < arr.Count && i < into.Length; i++) into[i] = ToFloat(arr[i]);
        }
        else if (token is JObject o)
        {
            if (o.TryGetValue(n0, StringComparison.OrdinalIgnoreCase, out var a)) into[0] = ToFloat(a);
            if (o.TryGetValue(n1, StringComparison.OrdinalIgnoreCase, out var b)) into[1] = ToFloat(b);
            if (o.TryGetValue(n2, StringComparison.OrdinalIgnoreCase, out var c)) into[2] = ToFloat(c);
            if (o.TryGetValue(n3, StringComparison.OrdinalIgnoreCase, out var d)) into[3] = ToFloat(d);
        }
        else if (token.Type is JTokenType.Integer or JTokenType.Float)
        {
            into[0] = into[1] = into[2] = (float)token;
        }
    }

    // The cast, not Value<float>(), which boxes each number it reads.
    internal static float ToFloat(JToken t) => t.Type is JTokenType.Integer or JTokenType.Float ? (float)t : 0f;
}
