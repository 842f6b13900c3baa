/*
 * Moves each unlock rule from game event to granted item through tracker objects shared with the
 * saved record. SetupTrackers pairs the configs with those trackers on every data synchronisation,
 * OnGameEventTriggered changes them in place, and UpdateDataSource copies their values to the
 * screen entries. No event is counted before the first synchronisation. A finished rule passes
 * through Complete and ClaimItem and leaves the in-play list, but its tracker stays in the lookup.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Advances the authored item-unlock rules from every game event, grants an item when its rule completes, keeps
/// the progress in the item-unlocks record and publishes it for the screens.
/// </summary>
public class ItemUnlockManager : Behaviour
{
    /// <summary>A rule still in play with its tracker (shared with the record).</summary>
    public sealed class ItemUnlockWithTracker
    {
        public ItemUnlockConfig ItemUnlockConfig;
        public ItemUnlockTracker ItemUnlockTracker;

        public ItemUnlockWithTracker(ItemUnlockConfig config, ItemUnlockTracker tracker)
        {
            ItemUnlockConfig = config;
            ItemUnlockTracker = tracker;
        }
    }

    static ItemUnlockManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static ItemUnlockManager? Instance => Singleton.Live(s_instance);

    /// <summary>
    /// Entries may be null, and each loop over the list skips them.
    /// </summary>
    public List<ItemUnlockConfig?> m_itemUnlockConfigs = new();

    [NonSerialized] readonly List<ItemUnlockWithTracker> m_unclaimedItemUnlocks = new();
    /// <summary>
    /// Holds claimed trackers too, so that the screens and progress queries still find a finished
    /// rule.
    /// </summary>
    [NonSerialized] readonly Dictionary<string, ItemUnlockTracker> m_trackerLookupByRefId = new(StringComparer.Ordinal);
    [NonSerialized] readonly List<ItemUnlockWithTracker> m_completed = new();
    [NonSerialized] IPlayerDataManager? m_playerDataManager;
    [NonSerialized] ItemUnlocksPlayerDataObject? m_itemUnlocksData;
    [NonSerialized] bool m_listeningToEvents;
    /// <summary>
    /// Kept in fields because removal needs an equal delegate, and a lambda written a second time
    /// would be a different one.
    /// </summary>
    [NonSerialized] GameEvent.EventTriggered? m_onEvent, m_onGameOver;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onRecordChanged;
    [NonSerialized] Action? m_onSynced, m_onPaused;

    public IReadOnlyList<ItemUnlockWithTracker> UnclaimedItemUnlocks => m_unclaimedItemUnlocks;

    /// <summary>
    /// Only the instance that wins the claim subscribes. A second one returns with its delegate
    /// fields null, which makes its OnDestroy skip each removal.
    /// </summary>
    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        m_playerDataManager = IPlayerDataManager.Instance;
        m_onSynced = OnPlayerDataSynced;
        m_onPaused = SaveData;
        m_onGameOver = _ => SaveData();
        // Every data step is heard: a first launch's defaults replace the records after the first one, and the
        // trackers must live on the record that is saved.
        IPlayerDataManager.OnPlayerDataSynced += m_onSynced;
        // The store may have synchronised before this object woke, so that step is run by hand.
        if (m_playerDataManager is { SyncState: SyncState.UpToDate }) OnPlayerDataSynced();
        GameState.OnGamePaused += m_onPaused;
        GameEvent.AddEventTypeCallback<GameEventGameOver>(m_onGameOver);
        // Comes last because it ends by copying tracker values: if the data was ready above, the
        // new entries show the stored progress from the start.
        SetupDataSource();
    }

    protected override void OnDestroy()
    {
        if (m_onSynced is not null) IPlayerDataManager.OnPlayerDataSynced -= m_onSynced;
        if (m_listeningToEvents && m_onEvent is not null) GameEvent.OnEventTriggered -= m_onEvent;
        m_listeningToEvents = false;
        if (m_onPaused is not null) GameState.OnGamePaused -= m_onPaused;
        if (m_onGameOver is not null) GameEvent.RemoveEventTypeCallback(typeof(GameEventGameOver), m_onGameOver);
        if (m_onRecordChanged is not null) IPlayerDataManager.Instance?.RemoveObjectChangeListener<ItemUnlocksPlayerDataObject>(m_onRecordChanged);
        m_onRecordChanged = null;
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>
    /// Can run more than once. The trackers are rebuilt each time, while the flag and the null
    /// check keep the subscriptions single, so one event is not counted twice.
    /// </summary>
    void OnPlayerDataSynced()
    {
        m_playerDataManager ??= IPlayerDataManager.Instance;
        SetupTrackers();
        if (!m_listeningToEvents)
        {
            m_onEvent ??= OnGameEventTriggered;
            GameEvent.OnEventTriggered += m_onEvent;
            m_listeningToEvents = true;
        }
        if (m_playerDataManager is { } store && m_onRecordChanged is null)
        {
            m_onRecordChanged = _ => UpdateDataSource();
            store.AddAndCallObjectChangeListener<ItemUnlocksPlayerDataObject>(m_onRecordChanged);
        }
    }

    /// <summary>Rebuilds the rules in play from the record; rules new to this player get a tracker at 0, saved once.</summary>
    public void SetupTrackers()
    {
        // Emptied before the record is checked, so without a record no old tracker can be advanced
        // or looked up.
        m_unclaimedItemUnlocks.Clear();
        m_trackerLookupByRefId.Clear();
        m_itemUnlocksData = (m_playerDataManager ?? IPlayerDataManager.Instance)?.Get<ItemUnlocksPlayerDataObject>();
        if (m_itemUnlocksData is not { } record)
        {
            Debug.LogError("ItemUnlocksPlayerData should be ready but it's not");
            return;
        }
        bool created = false;
        var trackers = record.m_itemUnlockTrackers ??= new List<ItemUnlockTracker>();
        for (int i = 0; i < m_itemUnlockConfigs.Count; i++)
        {
            if (m_itemUnlockConfigs[i] is not { } config) continue;
            string id = config.GetReferenceId();
            // Matched by id and not by position, so reordering the configs does not move progress.
            // Configs with the same id share one tracker, since the second finds what the first
            // added.
            var tracker = trackers.Find(t => t is not null && string.Equals(t.m_refId, id, StringComparison.Ordinal));
            if (tracker is null)
            {
                tracker = new ItemUnlockTracker { m_refId = id };
                trackers.Add(tracker);
                created = true;
            }
            // A claimed rule stays out of the in-play list, so later events cannot earn it again.
            if (!tracker.m_isClaimed) m_unclaimedItemUnlocks.Add(new ItemUnlockWithTracker(config, tracker));
            m_trackerLookupByRefId[id] = tracker;
        }
        UpdateDataSource();
        if (created) SaveData();
    }

    /// <summary>
    /// Runs the event past the rules in play. A simple rule with target 3 completes on its third
    /// match; a sequence of three entries completes when the entry at position 2 matches and the
    /// value becomes 3. An event other than the awaited one leaves a sequence where it is.
    /// </summary>
    void OnGameEventTriggered(GameEvent gameEvent)
    {
        if (m_playerDataManager is null) return;
        bool changed = false;
        m_completed.Clear();
        for (int i = 0; i < m_unclaimedItemUnlocks.Count; i++)
        {
            var unlock = m_unclaimedItemUnlocks[i];
            var config = unlock.ItemUnlockConfig;
            var tracker = unlock.ItemUnlockTracker;
            // The reset comes first and does not end the step: with reset value 0 and target 3, an
            // event that both resets and progresses a simple rule leaves it at 1.
            if (FirstMet(config.m_resetEvents, gameEvent))
            {
                tracker.m_currentValue = config.m_resetValue;
                changed = true;
            }
            if (config.m_progressionMethod == ItemUnlockConfig.ProgressionMethod.Simple)
            {
                if (!FirstMet(config.m_progressEvents, gameEvent)) continue;
                tracker.m_currentValue++;
                changed = true;
                if (tracker.m_currentValue >= config.m_targetValue) Complete(unlock);
                continue;
            }
            var sequence = config.m_eventSequence;
            int count = sequence?.Count ?? 0;
            int position = tracker.m_currentValue;
            // Catches a missing or empty sequence (0 >= 0) as well as a position past the end, so
            // the indexing below stays in range.
            if (position >= count)
            {
                Debug.LogError("Item unlock sequence for " + config.GetReferenceId() + " is invalid");
                continue;
            }
            // A negative stored position (a bad reset value) waits at the first entry.
            if (sequence![Math.Max(position, 0)]?.IsConditionMet(gameEvent) != true) continue;
            tracker.m_currentValue = Math.Max(position, 0) + 1;
            changed = true;
            if (tracker.m_currentValue >= count) Complete(unlock);
        }
        // Removed only after the loop, since removing inside it would shift the next rule into the
        // current place and the loop would pass over it.
        for (int i = 0; i < m_completed.Count; i++) m_unclaimedItemUnlocks.Remove(m_completed[i]);
        m_completed.Clear();
        if (!changed) return;
        UpdateDataSource();
        // During play, progress stays in memory until a pause, game over or a claim saves it; in
        // another state, or with no game state, it is saved now.
        if (GameState.Instance is not { CurrentState: GameState.State.Playing }) SaveData();
    }

    /// <summary>
    /// Queues the rule for removal because ClaimItem does not touch the in-play list.
    /// </summary>
    void Complete(ItemUnlockWithTracker unlock)
    {
        m_completed.Add(unlock);
        ClaimItem(unlock);
    }

    static bool FirstMet(List<GameEventMultiPropertyCondition>? conditions, GameEvent gameEvent)
    {
        if (conditions is null) return false;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i]?.IsConditionMet(gameEvent) == true) return true;
        return false;
    }

    /// <summary>What is left before the item unlocks; -1 when no rule with a tracker names it.</summary>
    public int GetProgressTowardsItemUnlock(string? referenceId)
    {
        for (int i = 0; i < m_itemUnlockConfigs.Count; i++)
        {
            if (m_itemUnlockConfigs[i] is not { } config || config.m_itemToUnlock is not { } item) continue;
            if (!string.Equals(item.GetReferenceId(), referenceId, StringComparison.Ordinal)) continue;
            if (!m_trackerLookupByRefId.TryGetValue(config.GetReferenceId(), out var tracker)) continue;
            // Target 5 with 3 counted gives 2; for a sequence the target is its number of entries.
            // A claimed rule still answers.
            return config.TargetValue - tracker.m_currentValue;
        }
        return -1;
    }

    /// <summary>
    /// Takes the rule's own id, unlike GetProgressTowardsItemUnlock, which takes the item's.
    /// </summary>
    public ItemUnlockConfig? GetItemUnlockConfig(string? referenceId)
    {
        for (int i = 0; i < m_itemUnlockConfigs.Count; i++)
            if (m_itemUnlockConfigs[i] is { } config && string.Equals(config.GetReferenceId(), referenceId, StringComparison.Ordinal)) return config;
        return null;
    }

    /// <summary>Grants the rule's item with the new mark and stores the claim at once.</summary>
    public void ClaimItem(ItemUnlockWithTracker unlock)
    {
        // Returns before the grant when there is nowhere to store the claim, so an item is not
        // given without its claim being recorded.
        if (m_playerDataManager is null || m_itemUnlocksData is null) return;
        var item = unlock.ItemUnlockConfig.m_itemToUnlock;
        Debug.Log("Unlocking item" + item?.GetReferenceId());
        switch (item)
        {
            case BladeConfig blade: BladeDataUtils.AddBladeToInventory(blade, true, InventoryUtils.GrantItemSource.InGame); break;
            case DojoConfig dojo: DojoDataUtils.AddDojoToInventory(dojo, true, InventoryUtils.GrantItemSource.InGame); break;
        }
        unlock.ItemUnlockTracker.m_isClaimed = true;
        SaveData();
    }

    /// <summary>Fills every rule still in play and claims it (debug menu); the rules stay listed until the next set-up.</summary>
    public void DEBUG_CompleteAllTrackers()
    {
        for (int i = 0; i < m_unclaimedItemUnlocks.Count; i++)
        {
            var unlock = m_unclaimedItemUnlocks[i];
            unlock.ItemUnlockTracker.m_currentValue = unlock.ItemUnlockConfig.TargetValue;
            ClaimItem(unlock);
        }
    }

    public void SaveData()
    {
        if (m_playerDataManager is { } store && m_itemUnlocksData is { } record) store.Save(record);
    }

    /// <summary>
    /// Writes the values that come from the configs. Null configs get no entry, so entry positions
    /// can differ from config positions.
    /// </summary>
    void SetupDataSource()
    {
        if (ItemUnlocksDataSource.Instance is not { } source) return;
        var entries = new List<ItemUnlocksDataSource.ItemUnlockInfo>();
        for (int i = 0; i < m_itemUnlockConfigs.Count; i++)
        {
            if (m_itemUnlockConfigs[i] is not { } config) continue;
            var entry = new ItemUnlocksDataSource.ItemUnlockInfo();
            entry.ReferenceId.SetValue(config.GetReferenceId());
            entry.TargetValue.SetValue(config.TargetValue);
            entry.ItemReferenceId.SetValue(config.m_itemToUnlock?.GetReferenceId() ?? "");
            entries.Add(entry);
        }
        source.ItemUnlocksInfo.SetValue(entries.ToArray());
        UpdateDataSource();
    }

    /// <summary>
    /// Finds trackers by id for that reason; an entry without one keeps its values. The fallback
    /// string is needed because a dictionary lookup throws on a null key.
    /// </summary>
    void UpdateDataSource()
    {
        if (ItemUnlocksDataSource.Instance?.ItemUnlocksInfo.GetTypedValue() is not { } entries) return;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!m_trackerLookupByRefId.TryGetValue(entries[i].ReferenceId.GetTypedValue() ?? "", out var tracker)) continue;
            entries[i].CurrentValue.SetValue(tracker.m_currentValue);
            entries[i].IsClaimed.SetValue(tracker.m_isClaimed);
        }
    }
}
