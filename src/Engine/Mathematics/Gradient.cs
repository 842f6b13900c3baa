/*
 * Gives a colour for a time by looking up two independent key lists, one for colour and one for
 * alpha, and joining the results. Both lookups walk their array from the front and need it in
 * ascending time, which SetKeys and the deserialization hook ensure by sorting. The arrays are
 * public fields, so code that assigns or edits them directly must keep that order itself.
 */
using System.Runtime.Serialization;

namespace RovivSlice.Engine;

/// <summary>
/// Colour over 0..1 from separate colour and alpha keys. Blend interpolates between neighbouring keys; Fixed
/// holds each key's value until the next key. No keys reads as opaque white.
/// </summary>
[Newtonsoft.Json.JsonConverter(typeof(GradientConverter))]
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = Array.Empty<GradientColorKey>();
    public GradientAlphaKey[] alphaKeys = Array.Empty<GradientAlphaKey>();
    public GradientMode mode = GradientMode.Blend;

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A two-key gradient from one colour (and its alpha) to another.</summary>
    public static Gradient FromTo(Color from, Color to) => new(
        new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
        new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // The copy keeps the sort from reordering the caller's array, and null counts as no keys.
        colorKeys = (GradientColorKey[])(colors ?? Array.Empty<GradientColorKey>()).Clone();
        alphaKeys = (GradientAlphaKey[])(alphas ?? Array.Empty<GradientAlphaKey>()).Clone();
        Sort();
    }

    [OnDeserialized]
    void OnDeserialized(StreamingContext _)
    {
        colorKeys ??= Array.Empty<GradientColorKey>();
        alphaKeys ??= Array.Empty<GradientAlphaKey>();
        Sort();
    }

    void Sort()
    {
        // Array.Sort is not stable, so keys that share a time may end up in either order.
        Array.Sort(colorKeys, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(alphaKeys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        var c = EvaluateColor(time);
        // Replaces whatever alpha the colour keys carried; only the alpha keys decide opacity.
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            // Stops at the first key at or after t, which makes k[i - 1] the key before it.
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return t == k[i].time ? k[i].color : k[i - 1].color;
            float span = k[i].time - k[i - 1].time;
            // With keys at 0.25 and 0.75, t = 0.5 gives (0.5 - 0.25) / 0.5 = 0.5, halfway between
            // the two colours.
            return span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }

    float EvaluateAlpha(float t)
    {
        var k = alphaKeys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return t == k[i].time ? k[i].alpha : k[i - 1].alpha;
            float span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].alpha : Mathf.LerpUnclamped(k[i - 1].alpha, k[i].alpha, (t - k[i - 1].time) / span);
        }
        return k[^1].alpha;
    }

    /// <summary>
    /// Keys are structs, so copying the arrays is enough to make the two gradients independent.
    /// </summary>
    public Gradient Clone() => new() { colorKeys = (GradientColorKey[])colorKeys.Clone(), alphaKeys = (GradientAlphaKey[])alphaKeys.Clone(), mode = mode };
}
