namespace RovivSlice.Engine;

/// <summary>
/// Base of everything the engine owns (scene objects, components, assets). A destroyed object compares equal
/// to null and converts to false, so references held after a destroy read as "gone".
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    string m_objectName = "";
    internal bool m_destroyed;
    internal bool m_pendingDestroy;

    protected EngineObject() { InstanceId = ++s_nextId; }

    public int InstanceId { get; }

    /// <summary>The object's name; for a component, the name of its scene object.</summary>
    public virtual string Name { get => m_objectName; set => m_objectName = value ?? ""; }

    /// <summary>False once destroyed (after the end of the frame for a deferred destroy).</summary>
    public bool IsAlive => !m_destroyed;

    /// <summary>True from the call to Destroy until the end of the frame.</summary>
    public bool IsBeingDestroyed => m_pendingDestroy && !m_destroyed;

    public static bool IsNullOrDestroyed(EngineObject? o) => o is null || o.m_destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.m_destroyed, bGone = b is null || b.m_destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.m_destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && m_destroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Lifecycle.QueueDestroy(obj, delay);

    /// <summary>Destroys at once. Meant for tests and tools; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Moves a root object (or the root of the given object) into the kept scene that survives loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var so = obj as SceneObject ?? (obj as Component)?.SceneObject;
        if (so is null || so.m_destroyed) return;
        SceneManager.MoveToKeptScene(so.Transform.Root.SceneObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneQueries.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneQueries.FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Clones a live object or builds a template (a template asset or a live object) under a parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Instantiator.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiator.Instantiate(original, parent, position, rotation);
}
