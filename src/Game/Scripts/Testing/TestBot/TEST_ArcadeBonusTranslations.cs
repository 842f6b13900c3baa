/*
 * Pairs each label with the bonus at the same index and writes its formatted text there, once on
 * start after a ten-slice combo event and again whenever a step through the enabled languages
 * selects a locale.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows the formatted texts of in-match bonuses, stepping through the languages with two buttons.</summary>
public class TEST_ArcadeBonusTranslations : Behaviour
{
    public List<TextLabel?> m_textBoxes = new();
    public List<InGameBonus?> m_bonuses = new();
    public int languageIndex;

    protected override void Start()
    {
        new GameEventCombo { m_numRovivSliced = 10 }.Trigger();
        FillTexts();
    }

    void FillTexts()
    {
        for (int i = 0; i < m_textBoxes.Count; i++)
        {
            if (m_textBoxes[i] is not { IsAlive: true } label) continue;
            // A label without a live bonus at its index is blanked, and bonuses beyond the last
            // label are ignored.
            label.Text = i < m_bonuses.Count && m_bonuses[i] is { IsAlive: true } bonus ? bonus.GetFormattedText() : "";
        }
    }

    public void NextLanguage() => StepLanguage(1);

    public void PreviousLanguage() => StepLanguage(-1);

    void StepLanguage(int step)
    {
        var languages = EnabledLocales();
        if (languages.Count == 0) return;
        languageIndex += step;
        // Wraps at both ends: with three languages, 2 + 1 gives 3 and becomes 0, while 0 - 1
        // becomes 2.
        if (languageIndex >= languages.Count) languageIndex = 0;
        else if (languageIndex < 0) languageIndex = languages.Count - 1;
        Localization.SelectLocale(languages[languageIndex].Code, true);
        FillTexts();
    }

    internal static List<Locale> EnabledLocales()
    {
        var all = Localization.Locales;
        var enabled = new List<Locale>(all.Count);
        for (int i = 0; i < all.Count; i++) if (all[i].Enabled) enabled.Add(all[i]);
        return enabled;
    }
}
