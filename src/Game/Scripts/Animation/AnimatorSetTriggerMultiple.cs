/*
 * Rebuilds the animator list from the parent before each send, so children added or removed since
 * the last call are taken into account.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fires one trigger on every animator under a parent, or on the one at an index.</summary>
public class AnimatorSetTriggerMultiple : Behaviour
{
    public SceneObject? m_animatorsParent;
    public List<Animator> m_animators = new();
    public string m_animatorParam = "";
    [NonSerialized] public int m_animatorParamId;

    protected override void Awake() => m_animatorParamId = Animator.StringToHash(m_animatorParam);

    public void SetTrigger()
    {
        Collect();
        for (int i = 0; i < m_animators.Count; i++)
            if (m_animators[i]) m_animators[i].SetTrigger(m_animatorParamId);
    }

    public void SetTriggerAtIndex(int index)
    {
        Collect();
        // An index outside the freshly collected list is ignored rather than thrown on.
        if (index >= 0 && index < m_animators.Count && m_animators[index]) m_animators[index].SetTrigger(m_animatorParamId);
    }

    void Collect()
    {
        // Cleared even without a parent, in which case the list stays empty and nothing fires.
        m_animators.Clear();
        if (m_animatorsParent) m_animatorsParent!.GetComponentsInChildren(m_animators, true);
    }
}
