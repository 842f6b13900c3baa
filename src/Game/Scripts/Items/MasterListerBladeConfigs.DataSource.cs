/*
 * Fills the armory's blade entries and keeps them in step with the player's records.
 * InitBladesDataSource builds the entries, and UpdateBladesDataSource rewrites them in place
 * through WriteOwned or WriteNotOwned, then hands over to SortBlades. The refresh walks only the
 * listed entries, while the sort rebuilds that list from AllBladeItems, so a newly earned hidden
 * blade is listed by one refresh and gets its values in the next. Nothing is written until the
 * entries exist.
 */
namespace RovivSlice;

public partial class MasterListerBladeConfigs
{
    /// <summary>One entry per blade in list order, then the first refresh.</summary>
    public void InitBladesDataSource()
    {
        var source = BladesDataSource.Instance;
        if (source is null) return;
        var entries = new List<BladesDataSource.BladeItemDataSource>(m_objects.Count);
        for (int i = 0; i < m_objects.Count; i++)
        {
            if (m_objects[i] is not { } blade) continue;
            var entry = new BladesDataSource.BladeItemDataSource();
            entry.Config.SetValue(blade);
            entry.ReferenceID.SetValue(blade.m_referenceId);
            entry.DisplayName.SetValue(blade.DisplayName);
            entry.ShortDescription.SetValue(blade.m_shortDescription?.GetLocalizedString() ?? "");
            entry.DisplayLockInfoText.SetValue(blade.m_displayLockInfoText);
            WriteRarityName(entry, blade);
            entry.IconTexture.SetValue(blade.m_bladeIcon);
            // The place in m_objects with gaps counted: for [A, null, B], B gets 2 here but stands
            // at 1 among the entries.
            entry.Index.SetValue(i);
            entries.Add(entry);
        }
        var array = entries.ToArray();
        // Both values start on one array. The sort later puts a new array in BladeItems and leaves
        // AllBladeItems whole, which is how a hidden blade can come back.
        source.BladeItems.SetValue(array);
        source.AllBladeItems.SetValue(array);
        // A usable order in case the refresh below returns early because updates are blocked.
        m_sortedBladeIndices = new int[array.Length];
        for (int i = 0; i < array.Length; i++) m_sortedBladeIndices[i] = i;
        UpdateBladesDataSource();
    }

    /// <summary>
    /// Rewrites every listed entry from the inventory, the bank and the experience record, the counts and the sort
    /// values, then sorts; raises the all-unlocked event when every listed blade is owned.
    /// </summary>
    public void UpdateBladesDataSource()
    {
        if (m_isBlockingDataSourceUpdates) return;
        var source = BladesDataSource.Instance;
        var walked = source?.BladeItems.GetTypedValue();
        if (source is null || walked is null) return;
        var store = IPlayerDataManager.Instance;
        // Without a readable inventory, every walked blade is written as not owned.
        var inventory = InventoryUtils.CanAccessBladeData() ? store!.Get<InventoryBladesPlayerDataObject>() : null;
        var xp = store is { SyncState: SyncState.UpToDate } ? store.Get<XPPlayerDataObject>() : null;
        int equipped = inventory?.EquippedBladeIndex ?? -1;
        int owned = 0, hidden = 0, fresh = 0;
        for (int i = 0; i < walked.Length; i++)
        {
            var entry = walked[i];
            if (entry?.Config.GetTypedValue() is not { } blade) continue;
            int k = inventory?.FindBladeIndexByRefId(blade.m_referenceId) ?? -1;
            var record = inventory?.GetBladeDataByIndex(k);
            WriteShopValues(entry, blade, k);
            // Both k and equipped are inventory positions, while i below is a position in the
            // listed array. With no inventory k and equipped are both -1, so the record check is
            // what keeps a missing blade from counting as equipped.
            bool isEquipped = record is not null && k == equipped;
            if (isEquipped)
            {
                source.HasBladeEquipped.SetValue(true);
                source.EquippedBladeIndex.SetValue(i);
            }
            WriteLockTexts(entry, blade);
            if (record is not null)
            {
                WriteOwned(entry, blade, record, isEquipped);
                owned++;
                if (record.ShowNew) fresh++;
            }
            else
            {
                WriteNotOwned(entry, blade);
                if (blade.m_onlyShowIfUnlocked) hidden++;
            }
            WriteEquipAndClaim(entry, blade, record is not null, isEquipped, xp);
        }
        source.OwnedBladesCount.SetValue(owned);
        source.HiddenBladesCount.SetValue(hidden);
        // Ten entries with 2 hidden give 8. The sort below drops those 2, and the next refresh
        // gets the same 8 from 8 walked and 0 hidden.
        source.InventoryMaxSize.SetValue(walked.Length - hidden);
        source.NewBladesCount.SetValue(fresh);
        bool allUnlocked = walked.Length == owned;
        source.AllUnlocked.SetValue(allUnlocked);
        if (allUnlocked) new GameEventAllBladesUnlocked().Trigger();
        // Must come before the sort, which reads the mode and direction back from the source.
        WriteSortValues(source, inventory);
        SortBlades();
        if (allUnlocked) new GameEventAllBladesUnlocked().Trigger();
    }

