using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An item with a rarity and three powers: the base of blades and dojos.</summary>
public abstract class ItemWithPowerConfig : IItemConfig
{
    public RarityConfig? m_rarityConfig;

    /// <summary>The armory lists the item only once the player owns it.</summary>
    public bool m_onlyShowIfUnlocked;

    /// <summary>The item's powers; none means it has none.</summary>
    public PowerConfig? m_powerConfig;
    public ItemType m_itemType;

    public virtual RarityConfig? GetRarityConfig() => m_rarityConfig;

    public override bool AttemptPurchase() => true;

    /// <summary>
    /// The purchase both kinds share: the item is added first and the price taken only when it was, so a refused
    /// add (the inventory not readable yet) never costs the player.
    /// </summary>
    protected bool Purchase(bool canAccessInventory, bool isOwned, Func<int> addToInventory, Action refreshList)
    {
        if (!canAccessInventory) return false;
        var bank = IPlayerDataManager.Instance?.Get<BankPlayerDataObject>();
        if (bank is null || isOwned || m_purchaseCurrency is null) return false;
        if (bank.GetCurrencyBalance(m_purchaseCurrency) < m_cost) return false;
        if (addToInventory() < 0) return false;
        bank.ApplyDelta(m_purchaseCurrency.m_playFabCurrencyCode, -m_cost);
        refreshList();
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
        return true;
    }
}
