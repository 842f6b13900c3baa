using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Material, speed and blitz-speed modifiers: what they set, what undoing sets, and when they leave.</summary>
public class FruitEffectModifierTests : TimedEffectTestKit
{
    public FruitEffectModifierTests() : base(0.1f,
        ("Dress", "ModifierRovivMaterial", 1f, """, "m_hideOutline": true, "m_materialPlayer": "@Tests/Gold", "m_materialOpponent": "@Tests/Ink" """),
        ("Slow", "ModifierPhysicsDt", 1f, """, "m_dtMultiplier": 0.5"""),
        ("BlitzSlow", "ModifierBlitzDt", 1f, """, "m_dtMultiplier": 0.25""")) { }

    RovivSlice.Roviv Outlined(LocalOwner owner)
    {
        var roviv = Live(beforeAwake: r =>
        {
            var outline = new SceneObject("Outline").AddComponent<SpriteRenderer>();
            outline.SceneObject.Transform.SetParent(r.Transform, false);
            r.m_rovivOutlineMeshFilter = outline;
        });
        roviv.Owner = owner;
        return roviv;
    }

    Material MaterialNamed(string name)
    {
        File.WriteAllText(Path.Combine(ContentPaths.Root, "Resources/Tests", name + ".json"), """{ "$type": "Material" }""");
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

        dress.m_rovivToIgnore.Add(theirs.Config);
        Host.Step();
        Assert.Null(theirs.RovivMaterialOverride);
        Assert.True(theirs.OutlineEnabled);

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
        var halfObject = new SceneObject("Half");
        var halfPhysics = halfObject.AddComponent<RovivPhysics>();
        m_fruit.m_liveRovivHalvesList.Add(halfObject.AddComponent<RovivHalf>());
        var slow = Add<ModifierPhysicsDt>("Slow");
        slow.m_rovivToIgnore.Add(ignored.Config);
        Host.Step();
        Assert.Equal((0.5f, 0.05f, 0.5f), (Dt(affected), Dt(ignored), halfPhysics.DtMultiplier));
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
        second.RevertInternal(m_chain.m_context);
        Assert.Equal(1f, blitz.BlitzDtMultiplier);
        Host.Step();
        Assert.False(m_chain.IsModifierActive(second));
    }
}
