using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// A value over time, cubic Hermite between keys. Authored as a list of keys: [[t, v], [t, v, in, out], …] or
/// {"keys": [...], "preWrapMode": "Loop"}; a bare number is a constant curve.
/// </summary>
[JsonConverter(typeof(AnimationCurve.Converter))]
public sealed class AnimationCurve
{
    Keyframe[] m_keys;

    public AnimationCurve() { m_keys = Array.Empty<Keyframe>(); }

    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode PostWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>A copy of the keys; assigning replaces them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])m_keys.Clone();
        set { m_keys = value == null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone(); SortKeys(); }
    }

    public int Length => m_keys.Length;
    public Keyframe this[int index] => m_keys[index];

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key; returns its index (or -1 when a key already sits at that time).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < m_keys.Length; i++) if (m_keys[i].time == key.time) return -1;
        var next = new Keyframe[m_keys.Length + 1];
        m_keys.CopyTo(next, 0);
        next[^1] = key;
        m_keys = next;
        SortKeys();
        return Array.FindIndex(m_keys, k => k.time == key.time);
    }

    public void MoveKey(int index, Keyframe key)
    {
        m_keys[index] = key;
        SortKeys();
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(m_keys);
        list.RemoveAt(index);
        m_keys = list.ToArray();
    }

    void SortKeys()
    {
        // Insertion sort keeps equal times in authored order.
        for (int i = 1; i < m_keys.Length; i++)
        {
            var k = m_keys[i];
            int j = i - 1;
            while (j >= 0 && m_keys[j].time > k.time) { m_keys[j + 1] = m_keys[j]; j--; }
            m_keys[j + 1] = k;
        }
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 with no keys.</summary>
    public float Evaluate(float time)
    {
        var keys = m_keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].value;
        float start = keys[0].time, end = keys[n - 1].time, length = end - start;
        if (time < start) time = Wrap(time, start, length, PreWrapMode);
        else if (time > end) time = Wrap(time, start, length, PostWrapMode);
        if (time <= start) return keys[0].value;
        if (time >= end) return keys[n - 1].value;

        int hi = 1;
        while (hi < n - 1 && keys[hi].time < time) hi++;
        ref readonly var a = ref keys[hi - 1];
        ref readonly var b = ref keys[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    static float Wrap(float time, float start, float length, WrapMode mode)
    {
        if (length <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, length),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, length),
            _ => time,
        };
    }

    public AnimationCurve Clone() => new(m_keys) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    internal sealed class Converter : JsonConverter<AnimationCurve>
    {
        public override AnimationCurve? ReadJson(JsonReader reader, Type objectType, AnimationCurve? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            var token = JToken.Load(reader);
            if (token.Type is JTokenType.Integer or JTokenType.Float) return AnimationCurve.Constant(0f, 1f, token.Value<float>());
            JArray? keys = token as JArray;
            var curve = new AnimationCurve();
            if (token is JObject o)
            {
                keys = o["keys"] as JArray ?? o["m_keys"] as JArray;
                if (Enum.TryParse<WrapMode>(o.Value<string>("preWrapMode"), true, out var pre)) curve.PreWrapMode = pre;
                if (Enum.TryParse<WrapMode>(o.Value<string>("postWrapMode"), true, out var post)) curve.PostWrapMode = post;
            }
            if (keys == null) return curve;
            var list = new Keyframe[keys.Count];
            for (int i = 0; i < keys.Count; i++) list[i] = ReadKey(keys[i]);
            curve.Keys = list;
            return curve;
        }

        static Keyframe ReadKey(JToken t)
        {
            if (t is JArray a)
            {
                float F(int i) => i < a.Count && a[i].Type is JTokenType.Integer or JTokenType.Float ? a[i].Value<float>() : 0f;
                return new Keyframe(F(0), F(1), F(2), F(3));
            }
            if (t is JObject o)
                return new Keyframe(o.Value<float?>("time") ?? 0f, o.Value<float?>("value") ?? 0f, o.Value<float?>("inTangent") ?? 0f, o.Value<float?>("outTangent") ?? 0f);
            return default;
        }

        public override void WriteJson(JsonWriter writer, AnimationCurve? value, JsonSerializer serializer)
        {
            if (value == null) { writer.WriteNull(); return; }
            writer.WriteStartArray();
            for (int i = 0; i < value.Length; i++)
            {
                var k = value[i];
                writer.WriteStartArray();
                writer.WriteValue(k.time); writer.WriteValue(k.value); writer.WriteValue(k.inTangent); writer.WriteValue(k.outTangent);
                writer.WriteEndArray();
            }
            writer.WriteEndArray();
        }
    }
}
