using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Joins a graphic added later (or, with <see cref="m_findChildrenGraphics"/>, its whole active subtree) to the nearest tint group above it.</summary>
public class RegisterToParentTintChildren : Behaviour
{
    public bool m_findChildrenGraphics;

    static readonly List<Graphic> s_scratch = new(16);

    protected override void Start()
    {
        var group = GetComponentInParent<TintChildren>(true);
        if (group is null) return;
        if (!m_findChildrenGraphics)
        {
            group.Register(GetComponent<Graphic>());
            return;
        }
        GetComponentsInChildren(s_scratch, false);
        for (int i = 0; i < s_scratch.Count; i++) group.Register(s_scratch[i]);
        s_scratch.Clear();
    }
}
