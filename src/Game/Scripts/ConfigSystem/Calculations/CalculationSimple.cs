namespace RovivSlice;

/// <summary>A fixed amount, whatever the score.</summary>
public class CalculationSimple : ICalculationConfig
{
    public int m_valueToAward;

    public override int CalculateValue(float input) => m_valueToAward;
}
