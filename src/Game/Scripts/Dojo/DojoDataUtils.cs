namespace RovivSlice;

/// <summary>
/// The dojo twin of <see cref="BladeDataUtils"/>. While the inventory cannot be read the answers are neutral (the
/// equipped index is -1) and nothing changes.
/// </summary>
public static class DojoDataUtils
{
    static InventoryDojosPlayerDataObject? Inventory() =>
        InventoryUtils.CanAccessDojoData() ? IPlayerDataManager.Instance!.Get<InventoryDojosPlayerDataObject>() : null;

    static DojoConfig? ConfigOf(DojoData? entry) =>
        entry is null ? null : MasterListerDojos.Instance?.GetConfigFromReferenceId(entry.DojoRefId);

    public static DojoConfig? GetDojoConfig(int index) => ConfigOf(Inventory()?.GetDojoDataByIndex(index));

    public static DojoConfig? GetEquippedDojoConfig() => GetDojoConfig(GetEquippedDojoIndex());

    /// <summary>The equipped dojo's inventory index; -1 while the inventory cannot be read.</summary>
    public static int GetEquippedDojoIndex() => Inventory()?.EquippedDojoIndex ?? -1;

    public static DojoData? GetUnlockedDojoData(int index) => Inventory()?.GetDojoDataByIndex(index);

    public static DojoData? GetEquippedDojoData() => GetUnlockedDojoData(GetEquippedDojoIndex());

    public static DojoData? GetDojoDataByItemId(string? itemId) => Inventory()?.GetDojoDataByItemId(itemId);

    public static DojoData? GetDojoDataByItemIndex(int index) => Inventory()?.GetDojoDataByIndex(index);

    public static int GetDojoIndex(DojoConfig? config) => MasterListerDojos.Instance?.GetIndexForItem(config) ?? -1;

    public static int GetDojoInventoryIndex(DojoConfig? config) =>
        config is not null && Inventory() is { } inventory ? inventory.FindDojoIndexByRefId(config.m_referenceId) : -1;

    public static bool DoesPlayerOwnDojo(string? referenceId) => Inventory() is { } inventory && inventory.FindDojoIndexByRefId(referenceId) >= 0;

    public static DojoData? GetDojoDataFromConfig(DojoConfig? config) =>
        config is not null && Inventory() is { } inventory ? inventory.GetDojoDataByIndex(inventory.FindDojoIndexByRefId(config.m_referenceId)) : null;

    public static DojoData? GetLootboxDojoData(DojoConfig? config) => GetDojoDataFromConfig(config);

    /// <summary>Adds a dojo and gives its entry's index; an owned dojo gives its index, -1 while the inventory cannot be read.</summary>
    public static int AddDojoToInventory(DojoConfig? config, bool showNew, InventoryUtils.GrantItemSource source)
    {
        var inventory = Inventory();
        if (inventory is null) return -1;
        if (config is null)
        {
            inventory.AddDojoData(config, showNew, source);
            return -1;
        }
        int owned = inventory.FindDojoIndexByRefId(config.m_referenceId);
        if (owned >= 0) return owned;
        inventory.AddDojoData(config, showNew, source);
        return inventory.DojosDataCount - 1;
    }

    /// <summary>The dojo has a power set that is neither coming soon nor hidden, as for blades.</summary>
    public static bool DoesDojoHavePowerUnlocked(DojoConfig? config) =>
        Inventory() is not null && config?.m_powerConfig is { } power && !power.m_comingSoon && !power.m_hideFromPlayer;

    /// <summary>Owned at or above its rarity's maximum level, as for blades.</summary>
    public static bool IsDojoMaxLevel(DojoConfig? config) =>
        config is not null && GetDojoDataFromConfig(config) is { } entry
        && entry.Level >= (config.GetRarityConfig()?.GetMaxLevel() ?? BladeDataUtils.NoRarityMaxLevel);

    /// <summary>Owned and below level 9.</summary>
    public static bool IsDojoDuplicatesAwardable(DojoConfig? config) => GetDojoDataFromConfig(config) is { } entry && entry.Level < 9;

    public static InventoryPlayerDataObject.PowerLevels GetDojoPowerLevels(DojoConfig? config) =>
        InventoryPlayerDataObject.PowerLevels.Of(GetDojoDataFromConfig(config));

    public static void ClearNewTag(string? referenceId)
    {
        if (Inventory() is not { } inventory || string.IsNullOrEmpty(referenceId)) return;
        if (inventory.GetDojoDataByIndex(inventory.FindDojoIndexByRefId(referenceId)) is { } entry) inventory.SetNewTag(entry, false);
    }

    public static void AddDuplicates(DojoConfig? config, int count)
    {
        if (GetDojoDataFromConfig(config) is { } entry) InventoryUtils.AddDuplicatesToItem(entry, count);
    }

    public static void RemoveDuplicates(DojoConfig? config, int count)
    {
        if (GetDojoDataFromConfig(config) is { } entry) InventoryUtils.RemoveDuplicatesFromItem(entry, count);
    }

    public static bool HasEnoughDuplicatesToUpgradeToMaxLevel(DojoConfig? config)
    {
        if (config is null || GetDojoDataFromConfig(config) is not { } entry) return false;
        return entry.Duplicates >= BladeDataUtils.DuplicatesToMaxLevel(config.GetRarityConfig(), entry.Level);
    }

    /// <summary>
    /// The dojo of a match and its power: a live event's forced dojo, else the equipped one; the power when the
    /// event turns it on, or when the dojo is at its maximum level with its power unlocked.
    /// </summary>
    public static void GetEquippedOrOverrideDojoAndPower(out DojoConfig? dojo, out PowerConfig? power)
    {
        string forcedId = "";
        bool powerActive = false;
        if (GameRules.IsEvent && LiveOpsEventsUtils.ActiveEventConfig is { } config && config && config.m_gameplay is { } gameplay)
        {
            forcedId = gameplay.m_forceDojoID ?? "";
            powerActive = gameplay.m_isDojoPowerActive;
        }
        dojo = forcedId.Length > 0 ? MasterListerDojos.Instance?.GetConfigFromReferenceId(forcedId) : GetEquippedDojoConfig();
        power = dojo is not null && (powerActive || IsDojoMaxLevel(dojo) && DoesDojoHavePowerUnlocked(dojo)) ? dojo.m_powerConfig : null;
    }
}
