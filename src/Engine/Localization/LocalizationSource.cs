namespace RovivSlice.Engine;

/// <summary>
/// An extra source of terms for one table, authored as "$type": "LocalizationSource": texts by locale code, then
/// by key. Registered with <see cref="Localization.AddSource"/>; the table files are asked first.
/// </summary>
public sealed class LocalizationSource : Asset
{
    public string m_table = "Main";
    public Dictionary<string, Dictionary<string, string>> m_terms = new(StringComparer.Ordinal);

    internal bool TryGet(string table, string code, string key, out string text)
    {
        text = "";
        if (!string.Equals(table, m_table, StringComparison.Ordinal) || m_terms == null) return false;
        return m_terms.TryGetValue(code, out var texts) && texts != null && texts.TryGetValue(key, out text!) && text != null;
    }
}
