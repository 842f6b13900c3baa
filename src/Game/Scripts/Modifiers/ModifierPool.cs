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
    SceneObject? m_holder;

    /// <summary>Kept objects waiting for a use.</summary>
    public int Available => m_free.Count;

    /// <summary>Objects built because none of the template was waiting.</summary>
    public int Built { get; private set; }

    /// <summary>
    /// Builds one object of a template ahead of play, asleep under a hidden holder below <paramref name="parent"/>:
    /// it wakes only when first taken, as a freshly built one would, so the first use of its kind builds nothing.
    /// </summary>
    public void Prepare(IModifier? template, Transform parent)
    {
        if (template is not { IsAlive: true } || !IsPoolable(template)) return;
        if (m_holder is not { IsAlive: true })
        {
            m_holder = new SceneObject("KeptModifiers");
            m_holder.SetActive(false);
            m_holder.Transform.SetParent(parent, false);
        }
        var mod = EngineObject.Instantiate(template, m_holder.Transform);
        var shell = ModifierShell.For(this, template, mod);
        mod.SceneObject.Recycler = shell;
        shell.KeepUnused();
        m_free.Push(template, shell.Root);
    }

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
        if (MatchPools.Off) return false;
        if (!m_poolable.TryGetValue(template, out bool ok)) m_poolable[template] = ok = ModifierShell.KnowsHowToReset(template);
        return ok;
    }
}
