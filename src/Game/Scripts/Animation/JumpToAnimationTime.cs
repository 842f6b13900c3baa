using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Puts an animator's state at a set point of its timeline (by default the end), e.g. a screen shown already open.</summary>
public class JumpToAnimationTime : Behaviour
{
    public Animator? m_animator;
    public string m_animationState = "";
    public int m_layer;
    public float m_normalisedTime = 1f;
    public bool m_applyOnEnable = true;
    [NonSerialized] public int m_nameHash;

    protected override void Awake()
    {
        if (!m_animator) m_animator = GetComponent<Animator>();
        if (!m_animator)
        {
            Destroy(this);
            return;
        }
        m_nameHash = Animator.StringToHash(m_animationState);
    }

    protected override void OnEnable()
    {
        if (m_applyOnEnable) JumpToTime();
    }

    public void JumpToTime()
    {
        if (!m_animator || !SceneObject.ActiveInHierarchy || !Enabled) return;
        int state = m_nameHash != 0 ? m_nameHash : m_animator!.GetCurrentAnimatorStateInfo(m_layer).fullPathHash;
        if (state == 0) return;
        m_animator!.Play(state, m_layer, m_normalisedTime);
    }
}
