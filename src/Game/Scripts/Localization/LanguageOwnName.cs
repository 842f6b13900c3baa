using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A language's name as its own speakers write it ("Русский", "中文"), whatever language the game is in, so a
/// player can find their language in a list written in one they cannot read. The term is read from that
/// language's own table, and joined and put in visual order when that language runs right to left.
/// </summary>
public class LanguageOwnName : Behaviour
{
    /// <summary>The language's name or code, as the localisation knows it.</summary>
    public string m_language = "";
    public LocalizedString m_name = new();

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var label = GetComponent<TextLabel>();
        if (label is null) return;
        var locale = Localization.FindLocale(m_language);
        var text = locale is null || m_name.IsEmpty ? "" : Localization.GetStringIn(locale, m_name.m_table, m_name.m_key);
        if (text.Length == 0)
        {
            LogWrapper.LogWarning("LanguageOwnName: no name of its own for language '" + m_language + "' (" + m_name.m_table + "/" + m_name.m_key + "); the localised one is shown", this);
            text = m_name.GetLocalizedString();
            locale = Localization.SelectedLocale;
        }
        bool rtl = locale!.IsRightToLeft;
        label.Text = rtl ? RightToLeftText.FixAndReverse(text) : text;
        label.IsRightToLeft = rtl;
    }
}
