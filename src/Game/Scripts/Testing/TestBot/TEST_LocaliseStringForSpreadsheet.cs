/*
 * Each frame compares the table and key of m_string with the last term handled and, when they
 * differ, translates it into each listed language and joins the results with tabs; an empty
 * language list is first filled with the names of the enabled locales.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One term in every enabled language, tab-separated, ready to paste into a spreadsheet row.</summary>
public class TEST_LocaliseStringForSpreadsheet : Behaviour
{
    public LocalizedString m_string = new();
    public string m_outputForSpreadsheet = "";
    public string m_previousTerm = "";
    public List<string> m_languageList = new();

    protected override void Start()
    {
        m_previousTerm = "";
        m_outputForSpreadsheet = "";
    }

    protected override void Update()
    {
        if (m_languageList is null || m_languageList.Count == 0)
        {
            m_languageList = new List<string>();
            var locales = TEST_ArcadeBonusTranslations.EnabledLocales();
            for (int i = 0; i < locales.Count; i++) m_languageList.Add(locales[i].Name);
        }
        string term = m_string.m_table + "/" + m_string.m_key;
        // Two or more languages leave at least one tab, so even a row of empty translations passes
        // the length test and is not rebuilt each frame.
        if (term == m_previousTerm && m_outputForSpreadsheet.Length > 0) return;
        if (m_languageList.Count == 0) return;
        var parts = new string[m_languageList.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = Translate(m_languageList[i]);
        m_outputForSpreadsheet = string.Join('\t', parts);
        m_previousTerm = term;
    }

    string Translate(string language)
    {
        var locale = Localization.FindLocale(language, false);
        // An unknown language gives an empty cell, which keeps the columns in step with
        // m_languageList.
        if (locale is null || m_string.IsEmpty) return "";
        var text = Localization.GetStringIn(locale, m_string.m_table, m_string.m_key);
        return locale.IsRightToLeft ? RightToLeftText.FixAndReverse(text) : text;
    }
}
