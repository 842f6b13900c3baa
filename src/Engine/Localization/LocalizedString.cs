namespace RovivSlice.Engine;

/// <summary>An authored reference to a localised text: a table and a key.</summary>
public sealed class LocalizedString
{
    public string m_table = "Main";
    public string m_key = "";

    public bool IsEmpty => string.IsNullOrEmpty(m_key);
    public string GetLocalizedString() => IsEmpty ? "" : Localization.GetString(m_table, m_key);
    public override string ToString() => GetLocalizedString();
}
