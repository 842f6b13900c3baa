namespace RovivSlice;

/// <summary>A currency amount from the score by the shared logarithmic formula.</summary>
public class CurrencyCalculationFromScoreLogarithmic : ICurrencyCalculation
{
    public float m_base;
    public float m_YShift;
    public float m_curve;
    public int m_offset;

    public override int CalculateValue(float input) => CalculateValueFromScoreLogarithmic(m_base, m_YShift, m_curve, m_offset, input);
}
