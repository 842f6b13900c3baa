/*
 * Checks modifiers that change how fruit look or move for a limited time, by reading the values on
 * the fruit after stepping the host. The constructor hands the templates to the base kit, and
 * Live, Dt, Add and the chain come from there. In most tests the fruit exist first, the modifier
 * is added, one step applies it, and a longer run lets its one-second timer end so that the undo
 * can be read. Undoing writes plain defaults, such as a speed of 1, instead of the values found
 * earlier, so one modifier's end can undo another's work.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Material, speed and blitz-speed modifiers: what they set, what undoing sets, and when they leave.</summary>
public class FruitEffectModifierTests : TimedEffectTestKit
{
    public FruitEffectModifierTests() : base(0.1f,
        ("Dress", "ModifierRovivMaterial", 1f, """, "m_hideOutline": true, "m_materialPlayer": "@Tests/Gold", "m_materialOpponent": "@Tests/Ink" """),
        ("Slow", "ModifierPhysicsDt", 1f, """, "m_dtMultiplier": 0.5"""),
        ("BlitzSlow", "ModifierBlitzDt", 1f, """, "m_dtMultiplier": 0.25"""))
    {
        AddContent("ZonePlayer", """{ "name": "ZonePlayer", "components": [] }""");
        AddContent("ZoneOpponent", """{ "name": "ZoneOpponent", "components": [] }""");
        // Equal minimum and maximum pin the zone's centre to (1, 1), so with a radius of 1.5 a
        // test can place fruit inside or outside it with certainty.
        AddTemplate("Freeze", "ModifierFreeze", 1f, """, "m_positionRange": { "m_min": [1, 1], "m_max": [1, 1] }, "m_radius": { "m_baseValue": 1.5 }, "m_freezeEffectPlayerTemplate": "@Tests/ZonePlayer", "m_freezeEffectOpponentTemplate": "@Tests/ZoneOpponent" """);
    }

    /// <summary>
    /// The fruit at (2, 2) is about 1.41 from the centre and is caught; the one at (-2, 1) is 3
    /// away and is not. Moving the caught fruit to (4, 1), also 3 away, must not free it. The owner
    /// decides which effect template is shown.
    /// </summary>
    [Theory]
    [InlineData(LocalOwner.Player, "ZonePlayer")]
    [InlineData(LocalOwner.Opponent, "ZoneOpponent")]
    public void AFreezeZoneHoldsWhatEntersItEvenAfterItDriftsOutUntilTheFreezeEnds(LocalOwner owner, string effect)
    {
        var inside = Live(2f, 2f);
        var outside = Live(-2f, 1f);
        var freeze = Add<ModifierFreeze>("Freeze", owner);
        Host.Step();
        Assert.Equal(effect, freeze.m_freezeEffect!.Name);
        Assert.Equal(new System.Numerics.Vector3(1.5f), freeze.m_freezeEffect.Transform.LocalScale);
        Assert.Equal((0.05f, 1f), (Dt(inside), Dt(outside)));
        inside.Transform.Position = new System.Numerics.Vector3(4f, 1f, 0f);
        Host.StepSeconds(0.5f);
        Assert.Equal(0.05f, Dt(inside));
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, Dt(inside));
        Assert.False(m_chain.IsModifierActive(freeze));
        Assert.True(freeze.m_freezeEffect.IsAlive); // the zone's effect winds down on its own
    }

    /// <summary>
    /// The speed modifier ignores this fruit, so the 0.05 comes from the freeze alone. Stop must
    /// still put it back to 1, at once and with no further step, although the freeze has not ended.
    /// </summary>
    [Fact]
    public void StoppingTheSpeedModifierAlsoLetsFrozenFruitGo()
    {
        var frozen = Live(1f, 1f);
        Add<ModifierFreeze>("Freeze");
        var slow = Add<ModifierPhysicsDt>("Slow");
        slow.m_rovivToIgnore.Add(frozen.Config);
        Host.Step();
        Assert.Equal(0.05f, Dt(frozen));
        slow.Stop();
        Assert.Equal(1f, Dt(frozen));
    }

    RovivSlice.Roviv Outlined(LocalOwner owner)
    {
        // The outline is attached before the fruit's Awake, so it is in place by the time the
        // fruit sets itself up.
        var roviv = Live(beforeAwake: r =>
        {
            var outline = new SceneObject("Outline").AddComponent<SpriteRenderer>();
            outline.SceneObject.Transform.SetParent(r.Transform, false);
            r.m_rovivOutlineMeshFilter = outline;
        });
        roviv.Owner = owner;
        return roviv;
    }

    /// <summary>
    /// Must run before the Dress template is loaded, since that refers to these names. The test's
    /// Assert.Same also needs this object to be the very one the modifier puts on the fruit.
    /// </summary>
    Material MaterialNamed(string name)
    {
        AddContent(name, """{ "$type": "Material" }""");
        return Resources.Load<Material>("Tests/" + name)!;
    }

    [Fact]
    public void EachOwnersFruitWearTheirMaterialUntilBlockedOrTheTimerEnds()
    {
        var gold = MaterialNamed("Gold");
        var ink = MaterialNamed("Ink");
        var mine = Outlined(LocalOwner.Player);
        var theirs = Outlined(LocalOwner.Opponent);
        var dress = Add<ModifierRovivMaterial>("Dress");
        Host.Step();
        Assert.Same(gold, mine.RovivMaterialOverride);
        Assert.Same(ink, theirs.RovivMaterialOverride);
        Assert.False(mine.OutlineEnabled);

        // Ignoring a config while the modifier is running must undo its effect on that fruit in
        // the next pass, without waiting for the timer.
        dress.m_rovivToIgnore.Add(theirs.Config);
        Host.Step();
        Assert.Null(theirs.RovivMaterialOverride);
        Assert.True(theirs.OutlineEnabled);

        // Two frames have already passed, so this second takes the modifier beyond its one-second
        // life.
        Host.StepSeconds(1f);
        Assert.Null(mine.RovivMaterialOverride);
        Assert.True(mine.OutlineEnabled);
        Assert.False(m_chain.IsModifierActive(dress));
    }

    [Fact]
    public void TheSpeedModifierSlowsFruitAndAllHalvesAndItsStopResetsEveryFruitWhoeverSlowedIt()
    {
        var affected = Live();
        var ignored = Live();
        ignored.SetDtMultiplier(0.05f); // as a freeze zone leaves it
        // A half is built by hand and put on the live list directly, because no fruit is cut in
        // this test.
        var halfObject = new SceneObject("Half");
        var halfPhysics = halfObject.AddComponent<RovivPhysics>();
        m_fruit.m_liveRovivHalvesList.Add(halfObject.AddComponent<RovivHalf>());
        var slow = Add<ModifierPhysicsDt>("Slow");
        // The list holds configs, not single fruit. The test works because the two fruit have
        // different ones.
        slow.m_rovivToIgnore.Add(ignored.Config);
        Host.Step();
        Assert.Equal((0.5f, 0.05f, 0.5f), (Dt(affected), Dt(ignored), halfPhysics.DtMultiplier));
        // At the end the ignored fruit goes from 0.05 to 1 as well: the modifier skips it while
        // slowing but not while resetting.
        Host.StepSeconds(1.1f);
        Assert.Equal((1f, 1f, 1f), (Dt(affected), Dt(ignored), halfPhysics.DtMultiplier));
        Assert.False(m_chain.IsModifierActive(slow));
    }

    [Fact]
    public void TheBlitzSpeedHoldsForTheTimerAndARevertPutsItBack()
    {
        var blitz = new SceneObject("Blitz").AddComponent<BlitzManager>();
        Add<ModifierBlitzDt>("BlitzSlow");
        Host.Step();
        Assert.Equal(0.25f, blitz.BlitzDtMultiplier);
        Host.StepSeconds(1.1f);
        Assert.Equal(1f, blitz.BlitzDtMultiplier);

        var second = Add<ModifierBlitzDt>("BlitzSlow");
        Host.Step();
        // Called directly instead of waiting for the timer. The multiplier must be back at once,
        // and the next pass must drop the member, well before its second is over.
        second.RevertInternal(m_chain.m_context);
        Assert.Equal(1f, blitz.BlitzDtMultiplier);
        Host.Step();
        Assert.False(m_chain.IsModifierActive(second));
    }
}
