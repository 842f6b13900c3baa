using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Puts the chosen language's font first in the primary font's fallback list when the language changes, and
/// releases the fonts of the other languages. A language without a record falls back to the primary font alone.
/// </summary>
public class FontManager : Behaviour
{
    /// <summary>A language's font: its resource name under "Fonts/", loaded while the language is chosen.</summary>
    [Serializable]
    public class LocalisedFontAsset
    {
        public string m_languageName = "";
        public string m_fontName = "";
        [NonSerialized] public FontAsset? m_fontAsset;
    }

    /// <summary>The font every text uses; none is the default font.</summary>
    public FontAsset? m_primaryFontAsset;
    public List<LocalisedFontAsset> m_fontLocalisations = new();

    [NonSerialized] Action<string>? m_onLanguageChanged;

    FontAsset Primary => m_primaryFontAsset is { IsAlive: true } f ? f : FontAsset.Default;

    protected override void Awake() => LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged = OnLanguageChanged;

    protected override void OnDestroy()
    {
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
        var primary = Primary;
        primary.m_fallbacks.Clear();
        primary.RefreshFaceCache();
    }

    /// <summary>The handler of the app-wide language change.</summary>
    public void OnLanguageChanged(string language)
    {
        var records = m_fontLocalisations;
        LocalisedFontAsset? chosen = null;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record == null || !string.Equals(record.m_languageName, language, StringComparison.Ordinal)) continue;
            if (record.m_fontAsset is not { IsAlive: true })
            {
                record.m_fontAsset = Resources.Load<FontAsset>("Fonts/" + record.m_fontName);
                if (record.m_fontAsset == null) Debug.LogError("Failed to load font " + record.m_fontName);
            }
            chosen = record;
        }
        // Every font but the chosen one goes, earlier records for the same language included.
        var keep = chosen?.m_fontAsset;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record == null || ReferenceEquals(record, chosen) || record.m_fontAsset is null) continue;
            if (!ReferenceEquals(record.m_fontAsset, keep)) Resources.UnloadAsset(record.m_fontAsset);
            record.m_fontAsset = null;
        }
        var primary = Primary;
        primary.m_fallbacks.Clear();
        if (keep != null) primary.m_fallbacks.Add(keep);
        primary.RefreshFaceCache();
        LogWrapper.Log("Fonts: " + (keep != null ? keep.Name + " first for " + language : "primary font only for " + language), this);
    }
}
