using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A reward sold for an amount of a currency.</summary>
public class PurchasableReward : ConfigAsset
{
    public IConfigurableReward? m_reward;
    public Currency? m_purchaseCurrency;
    public int m_purchaseCost;

    [NonSerialized] Action? m_onPurchaseSuccess;

    public event Action? OnPurchaseSuccess
    {
        add => m_onPurchaseSuccess += value;
        remove => m_onPurchaseSuccess -= value;
    }

    /// <summary>Pays and grants when the balance covers the cost; otherwise logs and changes nothing.</summary>
    public void AttemptPurchase()
    {
        long balance = m_purchaseCurrency?.GetPlayerBalance() ?? -1;
        if (m_purchaseCurrency is null || balance < m_purchaseCost)
        {
            Debug.LogError("Not enough currency for purchase");
            return;
        }
        m_purchaseCurrency.Spend(m_purchaseCost, "");
        m_reward?.Award();
        m_onPurchaseSuccess?.Invoke();
    }
}
