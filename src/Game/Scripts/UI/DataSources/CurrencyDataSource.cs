using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The currencies as the counters show them ("Currency"): one row per currency of the master list, built once
/// when the source is first asked for, and the flag that holds the counters.
/// </summary>
public class CurrencyDataSource : DataSource<CurrencyDataSource>
{
    /// <summary>While true the currency counters keep the value they show.</summary>
    public DataValue<bool> PauseCurrencyUpdate { get; } = new();

    /// <summary>One row per currency, in master-list order; a later language change does not rename them.</summary>
    public DataValue<CurrencyData[]?> Currencies { get; } = new();

    public CurrencyDataSource()
    {
        var list = MasterListerCurrencies.Instance;
        var rows = new List<CurrencyData>();
        if (list is not null)
            for (int i = 0; i < list.Objects.Count; i++)
                if (list.Objects[i] is { } currency) rows.Add(new CurrencyData(currency));
        Currencies.SetValue(rows.ToArray());
    }

    /// <summary>One currency's row.</summary>
    [BaseDataSource(typeof(CurrencyDataSource))]
    public class CurrencyData : IDataSource
    {
        public DataValue<long> Balance { get; } = new();
        public DataValue<long> LastAmountEarned { get; } = new();
        public DataValue<string> Name { get; } = new();
        public DataValue<string> Code { get; } = new();
        public DataValue<Sprite?> Icon { get; } = new();
        public DataValue<Sprite?> RewardIcon { get; } = new();

        public CurrencyData() { }

        internal CurrencyData(Currency currency)
        {
            Icon.SetValue(currency.m_icon);
            RewardIcon.SetValue(currency.m_rewardIcon);
            Name.SetValue(currency.DisplayName);
            Code.SetValue(currency.m_playFabCurrencyCode ?? "");
        }
    }
}
