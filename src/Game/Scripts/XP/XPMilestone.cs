using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored milestone of the level track with two unlockables; screens read it as data.</summary>
public class XPMilestone : Asset
{
    public int m_xpLevel;
    public Sprite? m_badge;
    public MilestoneUnlockableInfo m_firstUnlockable = new();
    public MilestoneUnlockableInfo m_secondUnlockable = new();

    [Serializable]
    public class MilestoneUnlockableInfo
    {
        public Sprite? m_milestoneGraphic;
        public string m_milestoneText = "";
        public string m_milestoneDescription = "";
        public Color m_textColour = new(1f, 1f, 1f, 1f);
    }
}
