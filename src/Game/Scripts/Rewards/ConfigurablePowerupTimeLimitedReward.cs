/*
 * Describes a powerup held for a time: icon, name and id come from the powerup, the amount from
 * the duration, and AwardInternal itself grants nothing.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A powerup for a number of minutes; its amount is the whole minutes.</summary>
public class ConfigurablePowerupTimeLimitedReward : IConfigurableReward
{
    public PowerupConfig? m_powerup;
    public float m_rewardDurationMinutes;

    public override Sprite? Icon
    {
        get => m_powerup?.m_icon;
        set { }
    }

    public override string DisplayText => Localised(m_powerup?.m_name);

    public override string GetReferenceId() => m_powerup?.GetReferenceId() ?? "";

    /// <summary>
    /// The cast drops the fraction, so 30.9 minutes counts as 30; the seed is ignored.
    /// </summary>
    public override int GetAmount(int seed) => (int)m_rewardDurationMinutes;

    /// <summary>
    /// Id "shield" with 15 minutes gives "shieldTimed15".
    /// </summary>
    public override string GetAnalyticsString() => GetReferenceId() + "Timed" + GetAmount(-1).ToString(CultureInfo.InvariantCulture);

    protected override void AwardInternal(bool showRewardSequence) { }
}
