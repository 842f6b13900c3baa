/*
 * Turns touches and the mouse into UI events once per processed frame. ProcessFrame picks the
 * first enabled system, which updates the selected object and then takes each pointer through Feed
 * (position and raycast), press handling, hover and drag. Each pointer id keeps one
 * PointerEventData between frames, and the steps communicate through it, so Feed must run before
 * the others. DropStalePointers comes last and cleans up ids that were not seen in the frame. When
 * input is switched off or the system is disabled, ReleaseAll ends whatever is still held.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Sends pointer events (down, up, click, enter, exit, drag, scroll) to the top-most raycast target under each
/// finger or the mouse, bubbling to the nearest handler, and keeps the selected object. One per scene is enough.
/// </summary>
public class EventSystem : UIBehaviour
{
    /// <summary>
    /// Kept in order of enabling: when the first system is disabled, the next in the list becomes
    /// Current.
    /// </summary>
    static readonly List<EventSystem> s_systems = new();

    public float m_dragThreshold = 10f;
    public float m_doubleClickTime = 0.3f;

    SceneObject? m_selected;
    readonly BaseEventData m_baseData = new();
    readonly Dictionary<int, PointerEventData> m_pointers = new();
    readonly List<RaycastResult> m_hits = new(16);
    readonly List<int> m_seenIds = new(10);
    readonly List<int> m_staleIds = new(4);
    /// <summary>
    /// NaN equals nothing, itself included, so the first mouse frame always casts a ray.
    /// </summary>
    Vector2 m_hoverPosition = new(float.NaN);
    int m_hoverRebuild = -1;
    /// <summary>
    /// Both comparisons are reversed (b against a) to sort downwards: layer 2 comes before layer 1,
    /// and within a layer depth 7 comes before depth 3.
    /// </summary>
    static readonly Comparison<RaycastResult> s_topFirst = static (a, b) =>
        a.LayerIndex != b.LayerIndex ? b.LayerIndex.CompareTo(a.LayerIndex) : b.Depth.CompareTo(a.Depth);

    /// <summary>The event system that handles input (the first enabled one).</summary>
    public static EventSystem? Current => s_systems.Count > 0 ? s_systems[0] : null;

    /// <summary>The global switch: false turns all control input off (no pointer reaches any UI).</summary>
    public static bool InputEnabled { get; set; } = true;

    /// <summary>
    /// A destroyed object is reported as null even while the field still refers to it.
    /// </summary>
    public SceneObject? SelectedObject => m_selected is { IsAlive: true } ? m_selected : null;

    protected override void OnEnable() => s_systems.Add(this);
    protected override void OnDisable() { s_systems.Remove(this); ReleaseAll(); }

    public void SetSelectedGameObject(SceneObject? target)
    {
        // Selecting the current object again sends no events, which also stops a handler that
        // reselects it from recursing.
        if (ReferenceEquals(target, m_selected)) return;
        var old = m_selected;
        // Stored before the callbacks run, so a deselect handler that reads SelectedObject already
        // sees the new object.
        m_selected = target;
        m_baseData.Reset();
        if (old is { IsAlive: true }) ExecuteEvents.Execute(old, m_baseData, ExecuteEvents.Deselect);
        m_baseData.Reset();
        if (target is { IsAlive: true }) ExecuteEvents.Execute(target, m_baseData, ExecuteEvents.Select);
    }

    #region Raycasting

    /// <summary>All raycast targets under a screen point, the top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        var layers = UIRenderer.Layers;
        var casters = GraphicRaycaster.s_all;
        for (int i = 0; i < casters.Count; i++)
        {
            var canvas = casters[i].Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            int layer = IndexOf(layers, canvas);
            casters[i].Raycast(screen, results, layer);
        }
        results.Sort(s_topFirst);
    }

    /// <summary>
    /// Position of the canvas in the renderer's layer list, used as its sorting key; a canvas not
    /// in the list falls back to its sorting order.
    /// </summary>
    static int IndexOf(IReadOnlyList<Canvas> layers, Canvas c)
    {
        for (int i = 0; i < layers.Count; i++) if (ReferenceEquals(layers[i], c)) return i;
        return c.m_sortingOrder;
    }

    /// <summary>
    /// Reuses m_hits, so each call overwrites the list of the previous one; with no hit the result
    /// is the default value.
    /// </summary>
    RaycastResult TopHit(Vector2 screen)
    {
        RaycastAll(screen, m_hits);
        return m_hits.Count > 0 ? m_hits[0] : default;
    }

    /// <summary>Whether a pointer is over a raycast target (game input can ignore touches on the UI).</summary>
    public bool IsPointerOverUI(Vector2 screen) => TopHit(screen).IsValid;

    #endregion

    #region Processing

    internal static void ProcessFrame()
    {
        var es = Current;
        if (es == null) return;
        if (!InputEnabled) { es.ReleaseAll(); return; }
        es.Process();
    }

    void Process()
    {
        if (m_selected is { IsAlive: true } sel)
        {
            m_baseData.Reset();
            ExecuteEvents.Execute(sel, m_baseData, ExecuteEvents.UpdateSelected);
        }
        // Collects the ids handled this frame; DropStalePointers treats every other id as gone.
        m_seenIds.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var data = GetPointer(touch.FingerId);
            m_seenIds.Add(touch.FingerId);
            bool began = touch.Phase == TouchPhase.Began;
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Feed(data, touch.Position);
            ProcessPress(data, began, ended);
            // An ended pointer neither moves nor drags. With touch support its hover is cleared
            // too, since a lifted finger points at nothing; otherwise the hover stays.
            if (!ended) { ProcessMove(data); ProcessDrag(data); }
            else if (Input.TouchSupported) HandleEnterExit(data, null);
        }
        // The mouse hovers and scrolls even with no button held.
        if (!Input.TouchSupported && Input.TouchCount == 0)
        {
            var data = GetPointer(0);
            m_seenIds.Add(0);
            // A still mouse over a still screen hovers the same thing: no ray needed.
            var mouse = Input.MousePosition;
            // A rebuild can put another object under a resting mouse, and scrolling needs a
            // current target, so either one forces a new raycast.
            if (mouse != m_hoverPosition || UIRenderState.RebuildCount != m_hoverRebuild || Input.MouseScrollDelta != Vector2.Zero)
            {
                m_hoverPosition = mouse;
                m_hoverRebuild = UIRenderState.RebuildCount;
                Feed(data, mouse);
                ProcessMove(data);
            }
            var wheel = Input.MouseScrollDelta;
            if (wheel != Vector2.Zero && data.PointerEnter != null)
            {
                // Feed zeroes the scroll delta, so the wheel value has to be written after it.
                data.ScrollDelta = wheel;
                data.Reset();
                ExecuteEvents.ExecuteHierarchy(data.PointerEnter, data, ExecuteEvents.Scroll);
            }
        }
        DropStalePointers();
    }

    PointerEventData GetPointer(int id)
    {
        if (!m_pointers.TryGetValue(id, out var d)) m_pointers[id] = d = new PointerEventData { PointerId = id, Position = Input.MousePosition };
        return d;
    }

    void Feed(PointerEventData data, Vector2 position)
    {
        // Must come before Position is overwritten: moving from x 100 to x 112 gives a delta of
        // 12.
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = Vector2.Zero;
        data.PointerCurrentRaycast = TopHit(position);
    }

    /// <summary>
    /// Runs the press or release half of a gesture. Cleanup code also calls it with only ended set,
    /// and the release then uses the raycast stored by the last Feed.
    /// </summary>
    void ProcessPress(PointerEventData data, bool began, bool ended)
    {
        var over = data.PointerCurrentRaycast.SceneObject;
        if (began)
        {
            data.IsPressed = true;
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            // Done before the down event, so a selection made by the down handler is not cleared
            // again.
            DeselectIfSelectionChanged(over);
            HandleEnterExit(data, over);
            data.Reset();
            // If nothing handles the down event, the nearest click handler is remembered instead,
            // so an object that only implements click can still be clicked.
            var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.UnscaledTime;
            if (pressed != null && ReferenceEquals(pressed, data.PointerPress) && now - data.ClickTime < m_doubleClickTime) data.ClickCount++;
            else data.ClickCount = 1;
            data.ClickTime = now;
            data.PointerPress = pressed;
            data.RawPointerPress = over;
            // The drag target is chosen at press time and stays the same for the whole gesture,
            // even after the pointer leaves it.
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.PointerDrag != null) { data.Reset(); ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag); }
        }
        if (ended)
        {
            data.IsPressed = false;
            data.Reset();
            // Goes to the object that was pressed, wherever the pointer is now.
            if (data.PointerPress != null) ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // A click needs the release to resolve to the same handler as the press; sliding off a
            // button before letting go therefore cancels it.
            if (data.PointerPress != null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            { data.Reset(); ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick); }
            if (data.PointerDrag != null && data.Dragging) { data.Reset(); ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag); }
            // Cleared only after the callbacks above, which receive this data and may read it.
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.Dragging = false;
            data.PointerDrag = null;
        }
    }

    void ProcessMove(PointerEventData data) => HandleEnterExit(data, data.PointerCurrentRaycast.SceneObject);

    void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag == null || !data.IsPressed) return;
        bool moved = data.Delta.LengthSquared() > 0f;
        if (!data.Dragging && moved)
        {
            float threshold = data.UseDragThreshold ? m_dragThreshold : 0f;
            // Squared lengths avoid a square root. With a threshold of 10, moving 6 across and 8
            // up gives 36 + 64 = 100, which just starts the drag.
            if ((data.PressPosition - data.Position).LengthSquared() >= threshold * threshold)
            {
                data.Reset();
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
                // Set after the begin event, so its handler still sees false; the block below then
                // sends the first drag event in the same frame.
                data.Dragging = true;
            }
        }
        if (data.Dragging && moved)
        {
            // A drag cancels the click on whatever was pressed, unless it is the dragged object itself.
            if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                data.Reset();
                // The pressed object gets its up event early; clearing PointerPress then keeps the
                // real release from sending a second one.
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
        }
    }

    /// <summary>Sends exit to objects the pointer left and enter to objects it entered (shared ancestors get neither).</summary>
    void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        if (ReferenceEquals(data.PointerEnter, target) && (target == null || target.IsAlive)) return;
        // Walk up from the new target: stop at the first object still hovered (the common ancestor).
        SceneObject? common = null;
        // With Hovered as Root, Panel, A and a new target B under Panel, the common object is
        // Panel: A gets exit, B gets enter, and Root and Panel get nothing.
        if (target != null)
            for (var t = target.Transform as Transform; t != null; t = t.Parent)
                if (data.Hovered.Contains(t.SceneObject)) { common = t.SceneObject; break; }
        // Runs backwards so the innermost object exits first and RemoveAt does not shift entries
        // still to be visited.
        for (int i = data.Hovered.Count - 1; i >= 0; i--)
        {
            var h = data.Hovered[i];
            if (ReferenceEquals(h, common)) break;
            data.Reset();
            if (h.IsAlive) ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExit);
            data.Hovered.RemoveAt(i);
        }
        // Hovered runs from the outermost ancestor (index 0) to the entered object (last).
        data.Hovered.Clear();
        if (target != null)
        {
            for (var t = target.Transform as Transform; t != null; t = t.Parent) data.Hovered.Insert(0, t.SceneObject);
            // Without a common ancestor the whole chain is new, so every object in it gets enter,
            // outermost first.
            bool pastCommon = common == null;
            for (int i = 0; i < data.Hovered.Count; i++)
            {
                var h = data.Hovered[i];
                if (!pastCommon) { if (ReferenceEquals(h, common)) pastCommon = true; continue; }
                data.Reset();
                ExecuteEvents.Execute(h, data, ExecuteEvents.PointerEnter);
            }
        }
        data.PointerEnter = target;
    }

    /// <summary>
    /// Only ever clears the selection: pressing inside the selected object keeps it, and choosing a
    /// new one is left to other code.
    /// </summary>
    void DeselectIfSelectionChanged(SceneObject? over)
    {
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectHandler, m_selected)) SetSelectedGameObject(null);
    }

    void DropStalePointers()
    {
        m_staleIds.Clear();
        // Forgets idle pointers, gathering ids first so that the dictionary is not changed while
        // it is enumerated. Id 0 is kept because the mouse uses it.
        foreach (var kv in m_pointers)
            if (!m_seenIds.Contains(kv.Key) && !kv.Value.IsPressed && kv.Value.PointerEnter == null && kv.Key != 0) m_staleIds.Add(kv.Key);
        for (int i = 0; i < m_staleIds.Count; i++) m_pointers.Remove(m_staleIds[i]);
        // Fingers that vanished without an end release what they held.
        foreach (var kv in m_pointers)
            if (!m_seenIds.Contains(kv.Key) && (kv.Value.IsPressed || kv.Value.PointerEnter != null)) m_staleIds.Add(kv.Key);
        for (int i = 0; i < m_staleIds.Count; i++)
        {
            // The list still holds the ids removed above, and this lookup skips them.
            if (!m_pointers.TryGetValue(m_staleIds[i], out var d)) continue;
            if (d.IsPressed) ProcessPress(d, false, true);
            HandleEnterExit(d, null);
        }
    }

    /// <summary>Lets go of every press, drag and hover (input switched off or the system disabled).</summary>
    void ReleaseAll()
    {
        // Entries stay in the dictionary with press and hover cleared, so calling this again on
        // later frames sends no further events.
        foreach (var kv in m_pointers)
        {
            var d = kv.Value;
            if (d.IsPressed)
            {
                d.EligibleForClick = false; // no click when input is cut mid-press
                ProcessPress(d, false, true);
            }
            HandleEnterExit(d, null);
        }
    }

    #endregion

    /// <summary>
    /// Empties the list without releasing pointers; a system counts again only once its OnEnable
    /// runs.
    /// </summary>
    internal static void ResetAll() { s_systems.Clear(); InputEnabled = true; }
}
