/*
 * Pays out an amount of one currency through the currency's own Earn, while the icon and text
 * belong to the reward itself.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An amount of one currency.</summary>
public class ConfigurableCurrencyReward : IConfigurableReward
{
    public Currency? m_currency;
    public Sprite? m_rewardIcon;
    public LocalizedString m_displayText = new();

    public ConfigurableCurrencyReward() => m_rewardType = RewardType.Currency;

    public override Sprite? Icon
    {
        // Read from this reward, not from the currency, so it stays null until set in data or
        // through the setter.
        get => m_rewardIcon;
        set => m_rewardIcon = value;
    }

    public override string DisplayText => FormatAmount(m_displayText, m_amount);

    public override Marlune.Audio.ISound? RewardSound
    {
        get => m_currency?.m_rewardSound;
        set { }
    }

    public override string GetReferenceId() => m_currency?.GetReferenceId() ?? "";

    /// <summary>
    /// With no currency set, nothing is earned.
    /// </summary>
    protected override void AwardInternal(bool showRewardSequence) => m_currency?.Earn(m_amount, showRewardSequence, "");
}
