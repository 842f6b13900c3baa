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
}
