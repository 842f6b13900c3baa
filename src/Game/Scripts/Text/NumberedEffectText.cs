using System.Globalization;
using System.Numerics;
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

    /// <summary>Shows a text of the template with the value at a place: from the template's pool when the arena has one.</summary>
    public static void Show(NumberedEffectText template, Vector3 position, int value)
    {
        if (ObjectPooler.GetObject(template.SceneObject) is not { } shown) return;
        shown.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        shown.GetComponent<NumberedEffectText>()?.SetBonusValue(value);
    }
}
