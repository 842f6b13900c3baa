using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A blade rarity's stat points, upgrade prices and exchange currency; remote values may replace it.</summary>
public class BladeRarityConfig : RemoteConfigObject, IReferenceId
{
    [Serializable]
    public struct CurrencyCost
    {
        public Currency? m_currency;
        public int m_cost;
    }

    [Serializable]
    public struct BladeUpgradeData
    {
        public CurrencyCost[] m_upgradeCost;
        public int m_duplicatesNeeded;
        public Sprite? m_levelBadge;
    }

    public RarityConfig? m_rarityConfig;
    public string m_referenceId = "";
    public RangedInt m_initiallyAllocatedStatPoints;
    public BladeUpgradeData[] m_upgradeLevels = Array.Empty<BladeUpgradeData>();
    public int m_upgradePointsPerLevel;
    public Currency? m_exchangeCurrency;

    public bool CanBeSold => m_exchangeCurrency is not null;

    public string DisplayName => m_rarityConfig?.m_displayName?.GetLocalizedString() ?? "";

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>The table's last index: unlike an item rarity, this table counts from level 0.</summary>
    public int GetMaxLevel() => (m_upgradeLevels?.Length ?? 0) - 1;
}
