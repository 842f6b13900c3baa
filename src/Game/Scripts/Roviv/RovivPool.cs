using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Thrown fruit kept for reuse, per template. A fruit whose object is destroyed goes back here at the end of
/// the frame instead: its handle (the <see cref="Roviv"/> component callers hold) is destroyed as before, so
/// references read as gone and the destroyed event fires once, and the next throw gets a fresh handle on the
/// kept object. Only templates made of parts this pool knows how to reset are kept; others are built and
/// destroyed as usual.
/// </summary>
public sealed class RovivPool
{
    readonly TemplateFreeLists<Roviv, SceneObject> m_free = new();
    readonly Dictionary<Roviv, bool> m_poolable = new(ReferenceEqualityComparer.Instance);
    // Holds fruit built ahead of play that have not woken yet.
    SceneObject? m_asleep;

    /// <summary>Fruit taken and not yet back.</summary>
    public int InUse { get; private set; }

    /// <summary>Kept objects waiting for a throw.</summary>
    public int Available => m_free.Count;

    /// <summary>Objects made ready before play (<see cref="Prepare"/>).</summary>
    public int Size { get; private set; }

    /// <summary>Objects built during play because none was waiting: the pool grew past its size.</summary>
    public int BuiltPastSize { get; private set; }

    /// <summary>Builds <paramref name="count"/> fruit of a template ahead of play and keeps them waiting, unthrown.</summary>
    public void Prepare(Roviv template, Transform parent, int count)
    {
        if (!IsPoolable(template)) return;
        for (int i = 0; i < count; i++)
        {
            var roviv = EngineObject.Instantiate(template, parent);
            var shell = new RovivShell(this, template, roviv);
            roviv.SceneObject.Recycler = shell;
            shell.KeepUnthrown();
            m_free.Push(template, shell.Root);
            Size++;
        }
    }

    /// <summary>
    /// Builds one fruit of a template ahead of play, asleep, unless one is already waiting: it wakes at its first
    /// throw, so what its parts do when they wake (random rolls included) happens when a fresh build's would.
    /// </summary>
    public void PrepareOne(Roviv template, Transform parent)
    {
        if (m_free.CountOf(template) > 0 || !IsPoolable(template)) return;
        if (m_asleep is not { IsAlive: true })
        {
            m_asleep = new SceneObject("Asleep");
            m_asleep.SetActive(false);
            m_asleep.Transform.SetParent(parent, false);
        }
        Prepare(template, m_asleep.Transform, 1);
    }

    /// <summary>A fruit of <paramref name="template"/> under <paramref name="parent"/>, awake and enabled.</summary>
    public Roviv Take(Roviv template, Transform parent)
    {
        if (m_free.Pop(template) is { Recycler: RovivShell kept } && kept.Revive(parent) is { } revived)
        {
            InUse++;
            return revived;
        }
        var roviv = EngineObject.Instantiate(template, parent);
        BuiltPastSize++;
        if (IsPoolable(template))
        {
            roviv.SceneObject.Recycler = new RovivShell(this, template, roviv);
            InUse++;
        }
        return roviv;
    }

    /// <summary>The manager is going, and its kept fruit with it: the pool lets go of them.</summary>
    public void Forget()
    {
        m_free.Clear();
        m_asleep = null;
    }

    internal void Keep(Roviv template, RovivShell shell)
    {
        InUse--;
        m_free.Push(template, shell.Root);
    }

    internal void Lose() => InUse--;

    bool IsPoolable(Roviv template)
    {
        if (MatchPools.Off) return false;
        if (!m_poolable.TryGetValue(template, out bool ok)) m_poolable[template] = ok = RovivShell.KnowsHowToReset(template);
        return ok;
    }
}
