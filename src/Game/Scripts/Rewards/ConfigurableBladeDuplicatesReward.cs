/*
 * Grants extra copies of one blade by handing the blade and the inherited amount to
 * BladeDataUtils; icon, name and id are read from that blade.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Duplicates of a blade, which pay for its upgrades.</summary>
public class ConfigurableBladeDuplicatesReward : IConfigurableReward
{
    public BladeConfig? m_blade;

    public ConfigurableBladeDuplicatesReward() => m_rewardType = RewardType.BladeDuplicates;

    public override Sprite? Icon
    {
        get => m_blade?.m_bladeIcon;
        set { }
    }

    public override string DisplayText => m_blade?.DisplayName ?? "";

    public override string GetReferenceId() => m_blade?.GetReferenceId() ?? "";

    /// <summary>
    /// The blade's id with a suffix: id "katana" gives "katanaDuplicates", and with no blade set it
    /// is just "Duplicates".
    /// </summary>
    public override string GetDescription() => GetReferenceId() + "Duplicates";

    protected override void AwardInternal(bool showRewardSequence)
    {
        Debug.Log("Awarding " + m_amount.ToString(CultureInfo.InvariantCulture) + " duplicate rewards for blade" + (m_blade?.DisplayName ?? ""));
        BladeDataUtils.AddDuplicates(m_blade, m_amount);
    }
}
