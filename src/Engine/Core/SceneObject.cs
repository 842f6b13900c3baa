namespace RovivSlice.Engine;

/// <summary>
/// An object in a scene: a name, a layer, an active flag, one <see cref="Transform"/> and an ordered list of components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> m_components = new(4);
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_scene;
    // The scene whose root list holds this object, so adding and removing roots need no search to check.
    internal Scene? m_rootOf;
    /// <summary>For a loaded template: its source, so clones are built from the file, not re-written.</summary>
    internal Newtonsoft.Json.Linq.JObject? m_templateSource;
    int m_layer;
    string m_tag = "Untagged";
    // Counts the lives of a recycled object, so a destroy queued in an earlier life never ends a later one.
    internal int m_life;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, SceneManager.GetActiveScene(), true) { }

    /// <summary>Creates an object; <paramref name="live"/> false keeps it outside any scene (templates under construction).</summary>
    internal SceneObject(string name, Scene? scene, bool live)
    {
        Name = name;
        Transform = CreateTransform();
        if (live && scene != null) scene.AddRoot(this);
        m_activeInHierarchy = live && m_activeSelf;
    }

    Transform CreateTransform() { var t = new Transform(); Attach(t); t.m_awoken = true; return t; }

    public Transform Transform { get; private set; }

    public Scene? Scene => m_scene;
    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy && !m_destroyed;

    public int Layer { get => m_layer; set => m_layer = value < 0 ? 0 : value > 31 ? 31 : value; }
    public string Tag { get => m_tag; set => m_tag = string.IsNullOrEmpty(value) ? "Untagged" : value; }
    public bool CompareTag(string tag) => m_tag == tag;

    /// <summary>Takes this object's queued destroys instead of the engine when it can (a pool); null for none.</summary>
    public ISceneObjectRecycler? Recycler { get; set; }

    /// <summary>
    /// Starts a new life of a recycled object: destroys queued in the last one are dropped, every behaviour
    /// below it runs Start again before its next Update, and its colliders take their place in query order
    /// when they next come into play, as a fresh object's would.
    /// </summary>
    public void BeginNewLife()
    {
        if (m_destroyed) return;
        m_life++;
        m_pendingDestroy = false;
        Lifecycle.BeginNewLife(this);
    }

    public int ComponentCount => m_components.Count;
    public Component GetComponentAt(int index) => m_components[index];

    /// <summary>Activates or deactivates; OnEnable/OnDisable of affected components run before this returns.</summary>
    public void SetActive(bool value)
    {
        if (m_destroyed || m_activeSelf == value) return;
        m_activeSelf = value;
        Lifecycle.RefreshActive(this);
    }

    #region Components

    internal void Attach(Component c)
    {
        c.m_owner = this;
        m_components.Add(c);
        // The class is read when built, not when first enabled: an object built asleep at load wakes mid-match reading nothing.
        if (c is Behaviour b) b.m_callbacks = BehaviourCallbacks.For(c.GetType());
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on an active object its Awake and OnEnable run before this returns.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(Transform)) return Transform;
            return ReplaceTransformWith(type);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        RequireComponents.Apply(this, type);
        if (ActiveInHierarchy) Lifecycle.AwakeAndEnable(c);
        return c;
    }

    Transform ReplaceTransformWith(Type type)
    {
        var old = Transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.CopyFrom(old);
        m_components[0] = t;
        t.m_owner = this;
        t.m_awoken = true;
        old.m_destroyed = true;
        Transform = t;
        return t;
    }

    /// <summary>Adds a component without running any callback (template building).</summary>
    internal Component AddComponentSilently(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
            return type.IsInstanceOfType(Transform) ? Transform : ReplaceTransformWith(type);
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// Attaches a component made by the caller at a place in the list (a pool's fresh handle, built without
    /// reflection). Its Awake and OnEnable run now on an active object, else when the object activates.
    /// </summary>
    public T InsertComponent<T>(T component, int index) where T : Component
    {
        if (component.m_owner != null || component.m_destroyed || component is Transform)
            throw new ArgumentException("the component must be new and not a transform", nameof(component));
        component.m_owner = this;
        m_components.Insert(Math.Clamp(index, 1, m_components.Count), component);
        if (ActiveInHierarchy) Lifecycle.AwakeAndEnable(component);
        return component;
    }

    internal void RemoveComponent(Component c) => m_components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].m_destroyed) return m_components[i];
        return null;
    }

    /// <summary>Finds a component by its class name (short or full).</summary>
    public Component? GetComponent(string className)
    {
        var type = TypeRegistry.FindComponentType(className);
        return type == null ? null : GetComponent(type);
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        AppendComponents(list);
        return list.ToArray();
    }

    internal void AppendComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        AppendComponents(results);
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.ActiveInHierarchy) continue;
            var c = so.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (var t = Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.ActiveInHierarchy) continue;
            so.AppendComponents(results);
        }
    }

    #endregion

    #region Messages

    /// <summary>Calls the named method on every behaviour of this object. Nobody receiving is not an error.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (m_destroyed) return;
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is Behaviour b && !b.m_destroyed) MessageDispatch.Send(b, method, arg);
    }

    /// <summary>
    /// Looks up, ahead of play, the methods an argument-less message of this name calls on this object and every
    /// object below it, so the first send during play spends nothing finding them.
    /// </summary>
    public void PrepareMessage(string method)
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is Behaviour b) MessageDispatch.Prepare(b.GetType(), method, null);
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.PrepareMessage(method);
    }

    /// <summary>Calls the named method on this object and every active child below it.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        if (m_destroyed || !ActiveInHierarchy) return;
        SendMessage(method, arg);
        var children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.BroadcastMessage(method, arg);
    }

    public void SendMessageUpwards(string method, object? arg = null)
    {
        for (var t = Transform; t != null; t = t.Parent) t.SceneObject.SendMessage(method, arg);
    }

    #endregion

    /// <summary>Finds an active object by name, or by a path "Root/Child".</summary>
    public static SceneObject? Find(string nameOrPath) => SceneQueries.FindByName(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => SceneQueries.FindWithTag(tag);
}