    /// <summary>
    /// Has to run after WriteShopValues, whose purchase flag it overrides at the end so that an
    /// owned blade is not offered for sale.
    /// </summary>
    void WriteOwned(BladesDataSource.BladeItemDataSource entry, BladeConfig blade, BladeData record, bool isEquipped)
    {
        var distribution = PowerDistributionManager.Instance;
        if (distribution?.m_tutorialBladeConfig is { } tutorial && string.Equals(tutorial.m_referenceId, blade.m_referenceId, StringComparison.Ordinal))
            ArmTutorialToken();
        if (blade.m_powerConfig is { m_hideFromPlayer: true }) entry.HideFromPlayer.SetValue(true);

        var rarity = blade.GetRarityConfig();
        int max = rarity?.GetMaxLevel() ?? BladeDataUtils.NoRarityMaxLevel;
        entry.MaxLevel.SetValue(record.Level >= max);
        // At the top level only the ready flag is cleared, and the duplicate counts keep their
        // last values. Below it, a blade without a rarity has no known need, so none of these
        // values are written.
        if (record.Level >= max) entry.UpgradeReady.SetValue(false);
        else if (rarity is not null)
        {
            int needed = rarity.GetDuplicatesNeededToLevelUp(record.Level);
            entry.UpgradeReady.SetValue(record.Duplicates >= needed);
            entry.AmountOfDuplicates.SetValue(record.Duplicates);
            entry.DuplicatesRequiredForNextLevel.SetValue(needed);
            // With 4 needed, 3 duplicates give 0.75 and 6 are held at 1. A need of 0 counts as
            // full, which avoids dividing by zero.
            entry.DuplicateProgress.SetValue(needed > 0 ? Math.Clamp(record.Duplicates / (float)needed, 0f, 1f) : 1f);
        }
        // Levels 1 to 3 are shown; 0 and 4 both hide the power.
        entry.MajorPowerHidden.SetValue(record.MajorPowerLevel is < 1 or > 3);
        entry.MinorPower1Hidden.SetValue(record.MinorPower1Level is < 1 or > 3);
        entry.MinorPower2Hidden.SetValue(record.MinorPower2Level is < 1 or > 3);
        // Tests the flag as an earlier write left it: once it is set, this method no longer writes
        // the levels, the icons or the flag itself.
        if (!entry.ComingSoon.GetTypedValue())
        {
            entry.MajorPowerLevel.SetValue(record.MajorPowerLevel);
            entry.MinorPower1Level.SetValue(record.MinorPower1Level);
            entry.MinorPower2Level.SetValue(record.MinorPower2Level);
            if (blade.m_powerConfig is { } power)
            {
                if (power.MajorPower is { } major)
                {
                    if (major.m_powerIcon is { } icon) entry.MajorPowerTexture.SetValue(icon);
                    if (power.MinorPower1?.m_powerIcon is { } icon1) entry.MinorPower1Texture.SetValue(icon1);
                    if (power.MinorPower2?.m_powerIcon is { } icon2) entry.MinorPower2Texture.SetValue(icon2);
                }
                entry.ComingSoon.SetValue(power.m_comingSoon);
            }
        }
        entry.IsUnlocked.SetValue(true);
        entry.CanUpgrade.SetValue(PowerDistributionManager.HasUpgradablePowers(blade));
        entry.Equipped.SetValue(isEquipped);
        entry.IsNew.SetValue(record.ShowNew);
        entry.IsPurchaseable.SetValue(false);
    }

