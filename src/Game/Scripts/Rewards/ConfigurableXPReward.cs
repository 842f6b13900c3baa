/*
 * Adds experience to the player's stored record and, for a presented award, opens a screen showing
 * the gain.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Experience points, shown with the experience-gained screen when presented.</summary>
public class ConfigurableXPReward : IConfigurableReward
{
    public string m_referenceId = "";
    public Sprite? m_rewardIcon;
    public LocalizedString m_displayText = new();
    public string m_xpGainedFromPurchaseScreen = "XPGainFromPurchase";
    public string m_purchaseContext = "Configurable_XP_Reward";

    public override Sprite? Icon
    {
        get => m_rewardIcon;
        set => m_rewardIcon = value;
    }

    public override string DisplayText => Localised(m_displayText);

    public override string GetReferenceId() => m_referenceId;

    protected override void AwardInternal(bool showRewardSequence)
    {
        var system = XPSystem.Instance;
        // Without a config the cap is -1, which no ordinary level equals. At the cap nothing is
        // added or shown, yet the base still raises OnRewardAwarded.
        var maxLevel = system?.m_config?.MaxLevel ?? -1;
        if (system is null || system.PlayerXPLevel == maxLevel) return;
        var store = IPlayerDataManager.Instance;
        if (store?.Get<XPPlayerDataObject>() is not { } record) return;
        if (XPRewardsDataSource.Instance is { } source)
        {
            // Published before AddXP, so the source holds the level and progress from before the
            // gain.
            source.CurrentXPLevel.SetValue(record.m_level);
            source.NextXPLevel.SetValue(record.m_level + 1);
            source.CurrentXPLevelProgress.SetValue(record.m_nextLevelCompletion);
        }
        // The randomised subclass writes its draw into m_amount just before calling this method.
        record.AddXP(m_amount);
        store.Save(record);
        if (showRewardSequence && !string.IsNullOrEmpty(m_xpGainedFromPurchaseScreen))
            UIManager.Instance?.DisplayScreen(m_xpGainedFromPurchaseScreen, false, false);
    }
}
