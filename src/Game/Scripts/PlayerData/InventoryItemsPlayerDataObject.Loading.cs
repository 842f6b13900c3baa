using Marlune.Common;

namespace RovivSlice;

public abstract partial class InventoryItemsPlayerDataObject<TData, TConfig>
{
    /// <summary>Equips the record at an index and saves; out-of-range indexes are ignored. The sounds move to the new item.</summary>
    protected void EquipIndex(int index)
    {
        var records = Records;
        if (records == null || index < 0 || index >= records.Count) return;
        if (RecordAt(StoredEquippedIndex) is { } current && ConfigFromReferenceId(RefIdOf(current)) is { } old) UnloadSounds(old);
        var next = records[index] is { } record ? ConfigFromReferenceId(RefIdOf(record)) : null;
        OnEquippedConfigChanged(next);
        if (next is not null) LoadSounds(next);
        StoredEquippedIndex = index;
        SaveSelf();
    }

    /// <summary>Back to the default inventory: no records but the defaults, index 0, default sorting; saves.</summary>
    public void ResetToDefaults()
    {
        Records = new List<TData?>();
        StoredEquippedIndex = 0;
        RestoreDefaultSortMode();
        AwardDefaults();
        SaveSelf();
    }

    /// <summary>Reads the file, then repairs it and makes sure the defaults are owned; a repaired record is written back.</summary>
    public override void Deserialise(string json)
    {
        base.Deserialise(json);
        bool repaired = RepairRecords();
        if (SortFlags == null || SortFlags.Count == 0)
        {
            RestoreDefaultSortMode();
            repaired = true;
        }
        AwardDefaults();
        if (IsLoadCheck) return;
        if (RecordAt(StoredEquippedIndex) is { } record)
        {
            var equipped = ConfigFromReferenceId(RefIdOf(record));
            OnEquippedConfigChanged(equipped);
            if (equipped is not null) LoadSounds(equipped);
        }
        if (repaired) SaveSelf();
    }

    // Empty reference ids are looked up from the item id; repeats, empty slots and records naming no item are
    // dropped; the equipped record is found again in the repaired list (index 0 when it was dropped or the index
    // lay outside the list). True when anything changed.
    bool RepairRecords()
    {
        var stored = Records;
        bool changed = stored == null;
        var repaired = new List<TData?>(stored?.Count ?? 0);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        bool canLookUp = DefaultItems != null;
        int equippedAt = -1;
        if (stored != null)
        {
            for (int i = 0; i < stored.Count; i++)
            {
                var record = stored[i];
                if (record is null) { changed = true; continue; }
                if (string.IsNullOrEmpty(RefIdOf(record)))
                {
                    // Without the master list nothing can be judged, so nothing is dropped.
                    if (!canLookUp)
                    {
                        if (i == StoredEquippedIndex) equippedAt = repaired.Count;
                        repaired.Add(record);
                        continue;
                    }
                    var config = ConfigFromServerId(record.ItemId) ?? ConfigFromReferenceId(record.ItemId);
                    if (config is null)
                    {
                        LogWrapper.LogWarning("Dropped a " + KindName + " record whose item id \"" + record.ItemId + "\" names no " + KindName);
                        changed = true;
                        continue;
                    }
                    SetRefId(record, config.GetReferenceId());
                    changed = true;
                }
                if (seen.TryGetValue(RefIdOf(record)!, out int first))
                {
                    // A repeat of an item equips the item's first record.
                    if (i == StoredEquippedIndex) equippedAt = first;
                    changed = true;
                    continue;
                }
                seen.Add(RefIdOf(record)!, repaired.Count);
                if (i == StoredEquippedIndex) equippedAt = repaired.Count;
                repaired.Add(record);
            }
        }
        Records = repaired;
        int equipped = Math.Max(equippedAt, 0);
        if (equipped != StoredEquippedIndex)
        {
            StoredEquippedIndex = equipped;
            changed = true;
        }
        return changed;
    }

    /// <summary>Adds each default item that has no record, without the new tag (each add saves).</summary>
    protected void AwardDefaults()
    {
        var defaults = DefaultItems;
        if (defaults == null) return;
        for (int i = 0; i < defaults.Count; i++)
            if (defaults[i] is { } config && IndexOfRefId(config.GetReferenceId()) < 0) AddRecord(config, false);
    }
}