    /// <summary>
    /// Entries are reused between refreshes, so ownership flags and power levels are reset
    /// explicitly. The price and purchase flag stay as WriteShopValues wrote them.
    /// </summary>
    static void WriteNotOwned(BladesDataSource.BladeItemDataSource entry, BladeConfig blade)
    {
        entry.IsUnlocked.SetValue(false);
        entry.Equipped.SetValue(false);
        entry.IsNew.SetValue(false);
        entry.MaxLevel.SetValue(false);
        entry.UpgradeReady.SetValue(false);
        entry.CanUpgrade.SetValue(false);
        entry.MajorPowerLevel.SetValue(0);
        entry.MinorPower1Level.SetValue(0);
        entry.MinorPower2Level.SetValue(0);
        if (blade.m_powerConfig is { } power) entry.ComingSoon.SetValue(power.m_comingSoon);
    }

    // The tutorial blade in hand arms the one-token rule once.
    static void ArmTutorialToken()
    {
        var store = IPlayerDataManager.Instance;
        // One pattern covers both a missing record and a token already armed, so later refreshes
        // stop here and do not save again.
        if (store?.Get<SpinMachinePlayerDataObject>() is not { m_bladesSet1Token: false } spin) return;
        spin.m_spawn1Token = true;
        spin.m_bladesSet1Token = true;
        store.Save(spin);
    }

    /// <summary>
    /// Without an inventory the order falls back to names, ascending. The direction is looked up by
    /// mode, so the mode has to be read first.
    /// </summary>
    void WriteSortValues(BladesDataSource source, InventoryBladesPlayerDataObject? inventory)
    {
        var mode = inventory?.ArmorySortMode ?? BladesDataSource.BladeSortMode.Name;
        source.SortMode.SetValue(mode);
        source.SortAscending.SetValue(inventory?.GetArmorySortModeAscending((int)mode) ?? true);
        source.SortModeDisplayName.SetValue(SortModeName(mode));
    }

    /// <summary>
    /// Lists every entry but the unowned only-when-owned ones, and orders the listed positions by the sort mode and
    /// direction the refresh last read from the inventory, equal keys keeping the authored armory order.
    /// </summary>
    public void SortBlades()
    {
        if (BladesDataSource.Instance is not { } source || source.AllBladeItems.GetTypedValue() is null) return;
        // The result holds positions in the newly listed array, not in AllBladeItems. Ascending
        // order is stored reversed: three blades whose names rank in list order 0, 1, 2 give [2,
        // 1, 0].
        m_sortedBladeIndices = SortEntries(source.AllBladeItems, source.BladeItems, source.BladeItems_Sorted,
            static e => e?.Config.GetTypedValue(), static b => BladeDataUtils.DoesPlayerOwnBlade(b.m_referenceId), static b => b.m_armorySortOrder,
            ArmorySort.Of(source.SortMode.GetTypedValue(), source.SortAscending.GetTypedValue()));
    }

    /// <summary>
    /// Walks all entries and not just the listed ones, so a blade hidden now already has texts in
    /// the right language when it is listed. It runs even while refreshes are blocked.
    /// </summary>
    protected override void OnLanguageChanged(string language)
    {
        var source = BladesDataSource.Instance;
        var all = source?.AllBladeItems.GetTypedValue();
        if (source is null || all is null) return;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i]?.Config.GetTypedValue() is { } blade)
                WriteTexts(all[i], blade, blade.DisplayName, blade.m_shortDescription?.GetLocalizedString() ?? "");
        }
        source.SortModeDisplayName.SetValue(SortModeName(source.SortMode.GetTypedValue()));
        // Names in another language sort in another order.
        if (source.SortMode.GetTypedValue() == BladesDataSource.BladeSortMode.Name) SortBlades();
    }
}
