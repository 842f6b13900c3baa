using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A queue of inactive instances of one template. Hand-out and return only move references and toggle
/// activation; instances are made only when the pool is set up or has to grow.
/// </summary>
public partial class ObjectPooler : Behaviour
{
    public uint m_size;
    public PooledObject? m_template;
    public bool m_resetTransformWhenRecycle = true;
    public EmptyPoolBehaviour m_emptyPoolBehaviour = EmptyPoolBehaviour.ReturnNull;

    readonly Queue<PooledObject> m_pool = new();
    readonly List<PooledObject> m_objectsOutOfPool = new();

    // Keyed by the template component's instance id.
    static readonly Dictionary<int, ObjectPooler> s_objectPools = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(static () => s_objectPools.Clear());

    /// <summary>Instances waiting in the queue.</summary>
    public int AvailableCount => m_pool.Count;

    /// <summary>Instances handed out and not yet returned.</summary>
    public int InUseCount => m_objectsOutOfPool.Count;

    protected override void Awake()
    {
        if (m_template is null) return;
        SetupPool(m_template);
        s_objectPools[m_template.InstanceId] = this;
    }

    protected override void OnDestroy()
    {
        ReleasePlayers();
        if (m_template is null) return;
        if (s_objectPools.TryGetValue(m_template.InstanceId, out var registered) && ReferenceEquals(registered, this))
            s_objectPools.Remove(m_template.InstanceId);
    }

    /// <summary>An instance of <paramref name="template"/>: from its pool when one is registered, else a plain new one.</summary>
    public static SceneObject? GetObject(SceneObject? template, Transform? parent = null)
    {
        if (!MarluneUtils.IsValidObject(template)) return null;
        var pooled = template!.GetComponent<PooledObject>();
        if (pooled is not null && s_objectPools.TryGetValue(pooled.InstanceId, out var pooler) && MarluneUtils.IsValidObject(pooler))
            return pooler.GetObject(parent);
        return Instantiate(template, parent);
    }

    /// <summary>Rebuilds the pool for a template; instances in use are destroyed too.</summary>
    public void SetupPool(PooledObject? template)
    {
        if (template is null)
        {
            LogWrapper.LogWarning("ObjectPooler not creating pool of null objects. Please set a valid template.", this);
            return;
        }
        m_template = template;
        template.SceneObject.PrepareMessage(PooledObject.RecycleMessage);
        for (int i = 0; i < m_objectsOutOfPool.Count; i++)
        {
            var used = m_objectsOutOfPool[i];
            if (used is null) continue;
            used.RemovePoolOwnership();
            Destroy(used.SceneObject);
        }
        m_objectsOutOfPool.Clear();
        while (m_pool.Count > 0)
        {
            var queued = m_pool.Dequeue();
            if (queued) Destroy(queued.SceneObject);
        }
        // Room for the whole pool out at once, so handing instances out never grows the lists.
        int room = (int)Math.Min(m_size, 4096u);
        m_objectsOutOfPool.EnsureCapacity(room);
        m_pool.EnsureCapacity(room);
        ReleasePlayers();
        m_reservedPlayers = room * template.GetComponentsInChildren<LegacyAnimation>(true).Length;
        LegacyAnimation.ReservePlayers(m_reservedPlayers);
        InstantiateNewObjects(m_size);
    }

    // The clip players this pool's instances may add to the frame at once.
    [NonSerialized] int m_reservedPlayers;

    void ReleasePlayers()
    {
        LegacyAnimation.ReservePlayers(-m_reservedPlayers);
        m_reservedPlayers = 0;
    }

    internal void InstantiateNewObjects(uint count)
    {
        if (!MarluneUtils.IsValidObject(m_template))
        {
            LogWrapper.LogWarning("ObjectPooler template is null, not going to instantiate new objects.", this);
            return;
        }
        for (uint i = 0; i < count; i++)
        {
            PooledObject made;
            try { made = Instantiate(m_template!); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or Newtonsoft.Json.JsonException)
            {
                LogWrapper.LogError("Failed to instantiate pooled object");
                continue;
            }
            made.Transform.SetParent(Transform, true);
            made.SceneObject.SetActive(false);
            m_pool.Enqueue(made);
        }
    }

    /// <summary>The instance that has waited longest, active and placed; null when none can be had.</summary>
    public SceneObject? GetObject(Transform? parent = null)
    {
        if (m_pool.Count == 0)
        {
            switch (m_emptyPoolBehaviour)
            {
                case EmptyPoolBehaviour.ReturnNull: return null;
                case EmptyPoolBehaviour.GrowByOne: InstantiateNewObjects(1); break;
                case EmptyPoolBehaviour.DoubleSize: InstantiateNewObjects(m_size); break;
                default: LogWrapper.LogAssertion("Unhandled EmptyPoolBehaviour state"); return null;
            }
        }
        // Skip instances someone destroyed while they waited.
        PooledObject? instance = null;
        while (m_pool.Count > 0 && instance is null)
        {
            var next = m_pool.Dequeue();
            if (next) instance = next;
        }
        if (instance is null) return null;

        var t = instance.Transform;
        if (parent != null) t.SetParent(parent, true);
        if (m_resetTransformWhenRecycle && m_template)
        {
            var source = m_template!.Transform;
            t.Position = source.Position;
            t.Rotation = source.Rotation;
            t.LocalScale = source.LocalScale;
        }
        instance.Init(this);
        m_objectsOutOfPool.Add(instance);
        return instance.SceneObject;
    }

    /// <summary>Takes an instance back into the queue; one this pool did not hand out loses its pooled component.</summary>
    public void RecycleObject(PooledObject obj)
    {
        if (obj is null) return;
        if (!obj.IsOwnedBy(this))
        {
            LogWrapper.LogError("Trying to recycle a PooledObject with an ObjectPooler that doesn't own it");
            Destroy(obj);
            return;
        }
        // A second return of a queued instance must not queue it twice.
        if (!m_objectsOutOfPool.Remove(obj)) return;
        obj.Transform.SetParent(Transform, true);
        m_pool.Enqueue(obj);
    }
}
