using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A dojo given as a reward; it is named by the dojo's reference id.</summary>
public class ConfigurableDojoReward : IConfigurableReward
{
    public DojoConfig? m_dojo;

    public ConfigurableDojoReward() => m_rewardType = RewardType.Dojo;

    /// <summary>A reward made at run time for one dojo; it lives only in memory.</summary>
    public static ConfigurableDojoReward CreateConfigurableDojoRewardFromDojoConfig(DojoConfig? dojo)
    {
        var reward = CreateInstance<ConfigurableDojoReward>();
        reward.m_dojo = dojo;
        return reward;
    }

    public override Sprite? Icon
    {
        get => m_dojo?.m_dojoIcon;
        set { }
    }

    public override string DisplayText => m_dojo?.DisplayName ?? "";

    public override string GetReferenceId() => m_dojo?.GetReferenceId() ?? "";

    public override bool IsRewardOwned() => DojoDataUtils.DoesPlayerOwnDojo(GetReferenceId());

    protected override void AwardInternal(bool showRewardSequence)
    {
        DojoDataUtils.AddDojoToInventory(m_dojo, true, InventoryUtils.GrantItemSource.InGame);
        DojosDataSource.Instance?.RewardedDojoIndex.SetValue(DojoDataUtils.GetDojoIndex(m_dojo));
    }
}
