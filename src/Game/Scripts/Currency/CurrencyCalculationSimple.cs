namespace RovivSlice;

/// <summary>A fixed amount of a currency.</summary>
public class CurrencyCalculationSimple : ICurrencyCalculation
{
    public int m_currencyToAward;

    public override int CalculateValue(float input) => m_currencyToAward;
}
