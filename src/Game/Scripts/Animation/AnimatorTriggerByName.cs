using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fires a trigger by name in each frame in which an animation (or the editor) set the flag.</summary>
public class AnimatorTriggerByName : Behaviour
{
    public Animator? m_animator;
    public string m_paramName = "";
    public bool m_trigger;

    protected override void Update()
    {
        if (!m_trigger) return;
        m_trigger = false;
        if (m_animator) m_animator!.SetTrigger(m_paramName);
    }
}
