/*
 * Checks AnimationCurve by evaluating small curves at, between and outside their keys, and by
 * reading and adding keys. Make builds a fresh curve from a short name, because curve objects
 * cannot be written in InlineData.
 */
namespace RovivSlice.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    /// <summary>
    /// Keyframe arguments are time, value, in tangent and out tangent. "step" uses infinite
    /// tangents to hold 1 until the next key, and "three" lists its keys out of order to show that
    /// they get sorted.
    /// </summary>
    static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 10f),
        "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "constant" => AnimationCurve.Constant(0f, 1f, 3f),
        "loop" => new AnimationCurve(AnimationCurve.Linear(0f, 0f, 2f, 10f).keys) { postWrapMode = WrapMode.Loop, preWrapMode = WrapMode.Loop },
        "pingpong" => new AnimationCurve(AnimationCurve.Linear(0f, 0f, 2f, 10f).keys) { postWrapMode = WrapMode.PingPong },
        "tangents" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f, float.PositiveInfinity, 0f)),
        "three" => new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 8f)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Ease-in-out at 0.25 is 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625. For the 0 to 2 line of slope
    /// 5, looping takes -0.5 to 1.5, giving 7.5, and ping-pong reflects 2.5 to 1.5 and takes 4.5 to
    /// 0.5.
    /// </summary>
    [Theory]
    // at the keys
    [InlineData("linear", 0f, 0f)]
    [InlineData("linear", 2f, 10f)]
    [InlineData("three", 1f, 8f)]
    [InlineData("three", 2f, 4f)]
    // between keys
    [InlineData("linear", 0.5f, 2.5f)]
    [InlineData("easeInOut", 0.5f, 0.5f)]
    [InlineData("easeInOut", 0.25f, 0.15625f)]
    [InlineData("constant", 0.7f, 3f)]
    [InlineData("tangents", 0.5f, 0.75f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 5f)]
    // outside the keys
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 5f, 10f)]
    [InlineData("loop", 2.5f, 2.5f)]
    [InlineData("loop", -0.5f, 7.5f)]
    [InlineData("pingpong", 2.5f, 7.5f)]
    [InlineData("pingpong", 4.5f, 2.5f)]
    public void EvaluatesAtAndBetweenKeys(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    [Fact]
    public void KeysReadFromJsonInAnyOrderAndEitherForm()
    {
        var json = """{ "keys": [ [1, 10], { "time": 0, "value": 0, "outTangent": 10 } ], "postWrapMode": "Loop" }""";
        var curve = Newtonsoft.Json.JsonConvert.DeserializeObject<AnimationCurve>(json, EngineJson.CreateSettings())!;
        Assert.Equal(new[] { 0f, 1f }, curve.keys.Select(k => k.time));
        Assert.Equal(WrapMode.Loop, curve.postWrapMode);
        // The last key's own time gives its value, 10, without wrapping; time 2, a whole loop
        // later, wraps to the start and gives 0.
        Assert.Equal(10f, curve.Evaluate(1f), 4);
        Assert.Equal(0f, curve.Evaluate(2f), 4);
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreFlat()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndRefusesDuplicates()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // AddKey returns the new key's index, or -1 when that time is taken, in which case the old
        // value 3 stays.
        Assert.Equal(1, c.AddKey(0.5f, 3f));
        Assert.Equal(-1, c.AddKey(0.5f, 9f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.keys.Select(k => k.time));
        Assert.Equal(3f, c.Evaluate(0.5f), 4);
    }
}
