namespace RovivSlice;

/// <summary>A calculation whose amount is paid in <see cref="m_currency"/>.</summary>
public abstract class ICurrencyCalculation : ICalculationConfig
{
    public Currency? m_currency;
}
