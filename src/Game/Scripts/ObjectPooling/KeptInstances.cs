using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Instances of one template that end themselves with a queued destroy (an animation state that destroys its
/// object when done) and that nobody holds on to. The destroy puts an instance back here, deactivated, and the
/// next <see cref="Take"/> hands it out again instead of building another; it wakes and starts over as a new one.
/// </summary>
public sealed class KeptInstances : ISceneObjectRecycler
{
    readonly Stack<SceneObject> m_free = new(4);
    bool m_closed;

    internal int FreeCount => m_free.Count;

    /// <summary>An instance of <paramref name="template"/> placed at the pose; a kept one is still inactive, a new one as built.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        while (m_free.Count > 0)
        {
            var kept = m_free.Pop();
            if (!kept.IsAlive) continue;
            kept.Transform.Position = position;
            kept.Transform.Rotation = rotation;
            return kept;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        if (!m_closed) made.Recycler = this;
        return made;
    }

    public bool TryRecycle(SceneObject obj)
    {
        if (m_closed) return false;
        obj.SetActive(false);
        obj.BeginNewLife();
        m_free.Push(obj);
        return true;
    }

    /// <summary>Destroys the kept instances; the ones still showing end as usual.</summary>
    public void Close()
    {
        m_closed = true;
        while (m_free.Count > 0)
        {
            var kept = m_free.Pop();
            if (kept.IsAlive) EngineObject.Destroy(kept);
        }
    }
}
