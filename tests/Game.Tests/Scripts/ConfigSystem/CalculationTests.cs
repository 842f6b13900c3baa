/*
 * Checks the arithmetic that turns a match score into an award. The theories put a ScoreCard in
 * the scene and pass 0 to CalculateValue, so a result that follows the score comes from the card;
 * the last test leaves the card out and passes the score as the argument.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.ConfigSystem;

/// <summary>Score-based amounts of a finished match: fixed, linear and logarithmic.</summary>
public class CalculationTests : GameTest
{
    /// <summary>
    /// The rows fit the logarithm times yShift plus offset: 2 * 1.25 = 2.5 gives 2, while 3 * 2.5 =
    /// 7.5 gives 8. A score of 0 or a base of 1 or -10 has no finite logarithm and counts as 0,
    /// leaving just the offset.
    /// </summary>
    [Theory]
    [InlineData(100, 10f, 1.25f, 1f, 0, 2)]
    [InlineData(1000, 10f, 1.25f, 1f, 0, 4)]
    [InlineData(1000, 10f, 10f, 1f, 5, 35)]
    [InlineData(50, 10f, 20f, 1f, 0, 34)]
    [InlineData(8, 2f, 2.5f, 1f, 0, 8)]
    [InlineData(0, 10f, 1f, 1f, 3, 3)]
    [InlineData(0, 10f, 1f, 1f, -2, 0)]
    [InlineData(1000, 10f, 1f, 1f, -2, 1)]
    [InlineData(100, 1f, 1f, 1f, 4, 4)]
    [InlineData(100, -10f, 1f, 1f, 0, 0)]
    public void TheLogarithmicFormulaRoundsHalvesToEvenAndNeverGoesBelowZero(int score, float logBase, float yShift, float curve, int offset, int expected)
    {
        new SceneObject("Score").AddComponent<ScoreCard>().PlayerScore = score;
        var calculation = Asset.CreateInstance<CurrencyCalculationFromScoreLogarithmic>();
        (calculation.m_base, calculation.m_YShift, calculation.m_curve, calculation.m_offset) = (logBase, yShift, curve, offset);
        Assert.Equal(expected, calculation.CalculateValue(0f));
    }

    /// <summary>
    /// 25 * 0.5 + 10 = 22.5 gives 22, and -0.5 gives 0 rather than -1. Unlike the logarithmic
    /// results, a negative one is kept: 3 - 4 = -1.
    /// </summary>
    [Theory]
    [InlineData(25, 0.5f, 10f, 22)]
    [InlineData(1, 0.5f, -1f, 0)]
    [InlineData(3, 1f, -4f, -1)]
    public void TheLinearFormulaCutsTowardsZero(int score, float gradient, float intercept, int expected)
    {
        new SceneObject("Score").AddComponent<ScoreCard>().PlayerScore = score;
        var calculation = Asset.CreateInstance<CalculationFromScoreLinear>();
        (calculation.m_gradient, calculation.m_yIntercept) = (gradient, intercept);
        Assert.Equal(expected, calculation.CalculateValue(0f));
    }

    [Fact]
    public void WithoutAScoreCardTheInputIsTheScoreAndAForcedMinimumLiftsASmallResult()
    {
        var log = Asset.CreateInstance<CalculationFromScoreLogarithmic>();
        (log.m_base, log.m_YShift, log.m_curve) = (10f, 1f, 1f);
        // The base-10 logarithm of 100.9 is about 2.004, which rounds to 2.
        Assert.Equal(2, log.CalculateValue(100.9f));
        log.m_forceMinimum = true;
        log.m_forceMinimumValue = 6;
        Assert.Equal(6, log.CalculateValue(100.9f));
        var simple = Asset.CreateInstance<CalculationSimple>();
        simple.m_valueToAward = 9;
        Assert.Equal(9, simple.CalculateValue(5000f));
    }
}
