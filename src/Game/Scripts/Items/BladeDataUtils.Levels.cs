namespace RovivSlice;

public static partial class BladeDataUtils
{
    /// <summary>The level a blade without a rarity counts as its maximum.</summary>
    public const int NoRarityMaxLevel = 10;

    static int MaxLevelOf(BladeConfig config) => config.GetRarityConfig()?.GetMaxLevel() ?? NoRarityMaxLevel;

    /// <summary>The blade has a power set that is neither coming soon nor hidden; ownership takes no part.</summary>
    public static bool DoesBladeHavePowerUnlocked(BladeConfig? config) =>
        Inventory() is not null && config?.m_powerConfig is { } power && !power.m_comingSoon && !power.m_hideFromPlayer;

    public static InventoryPlayerDataObject.PowerLevels GetBladePowerLevels(BladeConfig? config) =>
        InventoryPlayerDataObject.PowerLevels.Of(GetBladeDataFromConfig(config));

    public static bool IsBladeMaxLevel(BladeConfig? config) =>
        config is not null && GetBladeDataFromConfig(config) is { } entry && entry.Level >= MaxLevelOf(config);

    public static bool IsBladeMajorPowerUnlocked(BladeConfig? config) => IsPowerUnlocked(config, static e => e.MajorPowerLevel);
    public static bool IsBladeMinorPower1Unlocked(BladeConfig? config) => IsPowerUnlocked(config, static e => e.MinorPower1Level);
    public static bool IsBladeMinorPower2Unlocked(BladeConfig? config) => IsPowerUnlocked(config, static e => e.MinorPower2Level);

    // Every power of a powered blade works in a live-event match; elsewhere it needs a stored level.
    static bool IsPowerUnlocked(BladeConfig? config, Func<BladeData, int> level)
    {
        if (Inventory() is null || config?.m_powerConfig is null) return false;
        if (InLiveEventMatch()) return true;
        return GetBladeDataFromConfig(config) is { } entry && level(entry) > 0;
    }

    public static void AddDuplicates(BladeConfig? config, int count)
    {
        if (GetBladeDataFromConfig(config) is { } entry) InventoryUtils.AddDuplicatesToItem(entry, count);
    }

    public static void RemoveDuplicates(BladeConfig? config, int count)
    {
        if (GetBladeDataFromConfig(config) is { } entry) InventoryUtils.RemoveDuplicatesFromItem(entry, count);
    }

    /// <summary>The stored duplicates cover every step from the blade's level to the maximum (true at or above it).</summary>
    public static bool HasEnoughDuplicatesToUpgradeToMaxLevel(BladeConfig? config)
    {
        if (config is null || GetBladeDataFromConfig(config) is not { } entry) return false;
        return entry.Duplicates >= DuplicatesToMaxLevel(config.GetRarityConfig(), entry.Level);
    }

    internal static int DuplicatesToMaxLevel(RarityConfig? rarity, int level)
    {
        if (rarity is null) return 0;
        int sum = 0;
        for (int l = Math.Max(level, 1); l < rarity.GetMaxLevel(); l++) sum += Math.Max(0, rarity.GetDuplicatesNeededToLevelUp(l));
        return sum;
    }

    /// <summary>The stored duplicates cover the next step; at the maximum level nothing more is needed.</summary>
    public static bool HasEnoughDuplicatesToUpgrade(BladeConfig? config)
    {
        if (config is null || GetBladeDataFromConfig(config) is not { } entry) return false;
        int needed = config.GetRarityConfig()?.GetDuplicatesNeededToLevelUp(entry.Level) ?? -1;
        return entry.Duplicates >= needed;
    }

    /// <summary>Candidates for duplicate rewards: powered blades below their maximum that still need duplicates to reach it.</summary>
    public static List<BladeConfig> GetEligibleBlades()
    {
        var result = new List<BladeConfig>();
        var powered = GetUnlockedBladesWithPowers();
        for (int i = 0; i < powered.Count; i++)
            if (!IsBladeMaxLevel(powered[i]) && !HasEnoughDuplicatesToUpgradeToMaxLevel(powered[i])) result.Add(powered[i]);
        return result;
    }
}
