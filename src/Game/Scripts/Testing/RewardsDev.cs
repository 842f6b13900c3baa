using System.Globalization;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the rewards: Up and Down pick one reward of each kind, A awards it, S awards it silently,
/// P presents it on the one-line popup, M presents the mixed list grouped on the list screen, and G grants the
/// mixed list's merged rewards silently before presenting them. The panel shows the pick's values and balances.
/// </summary>
public class RewardsDev : Behaviour
{
    public List<IConfigurableReward?> m_rewards = new();

    /// <summary>The list presented by M and G, as a feature would hand it over.</summary>
    public List<IConfigurableReward?> m_mixedRewards = new();
    public Currency? m_starfruit;
    public Currency? m_gems;
    public string m_singleRewardScreen = "OfferRewardPopup";
    public string m_multiRewardScreen = "MultiOfferRewardScreen";

    /// <summary>Presents the mixed list once, this many frames after start (0: never); for screenshots.</summary>
    public int m_presentMixedAtFrame;

    [NonSerialized] int m_selected;
    [NonSerialized] int m_frames;
    [NonSerialized] string m_lastAwarded = "";
    [NonSerialized] Action<IConfigurableReward>? m_onAwarded;

    public int SelectedIndex => m_selected;

    protected override void Awake()
    {
        m_onAwarded = reward => m_lastAwarded = reward.GetAnalyticsString();
        IConfigurableReward.OnRewardAwarded += m_onAwarded;
    }

    protected override void OnDestroy()
    {
        if (m_onAwarded is not null) IConfigurableReward.OnRewardAwarded -= m_onAwarded;
    }

    protected override void Update()
    {
        if (m_presentMixedAtFrame > 0 && ++m_frames == m_presentMixedAtFrame) PresentMixed(false);
        if (Input.GetKeyDown(KeyCode.Down)) Select(m_selected + 1);
        if (Input.GetKeyDown(KeyCode.Up)) Select(m_selected - 1);
        if (Input.GetKeyDown(KeyCode.A)) Award(false);
        if (Input.GetKeyDown(KeyCode.S)) Award(true);
        if (Input.GetKeyDown(KeyCode.P)) PresentSelected();
        if (Input.GetKeyDown(KeyCode.M)) PresentMixed(false);
        if (Input.GetKeyDown(KeyCode.G)) PresentMixed(true);
        Show();
    }

    public void Select(int index) => m_selected = m_rewards.Count == 0 ? 0 : (index % m_rewards.Count + m_rewards.Count) % m_rewards.Count;

    IConfigurableReward? Selected => m_selected < m_rewards.Count ? m_rewards[m_selected] : null;

    public void Award(bool silently)
    {
        if (Selected is not { } reward) return;
        if (silently) reward.AwardSilent();
        else reward.Award();
        Say((silently ? "Awarded silently: " : "Awarded: ") + m_lastAwarded);
    }

    public void PresentSelected()
    {
        if (OfferManager.Instance is not { } offers || Selected is not { } reward) return;
        offers.ClearRewardList();
        offers.SetupRewardList(new List<IConfigurableReward?> { reward }, false);
        offers.StartRewardSequence(m_singleRewardScreen);
        Say("Presenting " + reward.Name + " (" + offers.CurrentRewards.Count.ToString(CultureInfo.InvariantCulture) + " line)");
    }

    /// <summary>Presents the mixed list grouped; with <paramref name="grant"/> the merged rewards are granted silently first.</summary>
    public void PresentMixed(bool grant)
    {
        if (OfferManager.Instance is not { } offers) return;
        offers.ClearRewardList();
        if (grant)
        {
            var merged = offers.GroupRewards(m_mixedRewards);
            foreach (var reward in merged) reward?.AwardSilent();
            offers.SetupRewardList(merged, false);
        }
        else offers.SetupRewardList(m_mixedRewards, true);
        offers.StartRewardSequence(m_multiRewardScreen);
        Say((grant ? "Granted and presenting " : "Presenting ") + offers.CurrentRewards.Count.ToString(CultureInfo.InvariantCulture) + " grouped lines");
    }

    void Show()
    {
        var dev = RewardsDevDataSource.Instance;
        if (dev is null) return;
        var text = new StringBuilder();
        for (int i = 0; i < m_rewards.Count; i++)
        {
            if (m_rewards[i] is not { } reward) continue;
            text.Append(i == m_selected ? "> " : "   ").Append(reward.GetType().Name.Replace("Configurable", "", StringComparison.Ordinal))
                .Append("  ").Append(reward.GetReferenceId()).Append("  amount ").Append(reward.GetAmount(-1).ToString(CultureInfo.InvariantCulture));
            if (i == m_selected) text.Append("  \"").Append(reward.DisplayText).Append("\"  owned ").Append(reward.IsRewardOwned() ? "yes" : "no");
            text.Append('\n');
        }
        dev.Selected.SetValue(text.ToString());
        var xp = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
        dev.Balances.SetValue("Starfruit " + Balance(m_starfruit) + "   Gems " + Balance(m_gems) + "   Level " +
            (xp?.m_level.ToString(CultureInfo.InvariantCulture) ?? "-"));
    }

    static string Balance(Currency? currency) => currency is null ? "-" : currency.GetPlayerBalance().ToString(CultureInfo.InvariantCulture);

    void Say(string message) => RewardsDevDataSource.Instance?.Message.SetValue(message);
}
