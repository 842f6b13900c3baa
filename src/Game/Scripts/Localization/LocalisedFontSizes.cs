using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Gives the text on its object the size authored for the current language's code; other languages keep the size it has.</summary>
public class LocalisedFontSizes : Behaviour
{
    [Serializable]
    public class LocalisedFontSize
    {
        public string m_languageCode = "";
        public float m_fontSize;
    }

    /// <summary>Kept for authoring tools; the running game ignores it.</summary>
    public bool m_previewInEditMode = true;
    public List<LocalisedFontSize> m_localisedFontSizes = new();
    [NonSerialized] public TextLabel? m_textMesh;
    [NonSerialized] Action<string>? m_onLanguageChanged;

    protected override void Awake()
    {
        m_textMesh = GetComponent<TextLabel>();
        OnLanguageChanged(Localization.SelectedLocale.Name);
    }

    protected override void OnEnable()
    {
        OnLanguageChanged(Localization.SelectedLocale.Name);
        LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged ??= OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
    }

    /// <summary>Sets the size of the first record with the language's code; only on an active object.</summary>
    public void OnLanguageChanged(string language)
    {
        if (!SceneObject.ActiveInHierarchy || m_textMesh is not { IsAlive: true } text) return;
        var code = Localization.FindLocale(language)?.Code;
        if (string.IsNullOrEmpty(code)) return;
        var sizes = m_localisedFontSizes;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == null || !string.Equals(sizes[i].m_languageCode, code, StringComparison.OrdinalIgnoreCase)) continue;
            text.FontSize = sizes[i].m_fontSize;
            return;
        }
    }
}
