namespace RovivSlice.Engine;

/// <summary>Something attached to one scene object.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject? m_owner;
    internal bool m_awoken;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_owner ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => SceneObject.Transform;

    public override string Name { get => m_owner?.Name ?? ""; set { if (m_owner != null) m_owner.Name = value; } }

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent(results, includeInactive);

    public void SendMessage(string method, object? arg = null) => SceneObject.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => SceneObject.BroadcastMessage(method, arg);
    public void SendMessageUpwards(string method, object? arg = null) => SceneObject.SendMessageUpwards(method, arg);

    /// <summary>Called by the engine once, when the object is first active (or at once when added to an active object).</summary>
    internal virtual void EngineAwake() { }
    /// <summary>Called by the engine when the component is destroyed (only if it had awoken).</summary>
    internal virtual void EngineDestroy() { }
    /// <summary>Called when the owner's active-in-hierarchy state changes.</summary>
    internal virtual void EngineActiveChanged(bool active) { }
    /// <summary>Called when a recycled object below which the component sits starts a new life.</summary>
    internal virtual void EngineNewLife() { }
}
