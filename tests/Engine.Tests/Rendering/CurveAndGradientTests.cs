/*
 * Pins the values that AnimationCurve and Gradient give at chosen times, both when built in code
 * and when read from JSON with EngineJson's settings. The tests make their own objects and
 * evaluate them directly, with no scene and no frame step.
 */
namespace RovivSlice.Engine.Tests.Rendering;

public class CurveAndGradientTests : EngineTest
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void ALinearCurveInterpolatesAndClamps(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 4);
    }

    [Fact]
    public void CurvesWrapAndEaseAndReadFromJson()
    {
        var loop = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        loop.postWrapMode = WrapMode.Loop;
        // Loop takes 1.25 back to 0.25 on a curve one second long; clamping would have given 1.
        Assert.Equal(0.25f, loop.Evaluate(1.25f), 4);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(ease.Evaluate(0.1f) < 0.1f && ease.Evaluate(0.9f) > 0.9f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));

        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<AnimationCurve>("[[0, 2], [1, 4, 2, 2]]", EngineJson.CreateSettings())!;
        Assert.Equal(2, read.Length);
        Assert.Equal(4f, read.Evaluate(1f));
        // A bare number reads as a constant curve, so the time asked for makes no difference.
        Assert.Equal(3f, Newtonsoft.Json.JsonConvert.DeserializeObject<AnimationCurve>("3", EngineJson.CreateSettings())!.Evaluate(0.7f));
    }

    [Fact]
    public void GradientsBlendColourAndAlphaKeysApart()
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) });
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.r, 4);
        Assert.Equal(0.5f, mid.b, 4);
        Assert.Equal(1f, mid.a, 4);
        // 0.75 lies halfway between the alpha keys at 0.5 and 1, hence 0.5. Blending only the
        // outermost keys would give 0.25.
        Assert.Equal(0.5f, g.Evaluate(0.75f).a, 4);
        g.mode = GradientMode.Fixed;
        // Fixed mode holds the earlier key's colour instead of mixing. WithAlpha keeps alpha out
        // of the comparison.
        Assert.Equal(Color.Red, g.Evaluate(0.4f).WithAlpha(1f));

        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<Gradient>("{\"colors\": [[\"#FF0000\", 0], [\"#0000FF\", 1]], \"alphas\": [[1, 0], [0, 1]]}", EngineJson.CreateSettings())!;
        Assert.Equal(0.5f, read.Evaluate(0.5f).a, 4);
        Assert.Equal(Color.Red, read.Evaluate(0f));
    }
}
