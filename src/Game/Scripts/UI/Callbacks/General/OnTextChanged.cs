using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs authored actions when the text beside it changes; it compares each frame rather than subscribing.</summary>
public class OnTextChanged : Behaviour
{
    public UIEvent m_onTextChanged = new();
    public bool m_triggerWhenTextEmpty;
    [NonSerialized] TextLabel? m_text;
    [NonSerialized] string m_textValue = "";

    protected override void Awake()
    {
        m_text = GetComponent<TextLabel>();
        m_textValue = m_text?.Text ?? "";
    }

    protected override void Update()
    {
        if (m_text is null) return;
        string current = m_text.Text ?? "";
        // Same reference first: an untouched text costs no character comparison.
        if (ReferenceEquals(current, m_textValue) || string.Equals(current, m_textValue, StringComparison.Ordinal)) return;
        m_textValue = current;
        if (current.Length > 0 || m_triggerWhenTextEmpty) m_onTextChanged.Invoke();
    }
}
