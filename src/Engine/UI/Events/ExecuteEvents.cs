/*
 * Dispatches UI events to the components of scene objects. Each static delegate ties one handler
 * interface to its method, and passing one to a generic method here fixes both the interface
 * searched for and the data type. Execute calls the handlers of one given object, while
 * ExecuteHierarchy first lets GetEventHandler climb the parents and then runs Execute on the
 * object found. Handlers that are destroyed or disabled are passed over in both the search and the
 * call.
 */
namespace RovivSlice.Engine;

/// <summary>Calls a UI callback on an object's components, or on the nearest ancestor that implements it.</summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, e) => h.OnUpdateSelected(e);

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so it is accepted as it
    /// is.
    /// </summary>
    static bool Accepts(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>Calls the callback on every enabled handler of <paramref name="target"/>; true when one was found.</summary>
    public static bool Execute<T, TData>(SceneObject? target, TData data, Action<T, TData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive) return false;
        bool found = false;
        var comps = target.m_components;
        // Count is read again on each pass because a handler may add or remove components on this
        // object while it runs.
        for (int i = 0; i < comps.Count; i++)
        {
            if (i >= comps.Count) break;
            if (comps[i] is not T h || comps[i].m_destroyed || !Accepts(comps[i])) continue;
            // Set before the call, so a handler that throws still counts as found; its exception
            // is logged and the remaining handlers still run.
            found = true;
            try { functor(h, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return found;
    }

    /// <summary>Bubbles from <paramref name="root"/> upward to the first object with a handler and calls it there; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T, TData>(SceneObject? root, TData data, Action<T, TData> functor) where T : class, IEventSystemHandler
    {
        // Only the nearest handling object is called. Its ancestors get nothing, even when they
        // implement the same interface.
        var handler = GetEventHandler<T>(root);
        if (handler != null) Execute(handler, data, functor);
        return handler;
    }

    /// <summary>
    /// Applies the same component test as Execute but calls nothing. The object must not be null,
    /// and its active state is left to the caller.
    /// </summary>
    public static bool CanHandle<T>(SceneObject so) where T : class, IEventSystemHandler
    {
        var comps = so.m_components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && !comps[i].m_destroyed && Accepts(comps[i])) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="root"/> upward that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root.IsAlive) return null;
        // Inactive objects and those with only disabled handlers are stepped over, and the climb
        // goes on to their parents.
        for (var t = root.Transform as Transform; t != null; t = t.Parent)
            if (t.SceneObject.ActiveInHierarchy && CanHandle<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }
}
