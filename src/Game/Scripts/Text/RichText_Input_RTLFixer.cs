using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shapes and reverses Arabic typed into the input field of its object; the field's echo of that write is ignored.</summary>
public class RichText_Input_RTLFixer : Behaviour
{
    [NonSerialized] public InputField? m_inputField;
    [NonSerialized] public string m_inputText = "";
    [NonSerialized] Action<string>? m_onTextChanged;

    protected override void Awake()
    {
        m_inputField = GetComponent<InputField>();
        m_inputField?.OnValueChanged.AddListener(m_onTextChanged = OnTextChanged);
    }

    protected override void OnDestroy()
    {
        if (m_inputField is { IsAlive: true } field && m_onTextChanged != null) field.OnValueChanged.RemoveListener(m_onTextChanged);
    }

    /// <summary>The handler of the field's value-changed event.</summary>
    public void OnTextChanged(string text)
    {
        if (m_inputField is not { IsAlive: true } field) return;
        if (string.Equals(text, m_inputText, StringComparison.Ordinal)) return;
        var label = field.m_textComponent;
        if (!RTLUtils.ContainsArabicCharacters(text))
        {
            if (label != null) label.IsRightToLeft = false;
            return;
        }
        m_inputText = RightToLeftText.Reverse(RightToLeftText.Fix(text));
        if (label != null) label.IsRightToLeft = true;
        field.Text = m_inputText;
    }
}
