using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A blade given as a reward; it is named by the blade's reference id.</summary>
public class ConfigurableBladeReward : IConfigurableReward
{
    public BladeConfig? m_blade;

    /// <summary>A reward made at run time for one blade (a prize, a merged line); it lives only in memory.</summary>
    public static ConfigurableBladeReward CreateConfigurableBladeRewardFromBladeConfig(BladeConfig? blade)
    {
        var reward = CreateInstance<ConfigurableBladeReward>();
        reward.m_blade = blade;
        return reward;
    }

    public override Sprite? Icon
    {
        get => m_blade?.m_bladeIcon;
        set { }
    }

    public override string DisplayText => m_blade?.DisplayName ?? "";

    public override string GetReferenceId() => m_blade?.GetReferenceId() ?? "";

    public override bool IsRewardOwned() => BladeDataUtils.DoesPlayerOwnBlade(GetReferenceId());

    protected override void AwardInternal(bool showRewardSequence)
    {
        BladeDataUtils.AddBladeToInventory(m_blade, true, InventoryUtils.GrantItemSource.InGame);
        BladesDataSource.Instance?.RewardedBladeIndex.SetValue(BladeDataUtils.GetBladeConfigIndex(m_blade));
    }
}
