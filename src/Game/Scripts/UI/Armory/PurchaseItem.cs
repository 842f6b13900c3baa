using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's buy button for one item, with the screen's success and failure actions.</summary>
public class PurchaseItem : Behaviour
{
    public IItemConfig? m_itemConfig;
    public UIEvent m_onPurchaseSuccess = new();
    public UIEvent m_onPurchaseFailure = new();

    public void PurchaseItemByConfig()
    {
        if (m_itemConfig is not null && m_itemConfig.AttemptPurchase()) m_onPurchaseSuccess.Invoke();
        else m_onPurchaseFailure.Invoke();
    }

    /// <summary>
    /// After a refused purchase: when the price is more than the player holds of the item's own currency, that
    /// currency's not-enough screen says so (and offers its trade); a refusal for another reason shows nothing.
    /// </summary>
    public void ShowNotEnoughCurrency()
    {
        if (m_itemConfig is not { m_unlockMethod: IItemConfig.UnlockMethod.purchase, m_purchaseCurrency: { } currency } item) return;
        // An unknown balance (-1) is no shortfall to tell the player of.
        long balance = currency.GetPlayerBalance();
        if (balance < 0 || balance >= item.m_cost) return;
        currency.NotEnoughCurrency(item.m_cost);
    }
}
