/*
 * Fills and refreshes the armory's dojo values from the master list and the player's inventory.
 * InitDojosDataSource builds one entry per dojo and must run first, because UpdateDojosDataSource
 * returns early while DojoItems is unset. Each refresh, whether from an inventory change or a
 * purchase, rewrites ownership, prices and counts in the existing entries and ends by sorting. A
 * language change rewrites only the texts, and re-sorts when the order is by name.
 */
namespace RovivSlice;

public partial class MasterListerDojos
{
    /// <summary>One entry per dojo in list order, then the first refresh.</summary>
    public void InitDojosDataSource()
    {
        var source = DojosDataSource.Instance;
        if (source is null) return;
        var entries = new List<DojosDataSource.DojoItemDataSource>(m_objects.Count);
        for (int i = 0; i < m_objects.Count; i++)
        {
            // An empty slot gets no entry, so array positions can fall behind list positions: with
            // slots A, null, B, the entry for B sits at 1 while its Index is 2.
            if (m_objects[i] is not { } dojo) continue;
            var entry = new DojosDataSource.DojoItemDataSource();
            entry.Config.SetValue(dojo);
            entry.ReferenceID.SetValue(dojo.m_referenceId);
            entry.DisplayName.SetValue(dojo.DisplayName);
            entry.ShortDescription.SetValue(dojo.m_shortDescription?.GetLocalizedString() ?? "");
            entry.DisplayLockInfoText.SetValue(dojo.m_displayLockInfoText);
            WriteRarityName(entry, dojo);
            entry.LockedText.SetValue(dojo.GetLockedText());
            entry.IconTexture.SetValue(dojo.m_dojoIcon);
            entry.BackgroundTexturePath.SetValue(ToResourcePath(dojo.m_textures is { Count: > 0 } textures ? textures[0] : null));
            entry.Index.SetValue(i);
            entries.Add(entry);
        }
        var array = entries.ToArray();
        source.DojoItems.SetValue(array);
        source.AllDojoItems.SetValue(array);
        // Starts in list order, so the indices are valid even if the refresh below returns early
        // because updates are blocked.
        m_sortedDojoIndices = new int[array.Length];
        for (int i = 0; i < array.Length; i++) m_sortedDojoIndices[i] = i;
        UpdateDojosDataSource();
    }

    /// <summary>The dojo refresh: ownership, equipped dojo and its ambience, prices, texts, counts and sorting.</summary>
    public void UpdateDojosDataSource()
    {
        if (m_isBlockingDataSourceUpdates) return;
        var source = DojosDataSource.Instance;
        var walked = source?.DojoItems.GetTypedValue();
        if (source is null || walked is null) return;
        var store = IPlayerDataManager.Instance;
        // The null-forgiving store relies on CanAccessDojoData being true only when a data manager
        // exists.
        var inventory = InventoryUtils.CanAccessDojoData() ? store!.Get<InventoryDojosPlayerDataObject>() : null;
        var xp = store is { SyncState: SyncState.UpToDate } ? store.Get<XPPlayerDataObject>() : null;
        int equipped = inventory?.EquippedDojoIndex ?? -1;
        int owned = 0, hidden = 0, fresh = 0;
        for (int i = 0; i < walked.Length; i++)
        {
            var entry = walked[i];
            if (entry?.Config.GetTypedValue() is not { } dojo) continue;
            // Two index spaces meet here: k is the dojo's place in the player's inventory, i its
            // place in the armory array. Unowned dojos and an unreadable inventory both give k =
            // -1.
            int k = inventory?.FindDojoIndexByRefId(dojo.m_referenceId) ?? -1;
            var record = inventory?.GetDojoDataByIndex(k);
            bool isOwned = record is not null;
            // Ownership must be tested too: with no inventory, k and equipped are both -1 and
            // would match for every dojo.
            bool isEquipped = isOwned && k == equipped;
            WriteShopValues(entry, dojo, k);
            if (isEquipped)
            {
                source.EquippedDojoIndex.SetValue(i);
                source.EquippedDojoAmbience.SetValue(dojo.m_dojoAudio);
            }
            WriteLockTexts(entry, dojo);
            entry.IsUnlocked.SetValue(isOwned);
            entry.Equipped.SetValue(isEquipped);
            entry.IsNew.SetValue(isOwned && record!.ShowNew);
            if (isOwned)
            {
                // Has to follow WriteShopValues, so that an owned dojo ends up not purchaseable
                // whatever the shop step wrote.
                entry.IsPurchaseable.SetValue(false);
                owned++;
                if (record!.ShowNew) fresh++;
            }
            else if (dojo.m_onlyShowIfUnlocked) hidden++;
            WriteEquipAndClaim(entry, dojo, isOwned, isEquipped, xp);
        }
        source.OwnedDojosCount.SetValue(owned);
        source.HiddenDojosCount.SetValue(hidden);
        source.InventoryMaxSize.SetValue(walked.Length - hidden);
        source.NewDojosCount.SetValue(fresh);
        // Compares against the whole array, hidden dojos included, so one unowned hidden dojo
        // keeps this false.
        bool allUnlocked = walked.Length == owned;
        source.AllUnlocked.SetValue(allUnlocked);
        if (allUnlocked) new GameEventAllDojosUnlocked().Trigger();
        // Without a readable inventory the armory falls back to name order, ascending.
        var mode = inventory?.ArmorySortMode ?? DojosDataSource.DojoSortMode.Name;
        source.SortMode.SetValue(mode);
        source.SortAscending.SetValue(inventory?.GetArmorySortModeAscending((int)mode) ?? true);
        source.SortModeDisplayName.SetValue(SortModeName(mode));
        // SortDojos reads SortMode and SortAscending back from the data source, so both must be
        // written before this call.
        SortDojos();
        if (allUnlocked) new GameEventAllDojosUnlocked().Trigger();
    }

    /// <summary>Lists every dojo but the unowned only-when-owned ones, ordered by the stored sort mode and direction.</summary>
    public void SortDojos()
    {
        if (DojosDataSource.Instance is not { } source || source.AllDojoItems.GetTypedValue() is null) return;
        // The three callbacks give SortEntries the entry's config, whether the player owns it and
        // its authored sort order; the result replaces the cached indices.
        m_sortedDojoIndices = SortEntries(source.AllDojoItems, source.DojoItems, source.DojoItems_Sorted,
            static e => e?.Config.GetTypedValue(), static d => DojoDataUtils.DoesPlayerOwnDojo(d.m_referenceId), static d => d.m_armorySortOrder,
            ArmorySort.Of(source.SortMode.GetTypedValue(), source.SortAscending.GetTypedValue()));
    }

    protected override void OnLanguageChanged(string language)
    {
        var source = DojosDataSource.Instance;
        var all = source?.AllDojoItems.GetTypedValue();
        if (source is null || all is null) return;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i]?.Config.GetTypedValue() is { } dojo)
                WriteTexts(all[i], dojo, dojo.DisplayName, dojo.m_shortDescription?.GetLocalizedString() ?? "");
        }
        source.SortModeDisplayName.SetValue(SortModeName(source.SortMode.GetTypedValue()));
        // Translated names can change the alphabetical order, while the rarity order is left as it
        // stands.
        if (source.SortMode.GetTypedValue() == DojosDataSource.DojoSortMode.Name) SortDojos();
    }
}
