namespace RovivSlice;

/// <summary>
/// How the game asks about and changes the player's blades: configurations of inventory slots, ownership,
/// adding, the equipped blade and the blade and power a match uses. While the inventory cannot be read every
/// answer is neutral (none, false, 0 or -1) and nothing changes.
/// </summary>
public static partial class BladeDataUtils
{
    static InventoryBladesPlayerDataObject? Inventory() =>
        InventoryUtils.CanAccessBladeData() ? IPlayerDataManager.Instance!.Get<InventoryBladesPlayerDataObject>() : null;

    static BladeConfig? ConfigOf(BladeData? entry) =>
        entry is null ? null : MasterListerBladeConfigs.Instance?.GetConfigFromReferenceId(entry.BladeRefId);

    /// <summary>The configuration of the owned blade at an inventory index, or none.</summary>
    public static BladeConfig? GetBladeConfig(int index) => ConfigOf(Inventory()?.GetBladeDataByIndex(index));

    public static BladeConfig? GetEquippedBladeConfig() => GetBladeConfig(GetEquippedBladeIndex());

    /// <summary>The equipped blade's inventory index; 0 while the inventory cannot be read.</summary>
    public static int GetEquippedBladeIndex() => Inventory()?.EquippedBladeIndex ?? 0;

    public static BladeData? GetUnlockedBladeData(int index) => Inventory()?.GetBladeDataByIndex(index);

    public static BladeData? GetEquippedBladeData() => GetUnlockedBladeData(GetEquippedBladeIndex());

    public static BladeData? GetBladeDataByItemId(string? itemId) => Inventory()?.GetBladeDataByItemId(itemId);

    public static BladeData? GetBladeDataByItemIndex(int index) => Inventory()?.GetBladeDataByIndex(index);

    /// <summary>The configuration's position in the blade master list, -1 when absent.</summary>
    public static int GetBladeConfigIndex(BladeConfig? config) => MasterListerBladeConfigs.Instance?.GetIndexForItem(config) ?? -1;

    /// <summary>The index of the blade's inventory entry; -1 when not owned.</summary>
    public static int GetBladeInventoryIndex(BladeConfig? config) =>
        config is not null && Inventory() is { } inventory ? inventory.FindBladeIndexByRefId(config.m_referenceId) : -1;

    public static bool DoesPlayerOwnBlade(string? referenceId) => Inventory() is { } inventory && inventory.FindBladeIndexByRefId(referenceId) >= 0;

    public static bool IsBladeOwned(string? referenceId) => !string.IsNullOrEmpty(referenceId) && DoesPlayerOwnBlade(referenceId);

    public static BladeData? GetBladeDataFromConfig(BladeConfig? config) =>
        config is not null && Inventory() is { } inventory ? inventory.GetBladeDataByIndex(inventory.FindBladeIndexByRefId(config.m_referenceId)) : null;

    /// <summary>The owned blade's level; 1 when not owned.</summary>
    public static int GetBladeLevelFromConfig(BladeConfig? config) => GetBladeDataFromConfig(config)?.Level ?? 1;

    /// <summary>
    /// Adds a blade and gives its entry's index; an owned blade gives its index and changes nothing, -1 while the
    /// inventory cannot be read. The first blade added while no powered blade is owned arms the one-token flags.
    /// </summary>
    public static int AddBladeToInventory(BladeConfig? config, bool showNew, InventoryUtils.GrantItemSource source)
    {
        var inventory = Inventory();
        if (inventory is null) return -1;
        if (config is null)
        {
            inventory.AddBladeData(config, showNew, source);
            return -1;
        }
        int owned = inventory.FindBladeIndexByRefId(config.m_referenceId);
        if (owned >= 0) return owned;

        var spin = IPlayerDataManager.Instance!.Get<SpinMachinePlayerDataObject>();
        if (spin is not null && !spin.m_bladesSet1Token && GetUnlockedBladesWithPowers().Count == 0)
        {
            spin.m_spawn1Token = true;
            spin.m_bladesSet1Token = true;
            IPlayerDataManager.Instance.Save(spin);
        }
        if (DoesBladeHavePowerUnlocked(config) && PowerDistributionManager.Instance is not null)
            inventory.m_mostRecentBladeUnlockedWithPower = config.m_referenceId;
        inventory.AddBladeData(config, showNew, source);
        return inventory.BladesDataCount - 1;
    }

    /// <summary>Developer switch: the player counts as owning one powered blade (the first in the master list).</summary>
    public static bool s_devPoweredBlade;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => RovivSlice.Engine.EngineLoop.AddResetHandler(static () => s_devPoweredBlade = false);

    /// <summary>Owned blades, defaults left out, whose power set exists and is not coming soon (hidden ones count).</summary>
    public static List<BladeConfig> GetUnlockedBladesWithPowers()
    {
        var result = new List<BladeConfig>();
        if (Inventory() is not { } inventory) return DevPoweredBlade(result);
        var owned = inventory.GetUnlockedBlades(false);
        for (int i = 0; i < owned.Count; i++)
            if (owned[i].m_powerConfig is { } power && !power.m_comingSoon) result.Add(owned[i]);
        return DevPoweredBlade(result);
    }

    static List<BladeConfig> DevPoweredBlade(List<BladeConfig> result)
    {
        if (!s_devPoweredBlade || result.Count > 0 || MasterListerBladeConfigs.Instance is not { } list) return result;
        for (int i = 0; i < list.Count; i++)
            if (list.Objects[i] is { m_powerConfig: { m_comingSoon: false } } blade)
            {
                result.Add(blade);
                break;
            }
        return result;
    }

    /// <summary>Turns the blade's "new" tag off (saved) when it is owned.</summary>
    public static void ClearNewTag(string? referenceId)
    {
        if (Inventory() is not { } inventory || string.IsNullOrEmpty(referenceId)) return;
        if (inventory.GetBladeDataByIndex(inventory.FindBladeIndexByRefId(referenceId)) is { } entry) inventory.SetNewTag(entry, false);
    }

    /// <summary>
    /// The blade a match uses and its power: a live event's forced blade, else the selected mode's blade, else the
    /// equipped one. The power comes with it when the event turns it on or the blade's power is unlocked.
    /// </summary>
    public static void GetEquippedOrOverrideBladeAndPower(out BladeConfig? blade, out PowerConfig? power)
    {
        var candidate = ModesDataSource.Instance?.SelectedMode.GetTypedValue()?.m_bladeOverride;
        var (forcedId, powerActive) = EventBladeSettings();
        var list = MasterListerBladeConfigs.Instance;
        if (list is null) blade = null;
        else if (forcedId.Length > 0) blade = list.GetConfigFromReferenceId(forcedId);
        else blade = candidate ?? GetBladeConfig(GetEquippedBladeIndex());
        power = blade is not null && (powerActive || DoesBladeHavePowerUnlocked(blade)) ? blade.m_powerConfig : null;
    }

    // The running live event's gameplay settings, only in a live-event match.
    static (string forcedId, bool powerActive) EventBladeSettings()
    {
        if (!GameRules.IsEvent || LiveOpsEventsUtils.ActiveEventConfig is not { } config || !config) return ("", false);
        var gameplay = config.m_gameplay;
        return (gameplay?.m_forceBladeID ?? "", gameplay?.m_isBladePowerActive ?? false);
    }

    static bool InLiveEventMatch() => GameRules.IsEvent && LiveOpsEventsUtils.ActiveEventConfig is { } config && config;
}
