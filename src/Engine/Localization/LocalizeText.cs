namespace RovivSlice.Engine;

/// <summary>Keeps the text on its object in the selected locale: set on enable and on every locale change.</summary>
public class LocalizeText : Behaviour
{
    public LocalizedString m_string = new();
    /// <summary>Appended to the translation, untranslated (a count or an amount written by code).</summary>
    public string m_termSuffix = "";

    public string TermSuffix { get => m_termSuffix; set => m_termSuffix = value ?? ""; }

    public void SetKey(string table, string key) { m_string.m_table = table; m_string.m_key = key; Apply(); }

    // The enabled texts, told of a locale change by the localization itself: showing a panel subscribes nothing.
    static readonly List<LocalizeText> s_enabled = new(64);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        Localization.s_textsLocaleChanged = ApplyEnabled;
        EngineLoop.AddResetHandler(static () => s_enabled.Clear());
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        Apply();
    }

    // By reference: the list's own Remove builds the type's equality comparer on its first use, mid-match.
    protected override void OnDisable()
    {
        for (int i = s_enabled.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(s_enabled[i], this)) continue;
            s_enabled.RemoveAt(i);
            return;
        }
    }

    static void ApplyEnabled()
    {
        // A text's own apply may enable or disable others: a snapshot, in the order they were enabled.
        var texts = s_enabled.ToArray();
        for (int i = 0; i < texts.Length; i++)
        {
            if (!texts[i].IsActiveAndEnabled) continue;
            try { texts[i].Apply(); }
            catch (Exception e) { Debug.LogException(e, texts[i]); }
        }
    }

    public void Apply()
    {
        var label = GetComponent<TextLabel>();
        if (label == null || m_string.IsEmpty) return;
        // The text engine draws left to right without shaping: a right-to-left text is joined and put in visual order here.
        bool rtl = Localization.SelectedLocale.IsRightToLeft;
        var text = m_string.GetLocalizedString();
        if (m_termSuffix.Length > 0) text += m_termSuffix;
        label.Text = rtl ? RightToLeftText.FixAndReverse(text) : text;
        label.IsRightToLeft = rtl;
    }
}
