using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A reward a mission pays, drawn by size and kind. A claim runs <see cref="Award(MissionConfig, int)"/>, not the
/// reward base's award, so the general reward-awarded event is not raised for it.
/// </summary>
public abstract class MissionRewardConfig : IConfigurableReward
{
    public string m_referenceId = "";
    public MissionRewardSize m_rewardSize = MissionRewardSize.Small;
    public MissionRewardType m_missionRewardType = MissionRewardType.Starfruit;
    public LocalizedString m_rewardLabel = new();
    public string m_rewardScreen = "";
    public bool m_resetMissionImmediately = true;

    public override string GetReferenceId() => m_referenceId;

    public string RewardLabel => m_rewardLabel.GetLocalizedString();

    /// <summary>Pays the reward of <paramref name="mission"/>, claimed from slot <paramref name="slotPosition"/>.</summary>
    public abstract void Award(MissionConfig mission, int slotPosition);

    protected void ShowRewardScreen()
    {
        if (!string.IsNullOrEmpty(m_rewardScreen)) UIManager.Instance?.DisplayScreen(m_rewardScreen, false, false);
    }
}
