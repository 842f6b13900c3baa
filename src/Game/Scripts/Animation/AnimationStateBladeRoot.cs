using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Finds, once, the first object tagged as a blade root, breadth-first from the animator's object.</summary>
public abstract class AnimationStateBladeRoot : StateMachineBehaviour
{
    public const string BladeTag = "BladeRoot";

    public SceneObject? m_cachedBladeRoot;
    bool m_searched;

    protected SceneObject? FindBladeRoot(Animator animator)
    {
        if (m_searched) return m_cachedBladeRoot;
        m_searched = true;
        m_cachedBladeRoot = Utils.FindChildWithTag(animator.Transform, BladeTag);
        return m_cachedBladeRoot;
    }
}
