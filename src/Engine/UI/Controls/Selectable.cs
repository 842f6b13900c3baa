/*
 * Tracks whether a control can be used and what the pointer and selection are doing to it, and
 * fades its target graphic to the matching colour. Event handlers and setters change flags and
 * then call RefreshState, which works out CurrentState and calls OnStateChanged only if it differs
 * from the state last shown. Enabled controls sit in a shared static list, so that
 * NotifyGroupChanged can make them re-read their canvas groups. A subclass that overrides OnEnable
 * or OnDisable has to call the base method to keep that list and the flags right.
 */
namespace RovivSlice.Engine;

/// <summary>
/// The base of controls: interactable or not, and a state (normal, highlighted, pressed, selected, disabled)
/// shown as a colour tint on its target graphic. A canvas group above can switch interaction off.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
    public enum TransitionType { None, ColorTint }

    static readonly List<Selectable> s_all = new();

    public bool m_interactable = true;
    public Graphic? m_targetGraphic;
    public TransitionType m_transition = TransitionType.ColorTint;
    public ColorBlock m_colors = new();

    bool m_pointerInside, m_pointerDown, m_hasSelection;
    bool m_groupsAllowInteraction = true;
    /// <summary>
    /// Minus one matches no real state, so the first refresh after enabling is not skipped as
    /// unchanged.
    /// </summary>
    SelectionState m_shownState = (SelectionState)(-1);

    public bool Interactable
    {
        get => m_interactable;
        // The press is dropped so that the control does not come back as pressed when it is made
        // interactable again. The hover and selection flags stay, so it can come back highlighted
        // or selected.
        set { if (m_interactable == value) return; m_interactable = value; if (!value) { m_pointerDown = false; } RefreshState(true); }
    }

    public Graphic? TargetGraphic { get => m_targetGraphic; set { m_targetGraphic = value; RefreshState(true); } }
    public ColorBlock Colors { get => m_colors; set { m_colors = value ?? new ColorBlock(); RefreshState(true); } }

    public bool IsInteractable() => m_interactable && m_groupsAllowInteraction;

    public bool IsPressed => IsActiveAndEnabled && IsInteractable() && m_pointerDown && m_pointerInside;

    public SelectionState CurrentState
    {
        get
        {
            // The order of these tests is the priority. A selected control under the pointer shows
            // Selected, not Highlighted, and a press whose pointer has left the control falls
            // through to Selected or Normal.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (m_pointerDown && m_pointerInside) return SelectionState.Pressed;
            if (m_hasSelection) return SelectionState.Selected;
            if (m_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        if (m_targetGraphic is null) m_targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        s_all.Add(this);
        // Read afresh here because NotifyGroupChanged visits only listed controls, so a group may
        // have changed while this one was disabled.
        m_groupsAllowInteraction = CanvasGroup.IsInteractable(Transform);
        RefreshState(true);
    }

    protected override void OnDisable()
    {
        s_all.Remove(this);
        m_pointerDown = m_pointerInside = m_hasSelection = false;
        // Takes the state tint off at once, since no refresh runs while the control is disabled.
        // Forgetting the shown state below makes the next OnEnable apply the tint again.
        if (m_targetGraphic is { IsAlive: true } g) g.CrossFadeColor(Color.White, 0f);
        m_shownState = (SelectionState)(-1);
    }

    /// <summary>A canvas group changed somewhere: selectables re-read whether they may be used.</summary>
    internal static void NotifyGroupChanged()
    {
        for (int i = 0; i < s_all.Count; i++)
        {
            var s = s_all[i];
            bool allow = CanvasGroup.IsInteractable(s.Transform);
            // Refreshes only the controls whose permission flipped; the result is cached, so
            // IsInteractable does not search the parents each time.
            if (allow != s.m_groupsAllowInteraction) { s.m_groupsAllowInteraction = allow; s.RefreshState(true); }
        }
    }

    protected void RefreshState(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        var state = CurrentState;
        if (state == m_shownState) return;
        m_shownState = state;
        OnStateChanged(state, instant);
    }

    /// <summary>Shows a state: the colour tint on the target graphic.</summary>
    protected virtual void OnStateChanged(SelectionState state, bool instant)
    {
        if (m_transition != TransitionType.ColorTint || m_targetGraphic is not { IsAlive: true } g) return;
        var c = state switch
        {
            SelectionState.Highlighted => m_colors.m_highlightedColor,
            SelectionState.Pressed => m_colors.m_pressedColor,
            SelectionState.Selected => m_colors.m_selectedColor,
            SelectionState.Disabled => m_colors.m_disabledColor,
            _ => m_colors.m_normalColor,
        } * m_colors.m_colorMultiplier;
        g.CrossFadeColor(c, instant ? 0f : m_colors.m_fadeDuration);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        m_pointerDown = true;
        // A press also enters: on a touch screen there is no hover before it.
        m_pointerInside = true;
        EventSystem.Current?.SetSelectedGameObject(SceneObject);
        RefreshState(false);
    }

    /// <summary>
    /// Release, enter, exit and the selection handlers update their flags even when the control is
    /// not interactable, so the state is right once it can be used again. Only a press is refused.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) { m_pointerDown = false; RefreshState(false); }
    public virtual void OnPointerEnter(PointerEventData e) { m_pointerInside = true; RefreshState(false); }
    public virtual void OnPointerExit(PointerEventData e) { m_pointerInside = false; RefreshState(false); }
    public virtual void OnSelect(BaseEventData e) { m_hasSelection = true; RefreshState(false); }
    public virtual void OnDeselect(BaseEventData e) { m_hasSelection = false; RefreshState(false); }

    public void Select() => EventSystem.Current?.SetSelectedGameObject(SceneObject);

    internal static void ResetAll() => s_all.Clear();
}
