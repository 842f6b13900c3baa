using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What the blade and dojo lists share: keeping their armory values current from the first synchronisation on
/// (the inventory, bank and item-unlock records are listened to), language changes, blocking refreshes, and the
/// look-ups by id that walk the list in order.
/// </summary>
public abstract class MasterListerArmoryItems<M, T> : MasterListerWithReferenceIds<M, T>
    where M : MasterLister where T : ItemWithPowerConfig
{
    [NonSerialized] public bool m_isBlockingDataSourceUpdates;

    [NonSerialized] PlayerDataSyncWait? m_syncWait;
    [NonSerialized] bool m_listeningForData;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onDataChanged;

    /// <summary>Builds the entries and runs the first refresh.</summary>
    protected abstract void InitDataSource();

    /// <summary>The refresh; does nothing while blocked.</summary>
    protected abstract void RefreshDataSource();

    /// <summary>A record the list depends on changed.</summary>
    protected abstract void OnItemsDataChanged(IPlayerDataObject data);

    protected abstract void OnLanguageChanged(string language);

    protected abstract void AddInventoryListener(IPlayerDataManager store, IPlayerDataManager.DataObjectChanged listener);
    protected abstract void RemoveInventoryListener(IPlayerDataManager store, IPlayerDataManager.DataObjectChanged listener);

    protected override void Start()
    {
        InitDataSource();
        LanguageChangeListener.OnLanguageChanged += OnLanguageChanged;
        // The store may have synchronised before this list started.
        (m_syncWait ??= new PlayerDataSyncWait(OnPlayerDataSynced)).Begin();
    }

    protected override void OnDestroy()
    {
        LanguageChangeListener.OnLanguageChanged -= OnLanguageChanged;
        m_syncWait?.Cancel();
        var store = IPlayerDataManager.Instance;
        if (!m_listeningForData || store is null || m_onDataChanged is null) return;
        RemoveInventoryListener(store, m_onDataChanged);
        store.RemoveObjectChangeListener<BankPlayerDataObject>(m_onDataChanged);
        store.RemoveObjectChangeListener<ItemUnlocksPlayerDataObject>(m_onDataChanged);
        m_listeningForData = false;
    }

    // Once per run: every later change reaches the list through the record listeners.
    void OnPlayerDataSynced()
    {
        var store = IPlayerDataManager.Instance;
        if (store is null || m_listeningForData) return;
        m_listeningForData = true;
        m_onDataChanged ??= OnDataChanged;
        AddInventoryListener(store, m_onDataChanged);
        store.AddAndCallObjectChangeListener<BankPlayerDataObject>(m_onDataChanged);
        store.AddAndCallObjectChangeListener<ItemUnlocksPlayerDataObject>(m_onDataChanged);
    }

    // A reconnect reloads everything; the next refresh catches up.
    void OnDataChanged(IPlayerDataObject data)
    {
        if (Loading.Instance is { IsReconnecting: true }) return;
        OnItemsDataChanged(data);
    }

    /// <summary>
    /// Refreshes; when the sort that ends it lists an item the refresh did not walk (one shown only once owned,
    /// just owned), refreshes once more so that item does not show the values it had while hidden.
    /// </summary>
    protected static void RefreshUntilListed<TEntry>(DataValue<TEntry[]>? listed, Action refresh)
    {
        int before = listed?.GetTypedValue()?.Length ?? 0;
        refresh();
        if ((listed?.GetTypedValue()?.Length ?? 0) > before) refresh();
    }

    /// <summary>Stops refreshes (the upgrade sequence shows its own values meanwhile).</summary>
    public void BlockDataSourceUpdates() => m_isBlockingDataSourceUpdates = true;

    /// <summary>Lets refreshes through again and catches up at once.</summary>
    public void ResumeDataSourceUpdates()
    {
        m_isBlockingDataSourceUpdates = false;
        RefreshDataSource();
    }

    /// <summary>The position of the first item in list order that passes the test, -1 when none.</summary>
    protected int IndexWhere(Func<T, bool> test)
    {
        for (int i = 0; i < m_objects.Count; i++)
            if (m_objects[i] is { } item && test(item)) return i;
        return -1;
    }

    protected T? ItemAt(int index) => index >= 0 && index < m_objects.Count ? m_objects[index] : null;

    protected int IndexOfReferenceId(string? referenceId) =>
        IndexWhere(item => string.Equals(item.m_referenceId, referenceId, StringComparison.Ordinal));

    /// <summary>The first item whose server id is the id; none for an empty id, which would match unset ids.</summary>
    protected T? ItemWithServerId(string? serverId) =>
        string.IsNullOrEmpty(serverId) ? null : ItemAt(IndexWhere(item => string.Equals(item.m_serverId, serverId, StringComparison.Ordinal)));

    /// <summary>Where the entry stands in the inventory, and whether and for how much it can be bought.</summary>
    protected static void WriteShopValues(ArmoryItemDataSource<T> entry, T item, int inventoryIndex)
    {
        entry.InventoryIndex.SetValue(inventoryIndex);
        entry.IsPurchaseable.SetValue(item.m_unlockMethod == IItemConfig.UnlockMethod.purchase);
        entry.Price.SetValue(item.m_cost);
        entry.PriceIcon.SetValue(item.m_purchaseCurrency?.m_icon);
        entry.CanAfford.SetValue(item.m_purchaseCurrency is { } currency && currency.PlayerCanAfford(item.m_cost));
    }

    protected static void WriteLockTexts(ArmoryItemDataSource<T> entry, T item)
    {
        entry.LockedText.SetValue(item.GetLockedText());
        entry.UnlockedText.SetValue(item.GetUnlockedText());
    }

    /// <summary>The texts that follow the language: the name, the description, the rarity and the lock texts.</summary>
    protected static void WriteTexts(ArmoryItemDataSource<T> entry, T item, string displayName, string shortDescription)
    {
        entry.DisplayName.SetValue(displayName);
        entry.ShortDescription.SetValue(shortDescription);
        WriteRarityName(entry, item);
        WriteLockTexts(entry, item);
    }

    /// <summary>The rarity's name on the card, so an order by rarity can be seen.</summary>
    protected static void WriteRarityName(ArmoryItemDataSource<T> entry, T item) =>
        entry.RarityTierName.SetValue(item.GetRarityConfig()?.m_displayName?.GetLocalizedString() ?? "");

    /// <summary>Whether the entry can be equipped, and at which level a level-up gives it.</summary>
    protected static void WriteEquipAndClaim(ArmoryItemDataSource<T> entry, T item, bool isOwned, bool isEquipped, XPPlayerDataObject? xp)
    {
        entry.CanEquip.SetValue(isOwned && !isEquipped);
        entry.NotEquippedAndLocked.SetValue(!isEquipped && !isOwned);
        int unlockLevel = XPSystem.Instance?.GetLevelOfReward(item.m_referenceId) ?? -1;
        entry.XPUnlockLevel.SetValue(unlockLevel);
        entry.UnlockedByLevel.SetValue(item.m_unlockMethod == IItemConfig.UnlockMethod.levelup && unlockLevel > 0);
        entry.IsReadyToClaim.SetValue(IsReadyToClaim(item, unlockLevel, xp));
    }

    // A level-up item no reward grants (level -1) is never ready to claim.
    internal static bool IsReadyToClaim(IItemConfig item, int unlockLevel, XPPlayerDataObject? xp) =>
        item.m_unlockMethod == IItemConfig.UnlockMethod.levelup && unlockLevel >= 0 && xp is not null
        && xp.m_level >= unlockLevel && !(xp.m_claimedLevelRewards?.Contains(unlockLevel) ?? false);

    /// <summary>
    /// The sort both lists share: every entry but the unowned only-when-owned ones is listed, and the listed
    /// positions are ordered by the stored sort mode (the items' names in the current language, or their rarity)
    /// and direction; equal keys keep the authored armory order, then list order. Returns that order.
    /// </summary>
    protected static int[] SortEntries<TEntry, TIndex>(DataValue<TEntry[]> all, DataValue<TEntry[]> listed, DataValue<TIndex[]> sorted,
        Func<TEntry, T?> configOf, Func<T, bool> isOwned, Func<T, int> sortOrder, ArmorySort sort) where TIndex : IndexDataSource, new()
    {
        var entries = all.GetTypedValue() ?? Array.Empty<TEntry>();
        var shown = new List<TEntry>(entries.Length);
        var shownConfigs = new List<T>(entries.Length);
        for (int i = 0; i < entries.Length; i++)
        {
            var item = configOf(entries[i]);
            if (item is null || item.m_onlyShowIfUnlocked && !isOwned(item)) continue;
            shown.Add(entries[i]);
            shownConfigs.Add(item);
        }
        listed.SetValue(shown.ToArray());

        var order = new int[shown.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var keys = ArmorySort.Keys(shownConfigs, sort.Mode);
        // The panels run right to left from the first sorted entry, so the order a player reads from left to right
        // is stored back to front.
        int direction = sort.Ascending ? -1 : 1;
        Array.Sort(order, (a, b) =>
        {
            int byKey = direction * keys.Compare(a, b);
            if (byKey != 0) return byKey;
            int byOrder = sortOrder(shownConfigs[a]).CompareTo(sortOrder(shownConfigs[b]));
            return byOrder != 0 ? byOrder : a.CompareTo(b);
        });

        var indices = sorted.GetTypedValue();
        bool replace = indices is null || indices.Length != order.Length;
        if (replace)
        {
            indices = new TIndex[order.Length];
            for (int i = 0; i < indices.Length; i++) indices[i] = new TIndex();
        }
        for (int i = 0; i < order.Length; i++) indices![i].Index.SetValue(order[i]);
        if (replace) sorted.SetValue(indices!);
        return order;
    }
}
