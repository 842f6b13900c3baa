namespace RovivSlice;

/// <summary>One mission slot's state.</summary>
[Serializable]
public class MissionData
{
    public string m_missionId = "";

    /// <summary>Progress towards the target, at most the target; -1 until the mission manager assigns it.</summary>
    public float m_currentValue = -1;
    public bool m_hasToasted;
    public bool m_claimed;
    public bool m_seen;
    public bool m_isRenewable;
    public string m_rewardRefId = "";

    /// <summary>The slot waits for a timer instead of holding a mission.</summary>
    public bool m_isTimer;
}
