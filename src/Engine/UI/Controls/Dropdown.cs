/*
 * Shows one entry of an option list in a caption and, while open, a temporary list built at run
 * time. A tap reaches OnPointerClick, which switches between Show and Hide. Show puts a
 * full-screen blocker and a copy of the template on high-sorted canvases, and BuildItems fills the
 * copy with one toggle per option. Choosing a toggle goes through Set, which stores the index,
 * refreshes the caption and raises the event, and then through Hide. A tap on the blocker calls
 * Hide alone, so the value stays as it was.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A control that shows its chosen option and, when tapped, a list of all options over everything else; picking
/// one (or tapping outside the list) closes it. The list is built from an inactive template child whose item
/// (a toggle with a label) is copied once per option.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string m_text = "";
        public OptionData() { }
        public OptionData(string text) { m_text = text; }
    }

    public RectTransform? m_template;
    public TextLabel? m_captionText;
    /// <summary>The label inside the template's item.</summary>
    public TextLabel? m_itemText;
    public List<OptionData> m_options = new();
    /// <summary>
    /// Index into m_options. It is 0 when the options are cleared, and RefreshShownValue shows an
    /// empty caption when no option has this index.
    /// </summary>
    public int m_value;
    public UIEvent<int> m_onValueChanged = new();

    SceneObject? m_list, m_blocker;
    const int ListSortingOrder = 30000;

    public UIEvent<int> OnValueChanged => m_onValueChanged;
    public bool IsExpanded => m_list is { IsAlive: true };
    public int Value { get => m_value; set => Set(value, true); }
    public void SetValueWithoutNotify(int value) => Set(value, false);
    public SceneObject? ListObject => m_list;

    public void AddOptions(IEnumerable<string> options) { foreach (var o in options) m_options.Add(new OptionData(o)); RefreshShownValue(); }
    public void ClearOptions() { m_options.Clear(); m_value = 0; RefreshShownValue(); }

    void Set(int value, bool notify)
    {
        // Out-of-range values are pulled in, not rejected: with 3 options, 7 becomes 2 and -1
        // becomes 0. The event below carries the clamped value and fires only if that differs from
        // the old one.
        if (m_options.Count == 0) value = 0;
        else value = Math.Clamp(value, 0, m_options.Count - 1);
        bool changed = value != m_value;
        m_value = value;
        RefreshShownValue();
        if (changed && notify) m_onValueChanged.Invoke(value);
    }

    public void RefreshShownValue()
    {
        if (m_captionText is { IsAlive: true } caption)
            caption.Text = m_value >= 0 && m_value < m_options.Count ? m_options[m_value].m_text : "";
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_template is { IsAlive: true } t) t.SceneObject.SetActive(false);
    }

    protected override void OnEnable() { base.OnEnable(); RefreshShownValue(); }
    /// <summary>
    /// The list and blocker are separate scene objects, so they are removed here or they would
    /// outlive the disabled control.
    /// </summary>
    protected override void OnDisable() { Hide(); base.OnDisable(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || m_template is not { IsAlive: true } template) return;
        var root = RectTransform.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null) return;
        m_blocker = MakeBlocker(root);
        // Awake has switched the template off, so the copy starts inactive and is filled before
        // SetActive(true) shows it.
        var list = Instantiate(template.SceneObject, RectTransform);
        list.Name = "Dropdown List";
        var canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        list.AddComponent<GraphicRaycaster>();
        m_list = list;
        BuildItems(list);
        list.SetActive(true);
    }

    void BuildItems(SceneObject list)
    {
        if (m_itemText is not { IsAlive: true } itemText) return;
        // The item template is found in the copy by the path it had in the template.
        var path = itemText.Transform.GetPath(m_template);
        var labelInCopy = list.Transform.Find(path);
        var toggle = labelInCopy?.SceneObject.GetComponentInParent<Toggle>(true);
        if (toggle == null || toggle.Transform.Parent is not RectTransform content) return;
        var item = (RectTransform)toggle.Transform;
        // The layout is brought up to date first because the height read next sets both the row
        // spacing and the content size.
        item.EnsureLayout();
        float height = item.Rect.height;
        var labelPath = labelInCopy!.GetPath(item);
        // The copied item serves only as a model. Its clones start inactive too, and each is
        // switched on once its text, state and listener are set.
        item.SceneObject.SetActive(false);
        for (int i = 0; i < m_options.Count; i++)
        {
            var copy = Instantiate(item.SceneObject, content);
            copy.Name = "Item " + i + ": " + m_options[i].m_text;
            var rt = (RectTransform)copy.Transform;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(0f, height);
            // Rows hang from the top edge of the content: with a height of 20, item 2 sits at -40,
            // and three options make the content 60 high.
            rt.AnchoredPosition = new Vector2(0f, -i * height);
            if (rt.Find(labelPath)?.SceneObject.GetComponent<TextLabel>() is { } label) label.Text = m_options[i].m_text;
            var t = copy.GetComponent<Toggle>()!;
            // Set silently, and before the listener is added, so marking the current option does
            // not count as a choice.
            t.SetIsOnWithoutNotify(i == m_value);
            // A for loop has one variable shared by its closures; without this copy each listener
            // would see the final value of i.
            int index = i;
            t.OnValueChanged.AddListener(_ => OnItemChosen(index));
            copy.SetActive(true);
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, m_options.Count * height);
    }

    /// <summary>
    /// Runs on either toggle state, so tapping the option already chosen also closes the list; Set
    /// then finds no change and raises no event.
    /// </summary>
    void OnItemChosen(int index)
    {
        Set(index, true);
        Hide();
    }

    SceneObject MakeBlocker(Canvas root)
    {
        var so = new SceneObject("Blocker");
        so.Transform.SetParent(root.Transform, false);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero; rt.AnchoredPosition = Vector2.Zero;
        var canvas = so.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // One step below the list, so the list's items get the tap first and the blocker catches
        // taps elsewhere.
        canvas.SortingOrder = ListSortingOrder - 1;
        so.AddComponent<GraphicRaycaster>();
        var img = so.AddComponent<Image>();
        img.Color = Color.Clear;
        var button = so.AddComponent<Button>();
        button.m_transition = TransitionType.None;
        button.OnClick.AddListener(Hide);
        return so;
    }

    public void Hide()
    {
        if (m_list is { IsAlive: true } list) Destroy(list);
        if (m_blocker is { IsAlive: true } blocker) Destroy(blocker);
        // Clearing the fields makes IsExpanded false at once, whatever state the destroyed objects
        // are in, and makes a second Hide harmless.
        m_list = m_blocker = null;
    }
}
