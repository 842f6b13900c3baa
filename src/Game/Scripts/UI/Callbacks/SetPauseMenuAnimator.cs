using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Hands a mode's own pause-menu animation to the match's pause controller.</summary>
public class SetPauseMenuAnimator : Behaviour
{
    public LegacyAnimation? m_animatorToSet;

    public void CallSetPauseMenuAnimator()
    {
        if (m_animatorToSet is null)
        {
            Debug.LogError("Can't set Pause Menu animator. m_animatorToSet is null");
            return;
        }
        if (PauseMatch.Instance is { } pause) pause.m_pauseMenuAnimator = m_animatorToSet;
    }
}
