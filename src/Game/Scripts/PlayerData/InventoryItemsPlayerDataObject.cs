using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// What the blade and dojo inventories share: the owned records in acquisition order, the equipped index, the
/// armory's sort flags and "new" tags, the load repair and the default items. Each twin keeps its own members in
/// its file; this class only works on them.
/// </summary>
[Serializable]
public abstract partial class InventoryItemsPlayerDataObject<TData, TConfig> : ClientWritablePlayerDataObject
    where TData : InventoryItemBladeDojo, new()
    where TConfig : ItemWithPowerConfig
{
    /// <summary>The owned records, as stored.</summary>
    protected abstract List<TData?> Records { get; set; }
    protected abstract int StoredEquippedIndex { get; set; }
    protected abstract SerialisableIntBoolDictionary SortFlags { get; set; }

    /// <summary>"blade" or "dojo", for log lines.</summary>
    protected abstract string KindName { get; }

    protected abstract string? RefIdOf(TData record);
    protected abstract void SetRefId(TData record, string referenceId);

    /// <summary>The master list's default items; none without the list.</summary>
    protected abstract IReadOnlyList<TConfig?>? DefaultItems { get; }
    protected abstract TConfig? ConfigFromReferenceId(string? referenceId);

    /// <summary>The configuration a record from older data names by its item id.</summary>
    protected abstract TConfig? ConfigFromServerId(string? itemId);

    protected abstract void LoadSounds(TConfig config);
    protected abstract void UnloadSounds(TConfig config);

    /// <summary>Just before a new record is appended.</summary>
    protected virtual void OnAdding(TConfig config) { }

    /// <summary>The equipped item's configuration after a load or an equip (none when it is not found).</summary>
    protected virtual void OnEquippedConfigChanged(TConfig? config) { }

    protected abstract void RestoreDefaultSortMode();

    protected static SerialisableIntBoolDictionary DefaultSortFlags() => new() { [0] = true, [1] = false };

    #region Records

    /// <summary>The record at an index, null when out of range.</summary>
    protected TData? RecordAt(int index)
    {
        var records = Records;
        return records != null && index >= 0 && index < records.Count ? records[index] : null;
    }

    protected TData? RecordByItemId(string? itemId)
    {
        var records = Records;
        if (records == null) return null;
        for (int i = 0; i < records.Count; i++)
            if (records[i] is { } r && string.Equals(r.ItemId, itemId, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>Index of the first record with the reference id, -1 when none.</summary>
    protected int IndexOfRefId(string? referenceId)
    {
        var records = Records;
        if (records == null) return -1;
        for (int i = 0; i < records.Count; i++)
            if (records[i] is { } r && string.Equals(RefIdOf(r), referenceId, StringComparison.Ordinal)) return i;
        return -1;
    }

    protected void AddRecord(TConfig? config, bool showNew)
    {
        if (config is null)
        {
            LogWrapper.Assert(false, "Can't add a " + KindName + " with a null config passed");
            return;
        }
        var id = config.GetReferenceId();
        if (IndexOfRefId(id) >= 0)
        {
            LogWrapper.LogWarning("Can't add " + KindName + " " + id + " as it already exists in loaded data");
            return;
        }
        var record = new TData { ItemId = id, Level = 1, ShowNew = showNew };
        SetRefId(record, id);
        OnAdding(config);
        (Records ??= new List<TData?>()).Add(record);
        SaveSelf();
    }

    protected void RemoveRecord(TConfig? config)
    {
        var id = config?.GetReferenceId();
        int at = IndexOfRefId(id);
        if (at < 0)
        {
            LogWrapper.LogWarning("Can't remove " + KindName + " " + id + " as it doesn't exist in loaded data");
            return;
        }
        Records.RemoveAt(at);
        SaveSelf();
    }

    /// <summary>Adds every listed item not owned yet, without the new tag; false (nothing saved) for an empty list.</summary>
    protected bool GrantItems(List<TConfig?>? configs)
    {
        if (configs == null || configs.Count == 0) return false;
        for (int i = 0; i < configs.Count; i++)
            if (configs[i] is { } config && IndexOfRefId(config.GetReferenceId()) < 0) AddRecord(config, false);
        SaveSelf();
        return true;
    }

    protected List<TConfig> UnlockedConfigs(bool includeDefaults)
    {
        var result = new List<TConfig>();
        var records = Records;
        if (records == null) return result;
        var defaults = includeDefaults ? null : DefaultItems;
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i] is not { } record) continue;
            var id = RefIdOf(record);
            if (defaults != null && IsDefault(defaults, id)) continue;
            if (ConfigFromReferenceId(id) is { } config) result.Add(config);
        }
        return result;
    }

    static bool IsDefault(IReadOnlyList<TConfig?> defaults, string? id)
    {
        for (int i = 0; i < defaults.Count; i++)
            if (defaults[i] is { } d && string.Equals(d.GetReferenceId(), id, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Clears every "new" tag and saves.</summary>
    public void ClearAllNewTags()
    {
        var records = Records;
        if (records != null)
            for (int i = 0; i < records.Count; i++)
                if (records[i] is { } r) r.ShowNew = false;
        SaveSelf();
    }

    /// <summary>Sets one record's "new" tag and saves.</summary>
    public void SetNewTag(TData? record, bool showNew)
    {
        if (record is null) return;
        record.ShowNew = showNew;
        SaveSelf();
    }

    #endregion

    #region Sort flags

    /// <summary>The stored direction of a sort mode; true for a mode without a stored flag.</summary>
    public bool GetArmorySortModeAscending(int mode)
    {
        var flags = SortFlags;
        return flags == null || mode >= flags.Count || !flags.TryGetValue(mode, out var ascending) || ascending;
    }

    /// <summary>Stores a mode's direction when the mode has a stored flag; does not save.</summary>
    public void SetArmorySortModeAscending(int mode, bool ascending)
    {
        var flags = SortFlags;
        if (flags != null && mode < flags.Count && flags.ContainsKey(mode)) flags[mode] = ascending;
    }

    #endregion

    protected void SaveSelf() => IPlayerDataManager.Instance?.Save(this);
}
