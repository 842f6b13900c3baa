/*
 * Finds its animator and hashes the parameter name in Awake, sends the value then if asked, and
 * leaves later sends to callers of SetFloat.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sets one animator float when created and again whenever a control or event asks.</summary>
public class AnimatorSetFloat : Behaviour
{
    public Animator? m_animator;
    public string m_animatorParam = "";
    public float m_paramValue;
    public bool m_setOnAwake = true;
    [NonSerialized] public int m_animatorParamId;

    protected override void Awake()
    {
        if (!m_animator) m_animator = GetComponent<Animator>();
        if (!m_animator)
        {
            Destroy(this);
            return;
        }
        // Hashed only here: later edits to m_paramValue reach SetFloat, edits to m_animatorParam
        // do not.
        m_animatorParamId = Animator.StringToHash(m_animatorParam);
        if (m_setOnAwake) SetFloat();
    }

    public void SetFloat()
    {
        if (m_animator) m_animator!.SetFloat(m_animatorParamId, m_paramValue);
    }
}
