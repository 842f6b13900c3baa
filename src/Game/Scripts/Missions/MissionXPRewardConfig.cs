using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Experience. Unlike the general experience reward it does not test the maximum level: the draw keeps these away
/// from players at the top, and a record at the top adds nothing but still saves.
/// </summary>
public class MissionXPRewardConfig : MissionRewardConfig
{
    public Sprite? m_icon;

    public MissionXPRewardConfig() => m_missionRewardType = MissionRewardType.XP;

    public override Sprite? Icon
    {
        get => m_icon;
        set => m_icon = value;
    }

    protected override void AwardInternal(bool showRewardSequence) => AddExperience();

    public override void Award(MissionConfig mission, int slotPosition)
    {
        AddExperience();
        if (MissionDataSource.Instance is { } source)
        {
            source.ClaimedXP.SetValue(m_amount);
            source.RewardMissionIndex.SetValue(slotPosition);
        }
        ShowRewardScreen();
    }

    void AddExperience()
    {
        var store = IPlayerDataManager.Instance;
        if (store?.Get<XPPlayerDataObject>() is not { } record) return;
        if (XPRewardsDataSource.Instance is { } rewards)
        {
            rewards.CurrentXPLevel.SetValue(record.m_level);
            rewards.NextXPLevel.SetValue(record.m_level + 1);
            rewards.CurrentXPLevelProgress.SetValue(record.m_nextLevelCompletion);
        }
        record.AddXP(m_amount);
        store.Save(record);
    }
}
