namespace RovivSlice;

/// <summary>The currencies as the counters show them ("Currency"); for now only the flag that holds the counters.</summary>
public class CurrencyDataSource : DataSource<CurrencyDataSource>
{
    /// <summary>While true the currency counters keep the value they show.</summary>
    public DataValue<bool> PauseCurrencyUpdate { get; } = new();
}
