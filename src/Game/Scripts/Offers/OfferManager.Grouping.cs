namespace RovivSlice;

public partial class OfferManager
{
    /// <summary>
    /// A merged copy of the list: one currency reward per known currency with the amounts summed, then every other
    /// reward in order, then one duplicates reward per known blade with the amounts summed.
    /// </summary>
    public List<IConfigurableReward?> GroupRewards(List<IConfigurableReward?>? rewards)
    {
        var result = new List<IConfigurableReward?>();
        if (rewards is null) return result;
        var others = new List<IConfigurableReward?>();
        var currencies = new List<(string Id, int Amount)>();
        var duplicates = new List<(string Id, int Amount)>();
        for (int i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward is null) continue;
            if (reward.m_rewardType == RewardType.Currency)
            {
                if (reward is ConfigurableCurrencyReward) AddTo(currencies, reward.GetReferenceId(), reward.GetAmount(-1));
            }
            else if (reward.m_rewardType == RewardType.BladeDuplicates)
            {
                if (reward is ConfigurableBladeDuplicatesReward) AddTo(duplicates, reward.GetReferenceId(), reward.GetAmount(-1));
            }
            else others.Add(reward);
        }

        foreach (var (id, amount) in currencies)
        {
            if (OffersPlayerDataObject.Reward.FindCurrency(id) is not { } currency) continue;
            result.Add(MergedCurrency(currency, amount));
        }
        result.AddRange(others);
        foreach (var (id, amount) in duplicates)
        {
            if (OffersPlayerDataObject.Reward.FindBlade(id) is not { } blade) continue;
            var merged = RovivSlice.Engine.Asset.CreateInstance<ConfigurableBladeDuplicatesReward>();
            merged.m_blade = blade;
            merged.m_amount = amount;
            merged.m_rewardType = RewardType.BladeDuplicates;
            result.Add(merged);
        }
        return result;
    }

    ConfigurableCurrencyReward MergedCurrency(Currency currency, int amount)
    {
        // The sample carries the authored look of a merged line; without one a plain currency reward serves.
        var merged = m_sampleCurrencyReward is not null
            ? (ConfigurableCurrencyReward)m_sampleCurrencyReward.Clone()
            : RovivSlice.Engine.Asset.CreateInstance<ConfigurableCurrencyReward>();
        merged.m_currency = currency;
        merged.m_amount = amount;
        return merged;
    }

    static void AddTo(List<(string Id, int Amount)> sums, string id, int amount)
    {
        for (int i = 0; i < sums.Count; i++)
        {
            if (!string.Equals(sums[i].Id, id, StringComparison.Ordinal)) continue;
            sums[i] = (id, sums[i].Amount + amount);
            return;
        }
        sums.Add((id, amount));
    }
}
