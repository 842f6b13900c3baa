using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Writes a number into a text label, for sliders and similar controls.</summary>
public class SetTextOnFloatValueChanged : Behaviour
{
    public TextLabel? m_text;

    /// <summary>The value's default decimal text in the player's culture.</summary>
    public void SetTextFromValue(float value)
    {
        if (m_text is { IsAlive: true } label) label.Text = value.ToString(CultureInfo.CurrentCulture);
    }
}
