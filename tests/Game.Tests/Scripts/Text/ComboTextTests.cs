/*
 * Checks how ComboText fills its labels from a slice count and a total score, and how
 * TextEffectUtils picks rotation and scale from the match rules. The label tests build a two-item
 * combo with Make, set a property and read the labels straight away, with no frame stepped in
 * between. The last test goes from no GameState to a one-player and then a two-player rule set,
 * changing the same rules object in place.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Text;

public class ComboTextTests : GameTest
{
    /// <summary>
    /// Builds a count item with the caller's format and a points item fixed to "+{0}" that asks for
    /// the total, so one combo shows both kinds side by side.
    /// </summary>
    static (ComboText text, TextLabel count, TextLabel points) Make(string countFormat, bool localise = false)
    {
        var o = new SceneObject("Combo");
        var text = o.AddComponent<ComboText>();
        TextLabel Label(string name)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(o.Transform, false);
            child.AddComponent<RectTransform>();
            return child.AddComponent<TextLabel>();
        }
        var count = Label("Count");
        var points = Label("Points");
        text.m_textItems.Add(new ComboText.TextElements { m_textComponent = count, m_stringFormat = countFormat, m_shouldLocalise = localise });
        text.m_textItems.Add(new ComboText.TextElements { m_textComponent = points, m_stringFormat = "+{0}", m_showTotalComboScore = true });
        return (text, count, points);
    }

    [Fact]
    public void TheFruitCountGoesEverywhereAndTheTotalOnlyWhereItIsAskedFor()
    {
        var (text, count, points) = Make("{0} fruit combo");
        text.NumRovivSliced = 4;
        // With no total set yet, the points label falls back to the slice count, hence "+4" before
        // the total of 12 arrives.
        Assert.Equal(("4 fruit combo", "+4"), (count.Text, points.Text));
        text.TotalComboScore = 12;
        Assert.Equal(("4 fruit combo", "+12"), (count.Text, points.Text));
    }

    [Fact]
    public void ALocalisedFormatIsTranslatedAndABrokenOneStillShowsTheNumber()
    {
        var (text, count, _) = Make("Main/COMBO_FRUIT_COUNT", localise: true);
        text.NumRovivSliced = 3;
        Assert.Equal("3 fruit combo", count.Text);

        // "{1}" asks for a second argument while a single number is supplied, so formatting fails
        // and the label must fall back to the bare "5" with a warning.
        var (broken, label, _) = Make("{1} fruit");
        broken.NumRovivSliced = 5;
        Assert.Equal("5", label.Text);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("is not a number format"));
    }

    [Fact]
    public void InARightToLeftLanguageALocalisedElementIsInVisualOrderWithItsDigitsKept()
    {
        Localization.SelectLocale("ar");
        var (text, count, points) = Make("Main/COMBO_FRUIT_COUNT", localise: true);
        text.NumRovivSliced = 12;
        Assert.True(Localization.TryGetString("Main", "COMBO_FRUIT_COUNT", out var arabic, false));
        // The number goes in before the text is shaped and reversed; done the other way round, the
        // placeholder itself would be reordered and no longer match.
        Assert.Equal(RightToLeftText.FixAndReverse(arabic.Replace("{0}", "12")), count.Text);
        Assert.Contains("12", count.Text);
        Assert.True(count.IsRightToLeft);
        Assert.Equal(("+12", false), (points.Text, points.IsRightToLeft));
    }

    [Fact]
    public void EffectTextsTurnToEachPlayerOnlyInATwoPlayerMatchAndTakeTheRulesScale()
    {
        // With no GameState in the scene the helpers must return neutral values.
        Assert.Equal(Quaternion.Identity, TextEffectUtils.GetRotationForPlayer(LocalOwner.Player));
        Assert.Equal(Vector3.One, TextEffectUtils.GetScale());

        var rules = Asset.CreateInstance<GameRules>();
        rules.m_effectTextScale = 0.8f;
        new SceneObject("Match").AddComponent<RovivSlice.GameState>().m_gameRules = rules;
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), TextEffectUtils.GetScale());
        Assert.Equal(Quaternion.Identity, TextEffectUtils.GetRotationForPlayer(LocalOwner.Opponent));

        rules.m_isLocalMultiplayer = true;
        Assert.Equal(90f, ZAngle(TextEffectUtils.GetRotationForPlayer(LocalOwner.Player)), 3);
        Assert.Equal(270f, ZAngle(TextEffectUtils.GetRotationForPlayer(LocalOwner.Opponent)), 3);
    }

    /// <summary>
    /// Turns a rotation into degrees from 0 up to 360. Atan2 yields -180 to 180, so the opponent's
    /// quarter turn comes out as -90 and is lifted to 270.
    /// </summary>
    static float ZAngle(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        float degrees = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
