using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What a special fruit builds during its life (the pomegranate's gibs and light rays), kept per template. A part
/// ends with a destroy of its own (a gib leaving the field, a ray let go when its fruit is done); that puts it back
/// here as built, asleep under the holder, and the next fruit takes it again instead of building another. Nobody
/// holds a part past its fruit, so it needs no fresh identity. Templates made of parts this pool cannot reset are
/// built and destroyed as before.
/// </summary>
public sealed class FruitPartPool
{
    readonly TemplateFreeLists<SceneObject, SceneObject> m_free = new();
    readonly Dictionary<SceneObject, bool> m_poolable = new(ReferenceEqualityComparer.Instance);
    SceneObject? m_holder;

    /// <summary>Kept parts waiting to be taken.</summary>
    public int Available => m_free.Count;

    /// <summary>Parts built during play because none was waiting.</summary>
    public int BuiltPastSize { get; private set; }

    internal SceneObject? Holder => m_holder;

    /// <summary>
    /// Builds <paramref name="count"/> parts of a template ahead of play, asleep: they wake when first taken, so
    /// what they roll as they wake comes when a fresh build's would.
    /// </summary>
    public void Prepare(SceneObject template, Transform parent, int count)
    {
        if (!IsPoolable(template)) return;
        if (m_holder is not { IsAlive: true })
        {
            m_holder = new SceneObject("FruitParts");
            m_holder.SetActive(false);
            m_holder.Transform.SetParent(parent, false);
        }
        for (int i = m_free.CountOf(template); i < count; i++)
        {
            var part = EngineObject.Instantiate(template, m_holder.Transform);
            part.Recycler = new FruitPartShell(this, template, part, asleep: true);
            m_free.Push(template, part);
        }
    }

    /// <summary>A part of <paramref name="template"/> at the pose in the scene, awake, as a fresh build would be.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (m_free.Pop(template) is { Recycler: FruitPartShell kept } part)
        {
            kept.Wake(position, rotation);
            return part;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        BuiltPastSize++;
        if (IsPoolable(template)) made.Recycler = new FruitPartShell(this, template, made, asleep: false);
        return made;
    }

    internal void Keep(SceneObject template, SceneObject part) => m_free.Push(template, part);

    bool IsPoolable(SceneObject template)
    {
        if (MatchPools.Off) return false;
        if (!m_poolable.TryGetValue(template, out bool ok)) m_poolable[template] = ok = FruitPartShell.KnowsHowToReset(template.Transform);
        return ok;
    }
}
