using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The gibs a special fruit throws out when it bursts, kept per template. A gib ends itself with a destroy when it
/// leaves the field; that puts it back here as built, asleep under the holder, and the next burst takes it again
/// instead of building another. Nobody holds a gib past its burst, so it needs no fresh identity. Templates made of
/// parts this pool cannot reset are built and destroyed as before.
/// </summary>
public sealed class GibPool
{
    readonly TemplateFreeLists<SceneObject, SceneObject> m_free = new();
    readonly Dictionary<SceneObject, bool> m_poolable = new(ReferenceEqualityComparer.Instance);
    SceneObject? m_holder;

    /// <summary>Kept gibs waiting for a burst.</summary>
    public int Available => m_free.Count;

    /// <summary>Gibs built during play because none was waiting.</summary>
    public int BuiltPastSize { get; private set; }

    internal SceneObject? Holder => m_holder;

    /// <summary>
    /// Builds <paramref name="count"/> gibs of a template ahead of play, asleep: they wake when first taken, so
    /// what they roll as they wake comes when a fresh build's would.
    /// </summary>
    public void Prepare(SceneObject template, Transform parent, int count)
    {
        if (!IsPoolable(template)) return;
        if (m_holder is not { IsAlive: true })
        {
            m_holder = new SceneObject("Gibs");
            m_holder.SetActive(false);
            m_holder.Transform.SetParent(parent, false);
        }
        for (int i = m_free.CountOf(template); i < count; i++)
        {
            var gib = EngineObject.Instantiate(template, m_holder.Transform);
            gib.Recycler = new GibShell(this, template, gib, asleep: true);
            m_free.Push(template, gib);
        }
    }

    /// <summary>A gib of <paramref name="template"/> at the pose in the scene, awake, as a fresh build would be.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (m_free.Pop(template) is { Recycler: GibShell kept } gib)
        {
            kept.Wake(position, rotation);
            return gib;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        BuiltPastSize++;
        if (IsPoolable(template)) made.Recycler = new GibShell(this, template, made, asleep: false);
        return made;
    }

    internal void Keep(SceneObject template, SceneObject gib) => m_free.Push(template, gib);

    bool IsPoolable(SceneObject template)
    {
        if (!m_poolable.TryGetValue(template, out bool ok)) m_poolable[template] = ok = GibShell.KnowsHowToReset(template.Transform);
        return ok;
    }
}
