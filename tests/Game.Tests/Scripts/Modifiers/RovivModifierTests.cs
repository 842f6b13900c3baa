/*
 * Checks how a fruit modifier decides whether it may affect a fruit, and how it adds and removes
 * tags. The tests set up bare scene objects with a TaggingProbe and call its methods directly. No
 * frame is stepped, so each result comes from the call alone.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Which fruit a fruit modifier may affect, and its per-frame tags.</summary>
public class RovivModifierTests : GameTest
{
    /// <summary>
    /// Attribute arguments must be constants, so each case names its filter here and the switch in
    /// the test turns the name into configs and tags.
    /// </summary>
    public enum Filter { None, OtherTypeCompatible, SameTypeCompatible, Ignored, Blocked }

    /// <summary>
    /// The modifier belongs to the player. The first flag admits the player's fruit, while either
    /// of the others admits the opponent's. An empty compatible list admits the apple, but once the
    /// list has entries the apple must be among them.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, LocalOwner.Player, Filter.None, true)]
    [InlineData(true, false, false, LocalOwner.Opponent, Filter.None, false)]
    [InlineData(false, true, false, LocalOwner.Opponent, Filter.None, true)]
    [InlineData(false, false, true, LocalOwner.Opponent, Filter.None, true)]
    [InlineData(false, false, false, LocalOwner.Player, Filter.None, false)]
    [InlineData(true, false, false, LocalOwner.Player, Filter.OtherTypeCompatible, false)]
    [InlineData(true, false, false, LocalOwner.Player, Filter.SameTypeCompatible, true)]
    [InlineData(true, false, false, LocalOwner.Player, Filter.Ignored, false)]
    [InlineData(true, false, false, LocalOwner.Player, Filter.Blocked, false)]
    public void AFruitIsAffectedWhenItsOwnerTypeAndTagsPassTheFilters(bool same, bool different, bool neutral, LocalOwner fruitOwner,
        Filter filter, bool affected)
    {
        var apple = Asset.CreateInstance<RovivConfig>();
        var block = Asset.CreateInstance<RovivTag>();
        var roviv = new SceneObject("Apple").AddComponent<RovivSlice.Roviv>();
        roviv.m_rovivConfig = apple;
        roviv.Owner = fruitOwner;
        var mod = new SceneObject("Mod").AddComponent<TaggingProbe>();
        mod.Owner = LocalOwner.Player;
        (mod.m_affectsSameRoviv, mod.m_affectsDifferentRoviv, mod.m_affectsNeutralRoviv) = (same, different, neutral);
        switch (filter)
        {
            // A new config is a different object from apple, so the list is no longer empty and
            // still does not contain the fruit's type.
            case Filter.OtherTypeCompatible: mod.m_compatibleRoviv.Add(Asset.CreateInstance<RovivConfig>()); break;
            case Filter.SameTypeCompatible: mod.m_compatibleRoviv.Add(apple); break;
            case Filter.Ignored: mod.m_rovivToIgnore.Add(apple); break;
            // Blocking takes both halves: the tag is listed on the modifier and also carried by
            // the fruit.
            case Filter.Blocked:
                mod.m_blockingTags.Add(block);
                roviv.ModifierTags.Add(block);
                break;
        }
        Assert.Equal(affected, mod.CanAffectRoviv(roviv));
    }

    [Fact]
    public void TaggingAddsEveryTagEvenTwiceAndUntaggingTakesOneOfEach()
    {
        var tag = Asset.CreateInstance<RovivTag>();
        var roviv = new SceneObject("Apple").AddComponent<RovivSlice.Roviv>();
        var mod = new SceneObject("Mod").AddComponent<TaggingProbe>();
        mod.m_tagsToAdd.Add(tag);
        mod.TagRoviv(roviv);
        mod.TagRoviv(roviv);
        Assert.Equal(new[] { tag, tag }, roviv.ModifierTags);
        // Tags are counted, not merged: two adds leave two entries and one removal leaves one, so
        // a second source of the same tag keeps its own.
        mod.UntagRoviv(roviv);
        Assert.Equal(new[] { tag }, roviv.ModifierTags);
    }
}
