/*
 * Checks the easing curves by general laws and by a few exact values. Every curve must run from 0
 * to 1 without jumps at the ends, and the In, Out and InOut forms of a family must mirror one
 * another.
 */
namespace RovivSlice.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added ease is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsAtZeroEndsAtOneAndStaysFinite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Near the ends the curve must approach them, not jump (a wrong constant shows up here).
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        for (int i = 1; i < 100; i++) Assert.True(float.IsFinite(Easing.Evaluate(ease, i / 100f)));
    }

    /// <summary>
    /// Each name must exist in Ease with the prefixes In, Out and InOut, or Enum.Parse throws.
    /// </summary>
    public static TheoryData<string> Families() => new() { "Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce" };

    [Theory]
    [MemberData(nameof(Families))]
    public void OutMirrorsInAndInOutIsSymmetric(string family)
    {
        var ein = Enum.Parse<Ease>("In" + family);
        var eout = Enum.Parse<Ease>("Out" + family);
        var inout = Enum.Parse<Ease>("InOut" + family);
        Assert.Equal(0.5f, Easing.Evaluate(inout, 0.5f), 3);
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f, 0.7f, 0.9f })
        {
            // Out is In turned half round: for Quad at 0.3, In(0.7) is 0.49 and Out(0.3) is 0.51.
            Assert.Equal(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t), 3);
            Assert.Equal(1f - Easing.Evaluate(inout, 1f - t), Easing.Evaluate(inout, t), 3);
            // the first half of InOut is In squeezed into half the time (Back and Elastic use a stronger InOut swing)
            if (t < 0.5f && family is not ("Back" or "Elastic")) Assert.Equal(Easing.Evaluate(ein, 2f * t) / 2f, Easing.Evaluate(inout, t), 3);
        }
    }

    /// <summary>
    /// Worked by hand: OutCubic at 0.5 is 1 - 0.5^3 = 0.875 and InQuint is 0.5^5 = 0.03125. InBack
    /// is negative there because it swings below the start first.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
}
