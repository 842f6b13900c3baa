using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The upgrade tutorial's steering of the power upgrade screen. The tutorial dialogues are not played yet, so its
/// flags stay clear and the screen behaves as outside the tutorial.
/// </summary>
public class DialogueControllerUpgradeScreen : Behaviour
{
    public bool m_inUpgradeTutorial;
    public bool m_showUpgradeAnim;
    public bool m_forceMajorPower;
}
