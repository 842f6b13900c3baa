using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An item rarity and its level table. Entry k is the step from level k + 1 to k + 2, so the maximum level is the
/// number of entries plus 1; a stored level of 0 reads entry 0, as level 1 does.
/// </summary>
public class RarityConfig : ConfigAsset, IReferenceId
{
    [Serializable]
    public class UpgradeInfo
    {
        public string LevelName = "";
        public int Duplicates;
        public int Cost;
    }

    public string m_referenceId = "";
    public LocalizedString m_displayName = new();
    public SceneObject? m_particles;
    public Currency? m_upgradeCurrency;
    public List<UpgradeInfo> m_upgradeLevels = new();

    public virtual string GetReferenceId() => m_referenceId;

    public virtual RarityConfig GetRarityConfig() => this;

    int EntryCount => m_upgradeLevels?.Count ?? 0;

    public int GetMaxLevel() => EntryCount + 1;

    /// <summary>Duplicates needed to go up from <paramref name="currentLevel"/>; -1 outside the table.</summary>
    public int GetDuplicatesNeededToLevelUp(int currentLevel) => EntryFor(currentLevel)?.Duplicates ?? -1;

    /// <summary>The price of going up from <paramref name="currentLevel"/>; -1 (and an error line) outside the table.</summary>
    public int GetCostOfLevelUp(int currentLevel)
    {
        if (EntryFor(currentLevel) is { } entry) return entry.Cost;
        Debug.LogError("Can't determine upgrade cost for item");
        return -1;
    }

    public bool CanAffordUpgrade(int currentLevel) =>
        m_upgradeCurrency is not null && m_upgradeCurrency.PlayerCanAfford(GetCostOfLevelUp(currentLevel));

    UpgradeInfo? EntryFor(int currentLevel)
    {
        int n = EntryCount;
        int level = currentLevel == 0 ? 1 : currentLevel;
        if (currentLevel < 0 || level > n || n == 0) return null;
        return m_upgradeLevels[level - 1];
    }
}
