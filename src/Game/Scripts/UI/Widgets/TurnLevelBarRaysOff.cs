using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Switches off the level bar's ray effect (from an animation event).</summary>
public class TurnLevelBarRaysOff : Behaviour
{
    public SceneObject? m_claimablePFX;

    public void TurnOffRays() => m_claimablePFX?.SetActive(false);
}
