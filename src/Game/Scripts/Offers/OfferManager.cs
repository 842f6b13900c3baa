using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Presents rewards that callers have already granted: turns them into display lines (optionally merging like
/// rewards), publishes the lines in <see cref="OffersDataSource"/> and shows the reward screen; each claim moves
/// one line's display on until every line is shown. It never grants anything itself.
/// </summary>
public partial class OfferManager : Behaviour
{
    static OfferManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static OfferManager? Instance => Singleton.Live(s_instance);

    const string RewardWordsTable = "Screens", ExperienceRewardKey = "rewards_xp", PowerupRewardKey = "rewards_powerup";

    public bool IsInRewardSequence { get; private set; }

    /// <summary>The reward screen shown when a sequence names none.</summary>
    public string m_rewardsScreen = "";

    /// <summary>Copied for merged currency rewards.</summary>
    public ConfigurableCurrencyReward? m_sampleCurrencyReward;

    [NonSerialized] readonly List<OffersPlayerDataObject.Reward> m_currentRewardsList = new();

    /// <summary>The lines of the current sequence.</summary>
    public IReadOnlyList<OffersPlayerDataObject.Reward> CurrentRewards => m_currentRewardsList;

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        Singleton.Release(ref s_instance, this);
    }

    public void ClearRewardList() => m_currentRewardsList.Clear();

    /// <summary>Appends one line per reward, in order, after any lines already there; empty rewards give none.</summary>
    public void SetupRewardList(List<IConfigurableReward?>? rewards, bool groupRewards)
    {
        if (rewards is null) return;
        var list = groupRewards ? GroupRewards(rewards) : rewards;
        for (int i = 0; i < list.Count; i++)
        {
            var reward = list[i];
            if (reward is null || reward is ConfigurableEmptyReward) continue;
            int amount = reward.GetAmount(-1);
            string name = UnlistedName(reward, amount);
            m_currentRewardsList.Add(new OffersPlayerDataObject.Reward
            {
                m_itemId = reward.GetReferenceId(),
                m_amount = amount,
                m_amountSequence = amount,
                m_rewardType = reward.m_rewardType,
                m_iconOverride = reward.RewardSequenceIcon ?? (name.Length > 0 ? reward.Icon : null),
                m_name = name,
            });
        }
    }

    /// <summary>
    /// The words of a reward the item lists cannot name: experience with its amount, a power-up by its own name
    /// (or as a power-up when it has none). Empty for the kinds the lists name.
    /// </summary>
    static string UnlistedName(IConfigurableReward reward, int amount) => reward switch
    {
        ConfigurableXPReward => string.Format(System.Globalization.CultureInfo.CurrentCulture,
            Localization.GetString(RewardWordsTable, ExperienceRewardKey), amount),
        ConfigurablePowerupReward or ConfigurablePowerupRewardRandom or ConfigurablePowerupTimeLimitedReward =>
            reward.DisplayText is { Length: > 0 } own ? own : Localization.GetString(RewardWordsTable, PowerupRewardKey),
        _ => "",
    };

    /// <summary>Shows the lines on the named screen (or the default one) from the first unfinished line.</summary>
    public void StartRewardSequence(string? screenOverride = null)
    {
        UpdateRewardsDataSource();
        IsInRewardSequence = true;
        OffersDataSource.Instance?.RewardSequenceComplete.SetValue(false);
        var screen = string.IsNullOrEmpty(screenOverride) ? m_rewardsScreen : screenOverride;
        UIManager.Instance?.DisplayScreen(screen, false, false);
    }

    /// <summary>Moves the display of one line on; an index outside the lines does nothing.</summary>
    public void ClaimReward(int index)
    {
        if (m_currentRewardsList.Count == 0 || index < 0 || index >= m_currentRewardsList.Count) return;
        m_currentRewardsList[index].AwardInSequence();
        UpdateRewardsDataSource();
    }

    public void CompleteRewardSequence() => m_currentRewardsList.Clear();

    /// <summary>Drops the sequence and hides the reward screen; the text names what was being bought and is not used.</summary>
    public void CancelRewardSequence(string? purchaseContext = null)
    {
        IsInRewardSequence = false;
        m_currentRewardsList.Clear();
        if (!string.IsNullOrEmpty(m_rewardsScreen)) UIManager.Instance?.HideScreen(m_rewardsScreen, false, false, true);
    }
}
