using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Cancels its reward from a control.</summary>
public class CancelRewardCallback : Behaviour
{
    public IConfigurableReward? m_reward;

    public void CancelReward()
    {
        if (m_reward is not null) m_reward.CancelReward();
    }
}
