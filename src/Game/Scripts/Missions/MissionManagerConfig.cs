namespace RovivSlice;

/// <summary>Authored mission settings; the screens named here never show mission toasts while they load.</summary>
public class MissionManagerConfig : RemoteConfigObject
{
    /// <summary>Reward kind and size of one mission of a set, in the order the set is made.</summary>
    [Serializable]
    public class SlotLayout
    {
        public MissionRewardType m_missionRewardType;
        public MissionRewardSize m_missionRewardSize;
    }

    public int m_missionsUnlockLevel;
    public int m_maximumToastsAtOnce;
    public List<string> m_untoastableScreens = new();
    /// <summary>One entry per mission of a set; needs at least as many as the manager makes.</summary>
    public List<SlotLayout> m_slotLayouts = new();
}
