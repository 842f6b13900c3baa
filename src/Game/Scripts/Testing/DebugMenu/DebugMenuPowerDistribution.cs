/*
 * Fills the blade and power dropdowns once player data is in step, then writes levels, power
 * levels and duplicate counts into the player's blade and dojo records. SetEverything walks the
 * blade and dojo records, while SetOne, SetDuplicates and SetPowerLevel work on the blade chosen
 * in the dropdown. Records are changed in place, so a change has to be followed by a save of the
 * data object that owns them. The single-blade methods test CanAccessBladeData first and rely on
 * it when they use the store without a null check.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's power-distribution page: levels, power levels and duplicates of owned blades and dojos.</summary>
public class DebugMenuPowerDistribution : Behaviour
{
    // Spelled as the dropdown shows them.
    public enum PowerType
    {
        /// <summary>
        /// The values double as dropdown positions: Setup lists the names in value order and
        /// SetPowerLevel casts the chosen index back. A new member also needs the clamp and the
        /// switch there extended.
        /// </summary>
        majorPower = 0,
        minorpower1 = 1,
        minorpower2 = 2,
    }

    const int MaxItemLevel = 10;
    const int MaxPowerLevel = 3;

    public Dropdown? m_bladeSelectDropdown;
    public Dropdown? m_powerSelectDropdown;
    public TextLabel? m_lockUnlockBladeText;
    public InputField? m_powerLevelInput;
    public InputField? m_duplicatesInput;
    [NonSerialized] public List<string> m_bladeOptions = new();
    [NonSerialized] public PowerType m_powerType;
    [NonSerialized] PlayerDataSyncWait? m_syncWait;

    // Set up at once when the store is up to date, else on each of its synchronisations.
    protected override void Start() => (m_syncWait ??= new PlayerDataSyncWait(Setup, everySync: true)).Begin();

    /// <summary>
    /// Without this the wait could still call Setup on a destroyed page at a later synchronisation.
    /// </summary>
    protected override void OnDestroy() => m_syncWait?.Cancel();

    void Setup()
    {
        if (m_bladeSelectDropdown is { IsAlive: true } blades)
        {
            DebugItemDropdown.ListReferenceIds(m_bladeOptions, MasterListerBladeConfigs.Instance?.Objects);
            DebugItemDropdown.Show(blades, m_bladeOptions, BladeDataUtils.GetEquippedBladeConfig()?.m_referenceId);
        }
        if (m_powerSelectDropdown is { IsAlive: true } powers)
        {
            // Setup can run again on each synchronisation, so the old options go first; otherwise
            // the three names would be listed twice.
            powers.ClearOptions();
            powers.AddOptions(Enum.GetNames<PowerType>());
        }
    }

    BladeConfig? SelectedBlade() => DebugItemDropdown.Selected(m_bladeSelectDropdown, MasterListerBladeConfigs.Instance?.Objects);

    static void SetAll(IEnumerable<InventoryItemBladeDojo?> records, int level, int powerLevel)
    {
        foreach (var record in records)
            if (record is not null) Set(record, level, powerLevel);
    }

    /// <summary>
    /// Duplicates go to zero whether the item is maxed or reset: maxing leaves level 10, powers 3,
    /// 3 and 3, and no duplicates. Saving is left to the caller.
    /// </summary>
    static void Set(InventoryItemBladeDojo record, int level, int powerLevel)
    {
        record.Level = level;
        record.Duplicates = 0;
        record.MajorPowerLevel = powerLevel;
        record.MinorPower1Level = powerLevel;
        record.MinorPower2Level = powerLevel;
    }

    /// <summary>
    /// Blades and dojos are separate data objects, so each is fetched and saved on its own and a
    /// missing one doesn't stop the other. Without a store nothing is changed or logged.
    /// </summary>
    void SetEverything(int level, int powerLevel, string log)
    {
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        if (store.Get<InventoryBladesPlayerDataObject>() is { } blades)
        {
            SetAll(blades.GetAllBladeData(), level, powerLevel);
            store.Save(blades);
        }
        Debug.Log(log);
        if (store.Get<InventoryDojosPlayerDataObject>() is { } dojos)
        {
            SetAll(dojos.GetAllDojoData(), level, powerLevel);
            store.Save(dojos);
        }
    }

    /// <summary>
    /// The lowest item level is 1, while a power starts from 0.
    /// </summary>
    public void ResetAllPowers() => SetEverything(1, 0, "Reset all Powers");

    public void MaxLevelAllPowers() => SetEverything(MaxItemLevel, MaxPowerLevel, "maxed the level for all powers");

    public void MaxLevelOneItem() => SetOne(MaxItemLevel, MaxPowerLevel, "maxed the blade power for blade ");

    public void ResetOneItem() => SetOne(1, 0, "Reset the blade power for blade ");

    void SetOne(int level, int powerLevel, string log)
    {
        if (!InventoryUtils.CanAccessBladeData() || SelectedBlade() is not { } blade) return;
        if (BladeDataUtils.GetBladeDataFromConfig(blade) is { } record)
        {
            Set(record, level, powerLevel);
            Debug.Log(log + blade.DisplayName);
        }
        // Saved by type because only a single record is at hand here, not the object that holds
        // it. This also runs when the selected blade has no record.
        IPlayerDataManager.Instance!.Save<InventoryBladesPlayerDataObject>();
    }

    public void SetDuplicates()
    {
        if (!InventoryUtils.CanAccessBladeData() || SelectedBlade() is not { } blade || BladeDataUtils.GetBladeDataFromConfig(blade) is not { } record) return;
        // Text that isn't a whole number leaves before the record is touched and, unlike in
        // SetPowerLevel, before the save.
        if (!int.TryParse(m_duplicatesInput?.Text, out int duplicates)) return;
        record.Duplicates = duplicates;
        IPlayerDataManager.Instance!.Save<InventoryBladesPlayerDataObject>();
        Debug.Log("Set the amount of duplicates for blade " + blade.DisplayName + "to " + duplicates);
    }

    /// <summary>A level outside 0..3 or a non-number changes nothing, yet the blades are still saved.</summary>
    public void SetPowerLevel()
    {
        if (!InventoryUtils.CanAccessBladeData() || SelectedBlade() is not { } blade || BladeDataUtils.GetBladeDataFromConfig(blade) is not { } record) return;
        if (int.TryParse(m_powerLevelInput?.Text, out int level) && level >= 0 && level <= MaxPowerLevel)
        {
            // With no live dropdown the level goes to the major power.
            int index = m_powerSelectDropdown is { IsAlive: true } powers ? powers.Value : 0;
            // Keeps the cast inside the enum: -1 becomes majorPower and 5 becomes minorpower2, so
            // the default case below can only mean minorpower2.
            m_powerType = (PowerType)Math.Clamp(index, 0, 2);
            switch (m_powerType)
            {
                case PowerType.majorPower: record.MajorPowerLevel = level; break;
                case PowerType.minorpower1: record.MinorPower1Level = level; break;
                default: record.MinorPower2Level = level; break;
            }
            Debug.Log("Set the level of the " + m_powerType + "to level " + level + "of blade " + blade.DisplayName);
        }
        IPlayerDataManager.Instance!.Save<InventoryBladesPlayerDataObject>();
    }

    public void OnBladeSelectionChanged()
    {
        if (!InventoryUtils.CanAccessBladeData() || m_lockUnlockBladeText is not { IsAlive: true } label) return;
        // The text names the action on offer, not the state: an owned blade reads "Lock Blade",
        // and one not owned, or no selection, reads "Unlock Blade".
        label.Text = SelectedBlade() is { } blade && BladeDataUtils.IsBladeOwned(blade.m_referenceId) ? "Lock Blade" : "Unlock Blade";
    }
}
