namespace RovivSlice.Engine;

/// <summary>Keeps the text on its object in the selected locale: set on enable and on every locale change.</summary>
public class LocalizeText : Behaviour
{
    public LocalizedString m_string = new();

    public void SetKey(string table, string key) { m_string.m_table = table; m_string.m_key = key; Apply(); }

    protected override void OnEnable() { Localization.LocaleChanged += OnLocaleChanged; Apply(); }
    protected override void OnDisable() => Localization.LocaleChanged -= OnLocaleChanged;

    void OnLocaleChanged(Locale _) => Apply();

    public void Apply()
    {
        var label = GetComponent<TextLabel>();
        if (label == null || m_string.IsEmpty) return;
        // The text engine draws left to right without shaping: a right-to-left text is joined and put in visual order here.
        bool rtl = Localization.SelectedLocale.IsRightToLeft;
        var text = m_string.GetLocalizedString();
        label.Text = rtl ? RightToLeftText.FixAndReverse(text) : text;
        label.IsRightToLeft = rtl;
    }
}
