using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Authored data about a level's unlockable reward text; it does nothing itself.</summary>
public class UIUnlockableLevelText : Behaviour
{
    public IConfigurableReward? m_unlockableRewardConfig;
    public TextLabel? m_textToOverride;
    public string m_newTextFormat = "";
    public int m_unlockLevel = -1;
    public bool m_doOverride;
}
