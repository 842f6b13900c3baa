using RovivSlice.Engine;

namespace RovivSlice;

public partial class ComboText
{
    /// <summary>One text of an effect template and the format its number is written with.</summary>
    [Serializable]
    public class TextElements
    {
        public TextLabel? m_textComponent;
        /// <summary>A format with one placeholder {0}, or a localisation term whose translation is one.</summary>
        public string m_stringFormat = "{0}";
        public bool m_shouldLocalise;
        /// <summary>This element shows the combo's points rather than its fruit count.</summary>
        public bool m_showTotalComboScore;
    }
}
