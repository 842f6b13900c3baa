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
        m_databinding = GetComponent<DataBinding>();
        if (m_databinding is null) return;
        m_databinding.m_onValueChange.AddListener(m_onTextUpdate = OnTextUpdate);
        // The binding usually wrote its first value before this component started.
        if (m_databinding.SourceValue is not null) OnTextUpdate();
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
