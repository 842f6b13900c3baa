using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The reward of a slot; its animation lets the slot play the renewal animation.</summary>
public class MissionReward : Behaviour
{
    public int m_index = -1;

    public void ResetMissionAnimation() => MissionManager.Instance?.ResetMissionAnimation(m_index);
}
