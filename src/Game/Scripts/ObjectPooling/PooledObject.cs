using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sits on the root of a pooled template and of every instance, so an instance can return itself.</summary>
public class PooledObject : Behaviour
{
    /// <summary>Sent to the instance's behaviours as it goes back to its pool.</summary>
    public const string RecycleMessage = "OnRecycle";

    ObjectPooler? m_pooler;

    /// <summary>Records the owner and wakes the instance up; its activation callbacks see its final placement.</summary>
    public void Init(ObjectPooler pooler)
    {
        m_pooler = pooler;
        SceneObject.SetActive(true);
    }

    /// <summary>Back to the pool that handed it out, or destroyed when that pool is gone (or there never was one).</summary>
    public void Recycle()
    {
        if (!IsAlive) return;
        SceneObject.SendMessage(RecycleMessage);
        SceneObject.SetActive(false);
        if (MarluneUtils.IsValidObject(m_pooler)) m_pooler!.RecycleObject(this);
        else Destroy(SceneObject);
    }

    /// <summary>Handed out by a pool that still exists, so <see cref="Recycle"/> gives it back rather than destroying it.</summary>
    public bool HasPool => MarluneUtils.IsValidObject(m_pooler);

    public bool IsOwnedBy(ObjectPooler pooler) => m_pooler is not null && ReferenceEquals(m_pooler, pooler);

    public void RemovePoolOwnership() => m_pooler = null;
}
