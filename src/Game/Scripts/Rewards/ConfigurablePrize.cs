using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A prize as live events author it inside their stage nodes: plain data, turned into a reward when won.</summary>
[Serializable]
public partial class ConfigurablePrize
{
    /// <summary>Writes the prize's display values; the holder's icon override, when set, replaces the kind's icon.</summary>
    public virtual void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride) { }

    /// <summary>
    /// Rewards for the holder's prizes: blades, dojos, currencies, then blade duplicates, each list in order.
    /// A prize naming a configuration that is not found is left out.
    /// </summary>
    public static List<IConfigurableReward> ConvertConfigurablePrizesToConfigurableRewards(ConfigurablePrizeHolder? prizeHolder)
    {
        var rewards = new List<IConfigurableReward>();
        if (prizeHolder is null) return rewards;
        foreach (var prize in Each(prizeHolder.m_bladePrizes))
            if (ConfigReference.Load<BladeConfig>(prize.m_bladeId) is { } blade)
                rewards.Add(ConfigurableBladeReward.CreateConfigurableBladeRewardFromBladeConfig(blade));
        foreach (var prize in Each(prizeHolder.m_dojoPrizes))
            if (ConfigReference.Load<DojoConfig>(prize.m_dojoId) is { } dojo)
                rewards.Add(ConfigurableDojoReward.CreateConfigurableDojoRewardFromDojoConfig(dojo));
        foreach (var prize in Each(prizeHolder.m_currencyPrizes))
        {
            if (ConfigReference.Load<Currency>(prize.m_currencyId) is not { } currency) continue;
            var reward = Asset.CreateInstance<ConfigurableCurrencyReward>();
            reward.m_currency = currency;
            reward.m_amount = prize.m_amount;
            rewards.Add(reward);
        }
        foreach (var prize in Each(prizeHolder.m_bladeDuplicatePrizes))
        {
            if (ConfigReference.Load<BladeConfig>(prize.m_bladeId) is not { } blade) continue;
            var reward = Asset.CreateInstance<ConfigurableBladeDuplicatesReward>();
            reward.m_blade = blade;
            reward.m_amount = prize.m_amount;
            rewards.Add(reward);
        }
        return rewards;
    }

    /// <summary>Display values for the holder's prizes, in the screens' order: blades, blade duplicates, currencies, dojos.</summary>
    public static ConfigurablePrizeDataSource[] FillConfigurablePrizeDataSource(ConfigurablePrizeHolder? prizeHolder)
    {
        if (prizeHolder is null)
        {
            Debug.LogError("prizeHolder is null");
            return Array.Empty<ConfigurablePrizeDataSource>();
        }
        var sources = new List<ConfigurablePrizeDataSource>(prizeHolder.Count);
        Fill(sources, prizeHolder.m_bladePrizes, prizeHolder.m_iconOverride);
        Fill(sources, prizeHolder.m_bladeDuplicatePrizes, prizeHolder.m_iconOverride);
        Fill(sources, prizeHolder.m_currencyPrizes, prizeHolder.m_iconOverride);
        Fill(sources, prizeHolder.m_dojoPrizes, prizeHolder.m_iconOverride);
        return sources.ToArray();
    }

    static void Fill<T>(List<ConfigurablePrizeDataSource> sources, List<T>? prizes, string iconOverride) where T : ConfigurablePrize
    {
        foreach (var prize in Each(prizes))
        {
            var source = new ConfigurablePrizeDataSource();
            prize.FillDataSource(source, iconOverride);
            sources.Add(source);
        }
    }

    static IEnumerable<T> Each<T>(List<T>? prizes) where T : class
    {
        if (prizes is null) yield break;
        foreach (var prize in prizes)
            if (prize is not null) yield return prize;
    }

    /// <summary>The override sprite when one is named, else the kind's own icon.</summary>
    protected static Sprite? IconOr(string iconOverride, Sprite? own) =>
        string.IsNullOrEmpty(iconOverride) ? own : Resources.Load<Sprite>(iconOverride);

    protected static string Plus(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    protected static string Times(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    protected static void Write(ConfigurablePrizeDataSource source, Sprite? icon, string? text, int amount,
        bool duplicates, bool timeLimited, bool hasRarity)
    {
        source.Icon.SetValue(icon);
        source.HasIcon.SetValue(true);
        if (text is not null) source.Text.SetValue(text);
        source.Amount.SetValue(amount);
        source.IsDuplicates.SetValue(duplicates);
        source.IsTimeLimited.SetValue(timeLimited);
        source.HasRarity.SetValue(hasRarity);
        if (!hasRarity) source.RarityBorder.SetValue(null);
    }
}
