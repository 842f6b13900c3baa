/*
 * Tests the dragonfruit's two special parts: the DragonRoviv component, which throws the halves
 * sideways and shows a points text after a cut, and the FollowDragonRoviv indicator, which tracks
 * a fruit that is still out of view. The cut tests share the Dragon helper, which wires a hidden
 * text effect under a thrown fruit. The indicator tests use a plain thrown fruit and hand it over
 * through SetTarget.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class DragonRovivTests : RovivTest
{
    (RovivSlice.Roviv fruit, DragonRoviv dragon) Dragon(bool menu = false)
    {
        var fruit = Throw(MakeConfig("Dragonfruit"), Vector3.Zero);
        // Set before any cut, because a menu fruit still throws its halves but must leave the
        // points effect hidden and its text unformatted.
        fruit.IsMenuRoviv = menu;
        var effect = new SceneObject("Points");
        effect.Transform.SetParent(fruit.Transform, false);
        effect.SetActive(false);
        var text = new SceneObject("Text").AddComponent<TextLabel>();
        text.Transform.SetParent(effect.Transform, false);
        // A format string: the cut fills in the score, so 0 gives "+0", while an untouched label
        // still reads "+{0}".
        text.Text = "+{0}";
        var dragon = fruit.SceneObject.AddComponent<DragonRoviv>();
        dragon.m_roviv = fruit;
        dragon.m_textEffectParent = effect;
        dragon.m_pointsText = text;
        return (fruit, dragon);
    }

    [Fact]
    public void AnUpwardCutHoldsTheHalvesThenThrowsThemStraightOutSideways()
    {
        var (fruit, _) = Dragon();
        Host.Step();
        Assert.NotNull(fruit.Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitY, 10f, true, true));
        var left = Manager.m_liveRovivHalvesList[0];
        var right = Manager.m_liveRovivHalvesList[1];
        // The halves already carry their full sideways speed while they are held, so velocity
        // alone cannot show the hold; the positions below do. The first half goes towards positive
        // X, the second towards negative X.
        Assert.Equal(15f, left.RovivPhysics!.Velocity.X, 4);
        Assert.Equal(0f, left.RovivPhysics.Velocity.Y, 4);
        Assert.Equal(-15f, right.RovivPhysics!.Velocity.X, 4);
        Assert.Equal(0f, right.RovivPhysics.Velocity.Y, 4);

        var leftStart = left.Transform.Position;
        Host.StepFrames(4); // 0.08 s
        Assert.Equal(leftStart.X, left.Transform.Position.X, 5);
        // Three more steps make 0.14 s in all, so the hold has to end somewhere between 0.08 s and
        // 0.14 s.
        Host.StepFrames(3);
        Assert.True(left.Transform.Position.X > leftStart.X);
        Assert.True(right.Transform.Position.X < leftStart.X);
    }

    [Fact]
    public void WithoutAScoringOverrideThePointsTextShowsZeroAndOutlivesTheFruit()
    {
        var (fruit, dragon) = Dragon();
        Host.Step();
        Cut(fruit);
        var effect = dragon.m_textEffectParent!;
        Assert.True(effect.ActiveSelf);
        Assert.Null(effect.Transform.Parent);
        Assert.Equal("+0", dragon.m_pointsText!.Text);
        Assert.Equal(new Vector3(1.35f), effect.Transform.LocalScale);
    }

    [Fact]
    public void AMenuDragonFruitThrowsItsHalvesButShowsNoPoints()
    {
        var (fruit, dragon) = Dragon(menu: true);
        Host.Step();
        Cut(fruit);
        // Only the length is compared, so this holds whichever way the cut sends the half.
        Assert.Equal(15f, Manager.m_liveRovivHalvesList[0].RovivPhysics!.Velocity.Length(), 4);
        Assert.False(dragon.m_textEffectParent!.ActiveSelf);
        Assert.Equal("+{0}", dragon.m_pointsText!.Text);
    }

    [Fact]
    public void TheIndicatorFollowsTheFruitsHeightUntilItComesIntoView()
    {
        var fruit = Throw(MakeConfig("Dragonfruit"), new Vector3(-12f, -1f, 0f), new Vector2(5f, 1f));
        var indicator = new SceneObject("Indicator");
        indicator.Transform.Position = new Vector3(-8.5f, 0f, 0f);
        indicator.AddComponent<FollowDragonRoviv>().SetTarget(fruit.SceneObject);
        // No step has run yet, so SetTarget itself must have copied the height.
        Assert.Equal(-1f, indicator.Transform.Position.Y, 4);
        Host.StepFrames(10);
        Assert.True(indicator.IsAlive);
        // One decimal of tolerance leaves room for the fruit moving slightly between the
        // indicator's update and this check. X must stay exactly where it was placed.
        Assert.Equal(fruit.Transform.Position.Y, indicator.Transform.Position.Y, 1);
        Assert.Equal(-8.5f, indicator.Transform.Position.X);
        while (fruit.Transform.Position.X < -16f / 9f * 5f) Host.Step();
        // The loop ends once the fruit reaches x = -16/9 * 5, about -8.89, having started at -12.
        // One more step gives the indicator time to see that and go.
        Host.Step();
        Assert.False(indicator.IsAlive);
    }

    [Fact]
    public void TheIndicatorGoesWhenItsFruitIsDestroyedOffScreen()
    {
        var fruit = Throw(MakeConfig("Dragonfruit"), new Vector3(12f, 0f, 0f));
        var indicator = new SceneObject("Indicator");
        indicator.AddComponent<FollowDragonRoviv>().SetTarget(fruit.SceneObject);
        Host.Step();
        EngineObject.Destroy(fruit.SceneObject);
        // The fruit is still at the far right when it is destroyed, so coming into view cannot be
        // what ends the indicator.
        Host.StepFrames(2);
        Assert.False(indicator.IsAlive);
    }
}
