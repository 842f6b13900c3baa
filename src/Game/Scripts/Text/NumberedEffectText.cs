using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A bonus number over a sliced special fruit: the prefix followed by the value.</summary>
public class NumberedEffectText : Behaviour
{
    public string prefix = "+";
    public TextLabel? numberText;

    public void SetBonusValue(int value)
    {
        if (numberText is not { IsAlive: true } label) return;
        label.Text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
