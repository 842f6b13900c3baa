using System.Numerics;
using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// A spawner on a fruit template that bursts from where its fruit is sliced, its speed range widened by the fruit's
/// speed at the cut. It leaves the fruit first, so the burst outlives it; a fruit that is never sliced never fires.
/// </summary>
public class SpawnerOnRovivSlice : Spawner
{
    [NonSerialized] public Roviv? m_roviv;
    public bool m_destroyAfterSpawn;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;
    [NonSerialized] Roviv.RovivDestroyedDelegate? m_onDestroyed;

    protected override void Awake()
    {
        m_roviv = GetComponentInParent<Roviv>(true);
        if (m_roviv is not null && GetLocalOwner() != m_roviv.Owner)
            m_rovivOwner = m_rovivOwner == RovivOwner.Player1 ? RovivOwner.Player2 : RovivOwner.Player1;
        m_onSliced = OnRovivSliced;
        m_onDestroyed = OnRovivDestroyed;
        Roviv.OnRovivSliced += m_onSliced;
        Roviv.OnRovivDestroyed += m_onDestroyed;
    }

    protected override void OnDestroy()
    {
        Detach();
        base.OnDestroy();
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (m_roviv is null || !ReferenceEquals(roviv, m_roviv)) return;
        float speed = roviv.RovivPhysics is { IsAlive: true } physics ? physics.Velocity.Length() : 0f;
        m_velocity.m_min -= speed;
        m_velocity.m_max += speed;
        var at = roviv.Transform.Position;
        var root = Transform.Root;
        if (!ReferenceEquals(root, Transform)) Transform.SetParent(root, true);
        Transform.Position = at;
        Transform.Rotation = Quaternion.Identity;
        StartSpawning(-1);
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        m_onSliced = null;
        if (m_destroyAfterSpawn) Destroy(SceneObject, 2f);
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        if (m_roviv is null || !ReferenceEquals(roviv, m_roviv)) return;
        Detach();
    }

    void Detach()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        if (m_onDestroyed is not null) Roviv.OnRovivDestroyed -= m_onDestroyed;
        m_onSliced = null;
        m_onDestroyed = null;
    }
}
