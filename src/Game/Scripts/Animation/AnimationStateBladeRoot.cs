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
        m_cachedBladeRoot = FindChildWithTag(animator.SceneObject, BladeTag);
        return m_cachedBladeRoot;
    }

    static SceneObject? FindChildWithTag(SceneObject start, string tag)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(start.Transform);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.SceneObject.CompareTag(tag)) return t.SceneObject;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return null;
    }
}
