using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An achievement row's claim control; achievements carry no reward to claim, so it does nothing.</summary>
public class ClaimAchievementReward : Behaviour
{
    public IAchievement? m_achivementConfig;

    public void ClaimReward() { }
}
