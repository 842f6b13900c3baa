/*
 * Checks three ways of moving a displayed number towards a target, looking at both the value and
 * what is drawn. Small factory methods build each component with the label or rectangle it needs,
 * and the tests set a target, step the host and compare with hand-worked values. Several tests
 * change Host.FrameTime, since progress has to follow elapsed time rather than the number of
 * frames.
 */
using System.Numerics;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>The numbers on screens that count towards their targets: the text counter, the interpolator and the bar.</summary>
public class CounterTests : GameTest
{
    static TextCounter MakeCounter()
    {
        var go = new SceneObject("Counter");
        go.AddComponent<RectTransform>();
        go.AddComponent<TextLabel>();
        return go.AddComponent<TextCounter>();
    }

    static string Shown(Component c) => c.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void TheTextCounterJumpsToItsFirstTargetThenClosesAQuarterOfTheGapEachSixtiethShowingTheCeiling()
    {
        var counter = MakeCounter();
        counter.m_desiredValue = 40;
        Host.Step();
        Host.Step();
        Assert.Equal("40", Shown(counter));

        counter.m_desiredValue = 1040;
        Host.Step();
        // A quarter of the gap of 1000 is added to 40, giving 290; the next step takes a quarter
        // of the remaining 750.
        Assert.Equal("290", Shown(counter));
        Host.Step();
        Assert.Equal("478", Shown(counter)); // 40 + 1000 × (1 − 0.75²) = 477.5
        // The value must land exactly on 1040. Taking a quarter of the gap each time only draws
        // nearer, so the counter also has to close the last bit.
        Assert.True(Host.StepUntil(() => counter.m_currentValue == 1040, 120));
        Assert.Equal((1040).ToString("N0", System.Globalization.CultureInfo.CurrentCulture), Shown(counter));
    }

    /// <summary>
    /// Each row covers the same 1/30 s, or two sixtieths, so the share closed is 1 − 0.75² = 0.4375
    /// and the value about 4375 in all three.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 0.4375)]
    [InlineData(60, 2, 0.4375)]
    [InlineData(120, 4, 0.4375)]
    public void TheShareClosedDependsOnTimeNotOnFrames(int fps, int frames, double share)
    {
        var counter = MakeCounter();
        // Without this the first new target would be taken over at once and there would be no
        // easing to measure.
        counter.m_ignoreFirstValueChange = false;
        Host.Step();
        counter.m_desiredValue = 10000;
        Host.FrameTime = 1f / fps;
        for (int i = 0; i < frames; i++) Host.Step();
        Assert.Equal(10000 * share, counter.m_currentValue, 0);
    }

    [Fact]
    public void AStillCounterWritesNoText()
    {
        var counter = MakeCounter();
        counter.m_desiredValue = 5;
        Host.StepFrames(3);
        var label = counter.GetComponent<TextLabel>()!;
        // Overwrites the label from outside, so any write by the resting counter would replace
        // this text and be noticed.
        label.Text = "untouched";
        Host.StepFrames(30);
        Assert.Equal("untouched", label.Text);
    }

    static NumberInterpolator MakeInterpolator(float interpolateTime = 1f)
    {
        var go = new SceneObject("Number");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<TextLabel>();
        var number = go.AddComponent<NumberInterpolator>();
        number.m_targetText = label;
        number.m_interpolateTime = interpolateTime;
        return number;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheInterpolatorCountsZeroToAHundredInOneSecondAtAnyFrameRate(int fps)
    {
        Host.FrameTime = 1f / fps;
        var number = MakeInterpolator();
        Host.Step();
        number.m_value = 100;
        Host.StepSeconds(0.5f);
        Assert.InRange(number.CurrentValue, 48f, 52f);
        // The extra frame and a half absorbs rounding to whole frames, which weighs most at 30
        // frames a second.
        Host.StepSeconds(0.5f + 1.5f / fps);
        Assert.Equal(100f, number.CurrentValue);
        Assert.Equal("100", Shown(number));
    }

    [Fact]
    public void TheInterpolatorWritesItsTextOnlyWhenTheDigitsChangeAndFormatsAroundThem()
    {
        var number = MakeInterpolator(10f);
        number.m_stringFormatting = "+{0} XP";
        Host.Step();
        Assert.Equal("+0 XP", Shown(number));
        var first = Shown(number);
        number.m_value = 2;
        Host.Step(); // 0.2 a second: still 0
        // Compares the string object, not its characters, so writing an equal text again would
        // fail too.
        Assert.Same(first, Shown(number));
        // At 0.2 a second, 5.1 s brings the value to about 1.02, just past the change from 0 to 1.
        Host.StepSeconds(5.1f);
        Assert.Equal("+1 XP", Shown(number));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 7.9 gives 7. The pair 999 and 1000 marks where the first
    /// group space appears.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "0")]
    [InlineData(7.9f, false, "7")]
    [InlineData(1234567f, false, "1234567")]
    [InlineData(1234567f, true, "1 234 567")]
    [InlineData(999f, true, "999")]
    [InlineData(1000f, true, "1 000")]
    [InlineData(-3f, true, "")]
    public void DigitsAreWholeWithSpaceGroupsWhenAsked(float value, bool groups, string expected)
    {
        var builder = new StringBuilder();
        NumberInterpolator.WriteDigits(builder, value, groups);
        Assert.Equal(expected, builder.ToString());
    }

    static ProgressBar MakeBar(float width = 200f)
    {
        var go = new SceneObject("Bar");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, 20f);
        // The object stays inactive until m_progressBar is assigned, so the bar finds its
        // rectangle when it wakes and can record the full width of 200 before emptying it.
        go.SetActive(false);
        var bar = go.AddComponent<ProgressBar>();
        bar.m_progressBar = rect;
        go.SetActive(true);
        return bar;
    }

    static float Width(ProgressBar bar) => bar.m_progressBar!.Rect.width;

    [Fact]
    public void TheBarStartsEmptyRisesAtLeastAHundredthAFrameWithoutPassingItsTargetAndEasesDown()
    {
        var bar = MakeBar();
        Assert.Equal(200f, bar.m_progressBarFullWidth);
        Assert.Equal(0f, Width(bar));

        // The target lies below the smallest rise of 0.01, so an unlimited step would overshoot
        // it.
        bar.TargetProgress = 0.005f;
        Host.Step();
        Assert.Equal(0.005f, bar.CurrentProgress);

        bar.CurrentProgress = 0f;
        bar.TargetProgress = 1f;
        Host.Step();
        // From 0 to 1 the eased step is 2/60, about 0.033, which is above the 0.01 minimum and so
        // decides the result.
        Assert.Equal(MathF.Max(0.01f, 2f / 60f), bar.CurrentProgress, 5);
        Assert.Equal(200f * bar.CurrentProgress, Width(bar), 3);
        Host.StepFrames(600);
        Assert.Equal(1f, bar.CurrentProgress);

        bar.TargetProgress = 0.5f;
        Host.Step();
        // Going down, the step is the gap of 0.5 times 2/60, about 0.017, which leaves the bar
        // near 0.983.
        Assert.Equal(1f - 0.5f * (2f / 60f), bar.CurrentProgress, 5);
    }
}
