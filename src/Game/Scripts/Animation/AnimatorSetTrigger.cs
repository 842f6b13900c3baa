/*
 * Hashes the trigger name up front and looks for an animator only when SetTrigger first needs one.
 * Assigning ParamName is itself a request to fire, not just a setting.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fires one animator trigger when a control or event asks; as the retry button it also announces the retry.</summary>
public class AnimatorSetTrigger : Behaviour
{
    public Animator? m_animator;
    public string m_animatorParam = "";
    public bool m_triggerEnabled = true;
    public bool m_setTriggerOnIdenticalParamChange;
    public bool m_isRetryButton;
    [NonSerialized] public int m_animatorParamId;

    protected override void Awake() => m_animatorParamId = Animator.StringToHash(m_animatorParam);

    public string ParamName
    {
        get => m_animatorParam;
        set
        {
            // Assigning the same name again fires only with m_setTriggerOnIdenticalParamChange
            // set.
            if (value == m_animatorParam && !m_setTriggerOnIdenticalParamChange) return;
            m_animatorParam = value ?? "";
            m_animatorParamId = Animator.StringToHash(m_animatorParam);
            SetTrigger();
        }
    }

    public void SetTrigger()
    {
        if (!m_animator) m_animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        // Returning here also withholds the retry event, so a disabled retry button announces
        // nothing.
        if (!m_animator || !m_triggerEnabled || m_animatorParamId == 0) return;
        m_animator!.SetTrigger(m_animatorParamId);
        if (m_isRetryButton) new GameEventRetryGame().Trigger();
    }
}
