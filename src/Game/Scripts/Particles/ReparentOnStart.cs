using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Moves the object under another parent (or out of any) before its first frame.</summary>
public class ReparentOnStart : Behaviour
{
    public SceneObject? m_targetParent;
    public bool m_getParentOfTarget;
    public bool m_unparentInstead;

    protected override void Start()
    {
        var target = m_targetParent ? m_targetParent!.Transform : null;
        if (m_getParentOfTarget && target != null) target = target.Parent;
        if (target != null) Transform.SetParent(target, true);
        if (m_unparentInstead) Transform.SetParent(null, true);
    }
}
