using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Modifier objects kept for reuse, per template. A member the chain lets go is destroyed as before (callers
/// read it as gone, its destroyed event fires once) and the next use of its template gets a fresh member on the
/// kept object. Only templates whose parts a <see cref="ModifierShell"/> can put back are kept; others are built
/// and destroyed as usual.
/// </summary>
public sealed class ModifierPool
{
    readonly TemplateFreeLists<IModifier, SceneObject> m_free = new();
    readonly Dictionary<IModifier, bool> m_poolable = new(ReferenceEqualityComparer.Instance);

    /// <summary>Kept objects waiting for a use.</summary>
    public int Available => m_free.Count;

    /// <summary>Objects built because none of the template was waiting.</summary>
    public int Built { get; private set; }

    /// <summary>An instance of <paramref name="template"/> under <paramref name="parent"/>, awake and enabled.</summary>
    public IModifier Take(IModifier template, Transform parent)
    {
        if (m_free.Pop(template) is { Recycler: ModifierShell kept } && kept.Revive(parent) is { } revived) return revived;
        var mod = EngineObject.Instantiate(template, parent);
        Built++;
        if (IsPoolable(template)) mod.SceneObject.Recycler = ModifierShell.For(this, template, mod);
        return mod;
    }

    internal void Keep(IModifier template, ModifierShell shell) => m_free.Push(template, shell.Root);

    bool IsPoolable(IModifier template)
    {
        if (!m_poolable.TryGetValue(template, out bool ok)) m_poolable[template] = ok = ModifierShell.KnowsHowToReset(template);
        return ok;
    }
}
