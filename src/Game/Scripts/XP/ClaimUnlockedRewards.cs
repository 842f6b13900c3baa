using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The rewards screen's "claim all" button: shows once enough level rewards are ready, and claims them all with
/// one press, granted silently, merged and presented together in one reward sequence.
/// </summary>
public class ClaimUnlockedRewards : Behaviour
{
    public SceneObject? ClaimRewardsButton;
    public int m_numUnclaimedRewardsRequired = 7;
    public int m_unclaimedRewardCount;

    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onRecordChanged;
    [NonSerialized] readonly List<IConfigurableReward?> m_claimed = new();

    protected override void Awake() =>
        IPlayerDataManager.Instance?.AddAndCallObjectChangeListener<XPPlayerDataObject>(m_onRecordChanged = UpdateButtonState);

    protected override void OnEnable() => UpdateButtonState(null);

    protected override void OnDestroy()
    {
        if (m_onRecordChanged is not null) IPlayerDataManager.Instance?.RemoveObjectChangeListener<XPPlayerDataObject>(m_onRecordChanged);
    }

    /// <summary>Recounts the ready rows and shows the button exactly when there are enough.</summary>
    public void UpdateButtonState(IPlayerDataObject? data)
    {
        m_unclaimedRewardCount = 0;
        var rows = XPRewardsDataSource.Instance?.Rewards.GetTypedValue();
        if (rows is not null)
            for (int i = 0; i < rows.Length; i++)
                if (rows[i] is { } row && row.XPRewardState.GetTypedValue() == XPRewardsDataSource.XPRewardState.ReadyToClaim) m_unclaimedRewardCount++;
        ClaimRewardsButton?.SetActive(m_unclaimedRewardCount >= m_numUnclaimedRewardsRequired);
    }

    public void OnButtonPressed()
    {
        var store = IPlayerDataManager.Instance;
        var record = store?.Get<XPPlayerDataObject>();
        var rows = XPRewardsDataSource.Instance?.Rewards.GetTypedValue();
        var xp = XPSystem.Instance;
        if (record is null || rows is null || xp is null) return;
        m_claimed.Clear();
        for (int i = 0; i < rows.Length && i < xp.PlayerXPLevel; i++)
        {
            if (rows[i] is not { } row || row.XPRewardState.GetTypedValue() != XPRewardsDataSource.XPRewardState.ReadyToClaim) continue;
            int level = row.Level.GetTypedValue();
            // A row can be stale: a level already recorded is neither granted nor recorded again.
            if (record.m_claimedLevelRewards.Contains(level)) continue;
            record.m_claimedLevelRewards.Add(level);
            m_claimed.Add(xp.m_config?.GetRewardForLevel(level));
        }
        if (m_claimed.Count == 0) return;

        var offers = OfferManager.Instance;
        var merged = offers is not null ? offers.GroupRewards(m_claimed) : new List<IConfigurableReward?>(m_claimed);
        m_claimed.Clear();
        for (int i = 0; i < merged.Count; i++) merged[i]?.AwardSilent();
        store!.Save(record);
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
        if (offers is null) return;
        offers.ClearRewardList();
        offers.SetupRewardList(merged, false);
        offers.StartRewardSequence(UIManager.Instance?.m_multiOfferRewardScreenName ?? "MultiOfferRewardScreen");
        offers.ClearRewardList();
    }
}
