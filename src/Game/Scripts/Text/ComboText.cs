using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Fills an effect template's texts with numbers. The score card writes the fruit count first and then the combo's
/// points, so the elements flagged for the points end with the points.
/// </summary>
public partial class ComboText : Behaviour
{
    public List<TextElements?> m_textItems = new();

    /// <summary>Every element shows the number of fruit sliced.</summary>
    public int NumRovivSliced
    {
        set
        {
            for (int i = 0; i < m_textItems.Count; i++)
                if (m_textItems[i] is { } item) Write(item, value);
        }
    }

    /// <summary>The elements flagged for the total show the combo's points; the others keep their text.</summary>
    public int TotalComboScore
    {
        set
        {
            for (int i = 0; i < m_textItems.Count; i++)
                if (m_textItems[i] is { m_showTotalComboScore: true } item) Write(item, value);
        }
    }

    void Write(TextElements item, int value)
    {
        if (item.m_textComponent is not { IsAlive: true } label) return;
        var format = item.m_shouldLocalise ? ComponentExtensions.Localisation.GetTranslationIfAvailable(this, item.m_stringFormat) : item.m_stringFormat;
        string text;
        try { text = string.Format(CultureInfo.CurrentCulture, format ?? "", value); }
        catch (FormatException)
        {
            LogWrapper.LogWarning("ComboText - '" + format + "' is not a number format");
            text = value.ToString(CultureInfo.CurrentCulture);
        }
        // The translation comes shaped but in reading order; the text engine draws left to right, so a
        // right-to-left language is put in visual order here (the number's digits keep theirs).
        bool rightToLeft = item.m_shouldLocalise && Localization.SelectedLocale.IsRightToLeft;
        label.Text = rightToLeft ? RightToLeftText.Reverse(text) : text;
        label.IsRightToLeft = rightToLeft;
    }
}
