/*
 * Turns the score into an amount through the logarithmic helper inherited from ICalculationConfig,
 * then optionally raises it to a minimum.
 */
namespace RovivSlice;

/// <summary>The shared logarithmic formula, with an optional floor.</summary>
public class CalculationFromScoreLogarithmic : ICalculationConfig
{
    public float m_base;
    public float m_YShift;
    public float m_curve;
    public int m_offset;
    public bool m_forceMinimum;
    public int m_forceMinimumValue;

    public override int CalculateValue(float input)
    {
        int value = CalculateValueFromScoreLogarithmic(m_base, m_YShift, m_curve, m_offset, input);
        // The floor applies after the offset: 3 with a minimum of 5 gives 5.
        return m_forceMinimum ? Math.Max(value, m_forceMinimumValue) : value;
    }
}
