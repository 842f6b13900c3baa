/*
 * Lets a tester change which blades the player owns and which one is equipped, by editing the
 * blade inventory record held by the player data manager. Start fills the dropdown from the master
 * list and registers a listener on that record, so the lock/unlock label follows ownership however
 * it changes. The buttons turn the dropdown's index into a config and act on that, while the
 * static lock and unlock methods take a config and need no page. Granting, locking, unlocking and
 * equipping first pass InventoryUtils.CanAccessBladeData, and rely on it when they use the store
 * and the record with "!".
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's blades page: locks, unlocks and equips one blade or all of them.</summary>
public class DebugMenuBlades : Behaviour
{
    public Dropdown? m_bladeSelectDropdown;
    public TextLabel? m_lockUnlockBladeText;
    [NonSerialized] public List<string> m_bladeOptions = new();
    /// <summary>
    /// Holds the exact delegate given to the store, since OnDestroy must pass the same one to
    /// remove it. Null means Start found no store, so there is nothing to remove.
    /// </summary>
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onBladesChanged;

    protected override void Start()
    {
        DebugItemDropdown.ListReferenceIds(m_bladeOptions, MasterListerBladeConfigs.Instance?.Objects);
        if (m_bladeSelectDropdown is { IsAlive: true } dropdown)
            DebugItemDropdown.Show(dropdown, m_bladeOptions, BladeDataUtils.GetEquippedBladeConfig()?.m_referenceId);
        if (IPlayerDataManager.Instance is { } store)
            store.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(m_onBladesChanged = _ => UpdateLockUnlockText());
        UpdateLockUnlockText();
    }

    protected override void OnDestroy()
    {
        if (m_onBladesChanged is not null) IPlayerDataManager.Instance?.RemoveObjectChangeListener<InventoryBladesPlayerDataObject>(m_onBladesChanged);
    }

    static InventoryBladesPlayerDataObject? Blades() => IPlayerDataManager.Instance?.Get<InventoryBladesPlayerDataObject>();

    /// <summary>The master-list blade at the dropdown's index; none when the list or the dropdown is missing.</summary>
    public BladeConfig? SelectedBlade() => DebugItemDropdown.Selected(m_bladeSelectDropdown, MasterListerBladeConfigs.Instance?.Objects);

    public void UnlockAllBlades() => UnlockAll();

    /// <summary>Grants every item of the master list not owned yet, without new tags, in one save.</summary>
    public static void UnlockAll()
    {
        if (!InventoryUtils.CanAccessBladeData() || MasterListerBladeConfigs.Instance is not { } list) return;
        // Passes a new list, so the master list's own collection is not the one handed to the
        // grant.
        Blades()!.GrantBlades(new List<BladeConfig?>(list.Objects), InventoryUtils.GrantItemSource.DebugMenu);
    }

    public void LockAllBlades()
    {
        if (!InventoryUtils.CanAccessBladeData()) return;
        var blades = Blades()!;
        blades.ResetToDefaults();
        IPlayerDataManager.Instance!.Save(blades);
    }

    public void LockOrUnlockSelectedBlade()
    {
        if (SelectedBlade() is not { } blade) return;
        if (BladeDataUtils.IsBladeOwned(blade.m_referenceId)) LockBlade(blade);
        else UnlockBlade(blade);
    }

    /// <summary>
    /// Equipping goes by position in the owned blades, so a blade not owned yet is unlocked first
    /// and its index looked up only afterwards. A negative index means the blade is still not
    /// there; nothing is then equipped or saved.
    /// </summary>
    public void EquipSelectedBlade()
    {
        if (!InventoryUtils.CanAccessBladeData() || SelectedBlade() is not { } blade) return;
        if (!BladeDataUtils.IsBladeOwned(blade.m_referenceId)) UnlockBlade(blade);
        var blades = Blades()!;
        int index = blades.FindBladeIndexByRefId(blade.m_referenceId);
        if (index < 0) return;
        blades.SetEquippedBladeIndex(index);
        IPlayerDataManager.Instance!.Save(blades);
    }

    public void ClearNewTags() => Blades()?.ClearAllNewTags();

    /// <summary>Every blade owned in one press; the progression page's master account uses it too.</summary>
    public void MasterAccount() => UnlockAllBlades();

    public void OnBladeSelectionChanged() => UpdateLockUnlockText();

    public static void UnlockBlade(BladeConfig blade)
    {
        if (!InventoryUtils.CanAccessBladeData()) return;
        var store = IPlayerDataManager.Instance!;
        // The first powered blade hands out the wheel's first token, as the wheel's tutorial expects.
        if (store.Get<SpinMachinePlayerDataObject>() is { m_bladesSet1Token: false } wheel && BladeDataUtils.GetUnlockedBladesWithPowers().Count == 0)
        {
            // The second flag is the once-only mark: the condition above needs it false, so once
            // it is saved a later unlock hands out no further token, even if the blades were
            // locked in between.
            wheel.m_spawn1Token = true;
            wheel.m_bladesSet1Token = true;
            store.Save(wheel);
        }
        var blades = Blades()!;
        if (BladeDataUtils.DoesBladeHavePowerUnlocked(blade) && PowerDistributionManager.Instance is not null)
            blades.m_mostRecentBladeUnlockedWithPower = blade.m_referenceId;
        // Ownership is tested only here, so a call for a blade already owned still runs the steps
        // above but adds no second entry.
        if (!BladeDataUtils.IsBladeOwned(blade.m_referenceId)) blades.AddBladeData(blade, true, InventoryUtils.GrantItemSource.DebugMenu);
    }

    public static void LockBlade(BladeConfig blade)
    {
        if (!InventoryUtils.CanAccessBladeData()) return;
        Blades()!.RemoveBladeData(blade);
    }

    void UpdateLockUnlockText()
    {
        if (!InventoryUtils.CanAccessBladeData() || m_lockUnlockBladeText is not { IsAlive: true } label) return;
        // The label names what the next press does. With no blade selected it reads "Unlock
        // Blade".
        label.Text = SelectedBlade() is { } blade && BladeDataUtils.IsBladeOwned(blade.m_referenceId) ? "Lock Blade" : "Unlock Blade";
    }
}
