using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Fixes a bound text for right-to-left languages after each write of its binding: shaped, reversed into
/// visual order, its round brackets turned to face their words, and the text marked right to left.
/// </summary>
public class LocaliseMaterial : Behaviour
{
    public TextLabel? m_text;
    [NonSerialized] public DataBinding? m_databinding;
    [NonSerialized] Action? m_onTextUpdate;

    /// <summary>The text's own material (kept for authoring; nothing reads it).</summary>
    public Material? InstanceMaterial => m_text is { IsAlive: true } t ? t.Material : null;

    // Most bound texts sit on the binding's own object, so that text is the one fixed when none is named.
    protected override void Awake()
    {
        if (m_text is not { IsAlive: true }) m_text = GetComponent<TextLabel>();
    }

    protected override void Start()
    {
        if (!m_listenerAdded)
        {
            m_databinding = GetComponent<DataBinding>();
            if (m_databinding is null) return;
            m_databinding.m_onValueChange.AddListener(m_onTextUpdate = ListenedTextUpdate);
            m_listenerAdded = true;
        }
        if (m_databinding is null) return;
        m_fixing = true;
        // The binding usually wrote its first value before this component started.
        if (m_databinding.SourceValue is not null) OnTextUpdate();
    }

    [NonSerialized] bool m_listenerAdded, m_fixing;

    // Writes before Start are fixed by Start's own call, once.
    void ListenedTextUpdate()
    {
        if (m_fixing) OnTextUpdate();
    }

    /// <summary>
    /// Adds the listener of every fixer below <paramref name="root"/> that has not started (on hidden panels) now,
    /// so a panel first shown mid-match adds none; each still acts only from its Start.
    /// </summary>
    public static void PrepareBelow(SceneObject root)
    {
        var fixers = root.GetComponentsInChildren<LocaliseMaterial>(true);
        for (int i = 0; i < fixers.Length; i++)
        {
            var fixer = fixers[i];
            if (fixer.m_listenerAdded || fixer.m_fixing || fixer.GetComponent<DataBinding>() is not { } binding) continue;
            fixer.m_databinding = binding;
            binding.m_onValueChange.AddListener(fixer.m_onTextUpdate = fixer.ListenedTextUpdate);
            fixer.m_listenerAdded = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_databinding is { IsAlive: true } binding && m_onTextUpdate != null) binding.m_onValueChange.RemoveListener(m_onTextUpdate);
    }

    /// <summary>The handler of the binding's change event: only writes to the text member are fixed.</summary>
    public void OnTextUpdate()
    {
        if (m_databinding is not { IsAlive: true } binding || m_text is not { IsAlive: true } text) return;
        if (!ReferenceEquals(binding.BoundComponent, text) || !IsTextMember(binding.m_propertyName)) return;
        FixText();
    }

    static bool IsTextMember(string? path) => path != null && path.EndsWith("/" + nameof(TextLabel.Text), StringComparison.Ordinal);

    /// <summary>The right-to-left fix of the text as it stands, or only the left-to-right mark.</summary>
    public void FixText()
    {
        if (m_text is not { IsAlive: true } text) return;
        if (!Localization.SelectedLocale.IsRightToLeft)
        {
            text.IsRightToLeft = false;
            return;
        }
        // Fixing first shapes bound values that are not terms (a player's name); fixed text stays as it is.
        var fixedText = RTLUtils.ReverseBrackets(RightToLeftText.Reverse(RightToLeftText.Fix(text.Text)));
        text.IsRightToLeft = true;
        text.Text = fixedText;
    }
}
