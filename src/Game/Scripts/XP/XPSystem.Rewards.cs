/*
 * Grants level rewards and keeps the rewards list that the screens show. BuildRewardsList fills
 * the data source's items from the config when the manager initialises; after that, record changes
 * go through RefreshRewardStates and language changes through OnLanguageChanged, both updating the
 * same items in place. Items and config entries are paired by position, so the two must keep the
 * same authored order. StateOf alone decides whether a reward is locked, ready or claimed.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class XPSystem
{
    /// <summary>
    /// Reused between claims; it holds a reward only while SetupRewardList is being called.
    /// </summary>
    [NonSerialized] List<IConfigurableReward?>? m_claimList;

    const string StarfruitCategory = "Starfruit";
    const string BladeCategory = "Blade";
    const string DojoCategory = "Dojo";

    /// <summary>Grants the level's reward and appends it to whatever the presenter holds, then shows the popup.</summary>
    public void ClaimXPReward(int level)
    {
        // The record's claimed levels are neither read nor written here, so the caller decides
        // whether the reward is due. A level without a reward does nothing.
        var reward = GetRewardForLevel(level);
        if (reward is null) return;
        // Granted before the presenter is looked up, so a missing OfferManager costs the player
        // only the popup.
        reward.Award();
        if (OfferManager.Instance is { } offers)
        {
            var list = m_claimList ??= new List<IConfigurableReward?>(1);
            list.Clear();
            list.Add(reward);
            offers.SetupRewardList(list, false);
            list.Clear();
            offers.StartRewardSequence(UIManager.Instance?.m_offerRewardPopupName);
        }
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
    }

    /// <summary>
    /// Same grant through AwardSilent, leaving the reward presenter untouched; the currency display
    /// is still refreshed.
    /// </summary>
    public void ClaimXPRewardSilent(int level)
    {
        var reward = GetRewardForLevel(level);
        if (reward is null) return;
        reward.AwardSilent();
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
    }

    /// <summary>
    /// The first level's reward shows as every player's from the start, so a player still at that level who has not
    /// had it (a new one, or one whose progress was reset) is given it, once, without a popup. Progress from further
    /// on (another device's, an earlier version's) is left as it is.
    /// </summary>
    void GrantFirstLevelReward(XPPlayerDataObject record)
    {
        // The first authored entry counts as the first level's reward, and its own required level
        // is the one compared and claimed below.
        if (m_config?.m_levelRewards is not { Count: > 0 } entries || entries[0] is not { m_reward: not null } first) return;
        if (record.m_claimedLevelRewards.Contains(first.m_levelRequired) || record.m_level != first.m_levelRequired) return;
        // Nothing is granted while player data is not up to date or the game is reconnecting.
        // OnXPDataChanged calls this on every change, so a later one tries again.
        if (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate } || Loading.Instance is { IsReconnecting: true }) return;
        record.ClaimRewardSilent(first.m_levelRequired, true);
    }

    public void LevelUpAward()
    {
        // PlayerXPLevel is -1 until player data is up to date, and then nothing is granted.
        int level = PlayerXPLevel;
        if (level >= 1) ClaimXPReward(level);
    }

    /// <summary>Shows, without granting, the rewards of the levels below the player's that are not claimed.</summary>
    public void DebugClaimAllRewards()
    {
        var record = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
        var entries = m_config?.m_levelRewards;
        if (record is null || entries is null) return;
        var list = new List<IConfigurableReward?>();
        int level = PlayerXPLevel;
        // By list position, as the debug menu always did.
        for (int i = 1; i < level && i < entries.Count; i++)
            if (!record.m_claimedLevelRewards.Contains(i) && entries[i]?.m_reward is { } reward) list.Add(reward);
        if (list.Count == 0 || OfferManager.Instance is not { } offers) return;
        // Drops what the presenter already holds, so only the rewards gathered here are shown.
        offers.ClearRewardList();
        offers.SetupRewardList(list, false);
        var ui = UIManager.Instance;
        offers.StartRewardSequence(list.Count > 1 ? ui?.m_multiOfferRewardScreenName : ui?.m_offerRewardPopupName);
    }

    void BuildRewardsList()
    {
        var entries = m_config?.m_levelRewards;
        var source = XPRewardsDataSource.Instance;
        if (entries is null || entries.Count == 0 || source is null) return;
        var items = source.Rewards.GetTypedValue();
        // Existing items are refilled when their number still matches the config; otherwise a
        // whole new array is made.
        bool fresh = items is null || items.Length != entries.Count;
        if (fresh)
        {
            items = new XPRewardsDataSource.XPReward[entries.Count];
            // Position 0 gets its own type, matching StateOf, which treats that position as
            // claimed.
            items[0] = new XPRewardsDataSource.XPRewardLevel1();
            for (int i = 1; i < items.Length; i++) items[i] = new XPRewardsDataSource.XPReward();
        }
        var record = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
        for (int i = 0; i < entries.Count; i++)
        {
            var item = items![i];
            var entry = entries[i];
            var reward = entry?.m_reward;
            int required = entry?.m_levelRequired ?? 0;
            // SetCategory only ever sets a flag to true, so flags left from an earlier fill must
            // be cleared first.
            item.IsStarfruit.SetValue(false);
            item.IsBlade.SetValue(false);
            item.IsDojo.SetValue(false);
            item.Level.SetValue(required);
            item.ItemId.SetValue(reward?.GetReferenceId() ?? "");
            item.Icon.SetValue(reward?.Icon);
            item.Name.SetValue(reward?.DisplayText ?? "");
            item.Amount.SetValue(reward?.m_amount ?? 0);
            item.XPRewardState.SetValue(StateOf(i, required, record));
            SetCategory(item, reward);
        }
        // A new array is published only once its items are filled, so listeners do not see blank
        // entries.
        if (fresh) source.Rewards.SetValue(items);
    }

    void RefreshRewardStates(XPPlayerDataObject record)
    {
        var items = XPRewardsDataSource.Instance?.Rewards.GetTypedValue();
        // The first record change can arrive during Initialise before the list is built;
        // BuildRewardsList then works out the states itself.
        if (items is null) return;
        var entries = m_config?.m_levelRewards;
        bool claimed = false;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item is null) continue;
            var entry = entries is not null && i < entries.Count ? entries[i] : null;
            var state = StateOf(i, item.Level.GetTypedValue(), record);
            // Compares with the item's old state, so it must run before the new one is stored.
            // Only a step from ready to claimed counts; an item going straight from locked to
            // claimed does not refresh the badge.
            claimed |= state == XPRewardsDataSource.XPRewardState.Claimed && item.XPRewardState.GetTypedValue() == XPRewardsDataSource.XPRewardState.ReadyToClaim;
            item.XPRewardState.SetValue(state);
            SetCategory(item, entry?.m_reward);
        }
        // A claim takes its reward off the "rewards waiting" badge at once.
        if (claimed) XPLevelBar.Instance?.UpdateUnclaimedList();
    }

    // The first level's reward is every player's from the start.
    static XPRewardsDataSource.XPRewardState StateOf(int index, int level, XPPlayerDataObject? record)
    {
        // Position 0 is claimed even without a record; other positions need their level among the
        // claimed ones.
        if (index == 0 || record is not null && record.m_claimedLevelRewards.Contains(level)) return XPRewardsDataSource.XPRewardState.Claimed;
        // For a player at level 5, an unclaimed level 5 reward is ready and a level 6 one is
        // locked. Without a record, it is locked.
        return record is not null && record.m_level >= level ? XPRewardsDataSource.XPRewardState.ReadyToClaim : XPRewardsDataSource.XPRewardState.Locked;
    }

    /// <summary>
    /// A missing reward or any other label leaves all three flags as they were.
    /// </summary>
    static void SetCategory(XPRewardsDataSource.XPReward item, IConfigurableReward? reward)
    {
        switch (reward?.m_rewardCategoryLabel)
        {
            case StarfruitCategory: item.IsStarfruit.SetValue(true); break;
            case BladeCategory: item.IsBlade.SetValue(true); break;
            case DojoCategory: item.IsDojo.SetValue(true); break;
        }
    }

    /// <summary>
    /// Only the names are read again; states, icons and amounts stay. Stopping at the shorter of
    /// the two lists keeps both indexes in range.
    /// </summary>
    void OnLanguageChanged(string language)
    {
        var items = XPRewardsDataSource.Instance?.Rewards.GetTypedValue();
        var entries = m_config?.m_levelRewards;
        if (items is null || entries is null) return;
        for (int i = 0; i < items.Length && i < entries.Count; i++)
            if (entries[i]?.m_reward is { } reward && items[i] is { } item) item.Name.SetValue(reward.DisplayText);
    }
}
