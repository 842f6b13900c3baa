/*
 * Edits the player's dojo inventory record for testing: ownership of one dojo or all, the equipped
 * dojo and the new tags. The dropdown is filled from the master list in Start, and each button
 * resolves its selection through SelectedDojo before acting. Two different guards are in use:
 * granting all, locking one and the label ask InventoryUtils.CanAccessDojoData, while resetting,
 * equipping and unlocking one ask IsUpToDate and check the record for null themselves. A listener
 * on the record refreshes the label until OnDestroy removes it.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's dojos page: locks, unlocks and equips one dojo or all of them.</summary>
public class DebugMenuDojos : Behaviour
{
    public Dropdown? m_dojoSelectDropdown;
    public TextLabel? m_lockUnlockDojoText;
    [NonSerialized] public List<string> m_dojoOptions = new();
    /// <summary>
    /// Kept so OnDestroy removes the same delegate that Start registered; it stays null when there
    /// was no store.
    /// </summary>
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onDojosChanged;

    protected override void Start()
    {
        DebugItemDropdown.ListReferenceIds(m_dojoOptions, MasterListerDojos.Instance?.Objects);
        if (m_dojoSelectDropdown is { IsAlive: true } dropdown)
            DebugItemDropdown.Show(dropdown, m_dojoOptions, DojoDataUtils.GetEquippedDojoConfig()?.m_referenceId);
        if (IPlayerDataManager.Instance is { } store)
            store.AddAndCallObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDojosChanged = _ => UpdateLockUnlockText());
        UpdateLockUnlockText();
    }

    protected override void OnDestroy()
    {
        if (m_onDojosChanged is not null) IPlayerDataManager.Instance?.RemoveObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDojosChanged);
    }

    static InventoryDojosPlayerDataObject? Dojos() => IPlayerDataManager.Instance?.Get<InventoryDojosPlayerDataObject>();

    /// <summary>
    /// A missing store fails the pattern too, so callers that pass this check may use Instance with
    /// "!".
    /// </summary>
    static bool IsUpToDate() => IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate };

    public DojoConfig? SelectedDojo() => DebugItemDropdown.Selected(m_dojoSelectDropdown, MasterListerDojos.Instance?.Objects);

    public void UnlockAllDojos() => UnlockAll();

    /// <summary>Grants every item of the master list not owned yet, without new tags, in one save.</summary>
    public static void UnlockAll()
    {
        if (!InventoryUtils.CanAccessDojoData() || MasterListerDojos.Instance is not { } list) return;
        Dojos()!.GrantDojos(new List<DojoConfig?>(list.Objects), InventoryUtils.GrantItemSource.DebugMenu, null);
    }

    public void LockAllDojos()
    {
        if (!IsUpToDate() || Dojos() is not { } dojos) return;
        dojos.ResetToDefaults();
        IPlayerDataManager.Instance!.Save(dojos);
    }

    public void LockOrUnlockSelectedDojo()
    {
        if (SelectedDojo() is not { } dojo) return;
        if (DojoDataUtils.DoesPlayerOwnDojo(dojo.m_referenceId)) LockDojo(dojo);
        else UnlockDojo(dojo);
    }

    /// <summary>
    /// The record is fetched before UnlockDojo fetches it again, so the lookup below finds a newly
    /// added dojo only because both work on the same record. Keep the unlock ahead of the lookup: a
    /// dojo that is not owned has no index to equip.
    /// </summary>
    public void EquipSelectedDojo()
    {
        if (!IsUpToDate() || SelectedDojo() is not { } dojo || Dojos() is not { } dojos) return;
        if (!DojoDataUtils.DoesPlayerOwnDojo(dojo.m_referenceId)) UnlockDojo(dojo);
        int index = dojos.FindDojoIndexByRefId(dojo.m_referenceId);
        if (index < 0) return;
        dojos.SetEquippedDojoIndex(index);
        IPlayerDataManager.Instance!.Save(dojos);
    }

    public void ClearNewTags() => Dojos()?.ClearAllNewTags();

    public void MasterAccount() => UnlockAllDojos();

    public void OnDojoSelectionChanged() => UpdateLockUnlockText();

    public static void UnlockDojo(DojoConfig dojo)
    {
        // An owned dojo leaves here, so it is neither added twice nor saved again.
        if (!IsUpToDate() || Dojos() is not { } dojos || DojoDataUtils.DoesPlayerOwnDojo(dojo.m_referenceId)) return;
        dojos.AddDojoData(dojo, true, InventoryUtils.GrantItemSource.DebugMenu);
        IPlayerDataManager.Instance!.Save(dojos);
    }

    public static void LockDojo(DojoConfig dojo)
    {
        if (!InventoryUtils.CanAccessDojoData()) return;
        Dojos()!.RemoveDojoData(dojo);
    }

    void UpdateLockUnlockText()
    {
        if (!InventoryUtils.CanAccessDojoData() || m_lockUnlockDojoText is not { IsAlive: true } label) return;
        // Both a missing selection and a dojo not owned read "Unlock Dojo";
        // LockOrUnlockSelectedDojo makes the same ownership test when pressed.
        label.Text = SelectedDojo() is { } dojo && DojoDataUtils.DoesPlayerOwnDojo(dojo.m_referenceId) ? "Lock Dojo" : "Unlock Dojo";
    }
}
