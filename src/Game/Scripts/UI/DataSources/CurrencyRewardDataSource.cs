/*
 * Keeps two independent display flags for bindings to read.
 */
namespace RovivSlice;

/// <summary>Which currencies a reward popup shows ("CurrencyReward").</summary>
public class CurrencyRewardDataSource : DataSource<CurrencyRewardDataSource>
{
    public DataValue<bool> ShowCoins { get; } = new();
    public DataValue<bool> ShowGems { get; } = new();

    /// <summary>
    /// Writes into the existing value objects, so bindings subscribed to them stay attached.
    /// </summary>
    public void ResetValues()
    {
        ShowCoins.SetValue(false);
        ShowGems.SetValue(false);
    }
}
