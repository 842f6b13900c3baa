using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The shipped texts that rise over a cut fruit: each one's clip fades its own text before it goes.</summary>
public class EffectTextFadeContentTests : GameTest
{
    [Theory]
    [InlineData("Roviv/Special/DragonFruit", "PointsText", "Canvas/Points")]
    [InlineData("Modifiers/Text/StarfruitAmount", "", "Canvas/Amount")]
    [InlineData("Modifiers/Text/BonusAmount", "", "Canvas/Amount")]
    [InlineData("Modifiers/Text/SpinTokenAmount", "", "Canvas/Amount")]
    public void TheTextStaysThenFadesOutWithEveryCurveOfItsClipBound(string template, string effect, string text)
    {
        var made = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!);
        var root = effect.Length == 0 ? made : made.Transform.Find(effect)!.SceneObject;
        // The dragon fruit's text waits inactive and is let go into the scene when the fruit is cut.
        root.Transform.SetParent(null, true);
        root.SetActive(true);
        var label = root.Transform.Find(text)!.SceneObject.GetComponent<TextLabel>()!;

        Host.StepSeconds(0.5f);
        Assert.Equal(1f, label.Color.a, 2);
        Host.StepSeconds(0.6f);
        Assert.True(label.Color.a < 0.5f, "still " + label.Color.a);
        Assert.DoesNotContain(Log, l => l.Message.Contains("skipped"));
    }
}
