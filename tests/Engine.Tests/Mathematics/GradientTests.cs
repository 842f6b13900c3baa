/*
 * Exercises Gradient.Evaluate on blended, fixed-mode and keyless gradients, with one shared
 * two-colour gradient behind the first two cases.
 */
namespace RovivSlice.Engine.Tests.Mathematics;

public class GradientTests
{
    /// <summary>
    /// The colour keys are listed last first, so the expected values hold only if time, not array
    /// order, decides. At 0.75 colour is three quarters towards blue, while alpha is halfway from
    /// its 0.5 key to its 1 key.
    /// </summary>
    static Gradient RedToBlueFading() => new(
        new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) });

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void BlendsColourAndAlphaKeysApart(float t, float r, float b, float a)
    {
        var c = RedToBlueFading().Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void FixedModeHoldsEachKeyUntilTheNext()
    {
        var g = RedToBlueFading();
        g.mode = GradientMode.Fixed;
        Assert.Equal(Color.Red.r, g.Evaluate(0.9f).r);
        Assert.Equal(1f, g.Evaluate(0.9f).a);
        Assert.Equal(Color.Blue.b, g.Evaluate(1f).b);
    }

    [Fact]
    public void NoKeysReadAsOpaqueWhite() => Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
}
