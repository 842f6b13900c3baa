namespace RovivSlice.Engine;

/// <summary>The authored "content/Localization/locales.json": the locales, the default one and the table names.</summary>
internal sealed class LocalizationData
{
    public List<Locale> m_locales = new();
    public string m_defaultLocale = "en";
    public List<string> m_tables = new();
}
