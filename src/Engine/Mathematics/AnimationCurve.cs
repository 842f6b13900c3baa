using System.Runtime.Serialization;

namespace RovivSlice.Engine;

/// <summary>
/// A float over time given by keys joined with cubic Hermite segments (each key's out- and the next key's
/// in-tangent). Outside its keys the curve clamps, loops or ping-pongs. Authored as
/// {"keys": [[t, v, in, out], ...], "preWrapMode": "Clamp", "postWrapMode": "Loop"}.
/// </summary>
[Newtonsoft.Json.JsonConverter(typeof(AnimationCurveConverter))]
public sealed class AnimationCurve
{
    public Keyframe[] keys = Array.Empty<Keyframe>();
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].time;
    public float StartTime => keys.Length == 0 ? 0f : keys[0].time;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int at = 0;
        while (at < keys.Length && keys[at].time < key.time) at++;
        if (at < keys.Length && keys[at].time == key.time) return -1;
        var next = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, next, 0, at);
        next[at] = key;
        Array.Copy(keys, at, next, at + 1, keys.Length - at);
        keys = next;
        return at;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    [OnDeserialized]
    void OnDeserialized(StreamingContext _)
    {
        keys ??= Array.Empty<Keyframe>();
        SortKeys();
    }

    void SortKeys()
    {
        // Authored keys may come in any order; insertion sort keeps equal times in their given order.
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > k.time) { keys[j + 1] = keys[j]; j--; }
            keys[j + 1] = k;
        }
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);

        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;
        // Binary search for the segment holding time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        switch (mode)
        {
            case WrapMode.Loop: return start + Mathf.Repeat(time - start, span);
            case WrapMode.PingPong: return start + Mathf.PingPong(time - start, span);
            default: return time < start ? start : start + span;
        }
    }

    static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // An infinite tangent on either side makes the segment a step (constant until the next key).
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public AnimationCurve Clone() => new() { keys = (Keyframe[])keys.Clone(), preWrapMode = preWrapMode, postWrapMode = postWrapMode };
}
