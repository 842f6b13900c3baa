/*
 * Checks how a fruit picks its materials and outline, and what passes to its halves, to its moving
 * parts and to a replacement fruit. The constructor gives the manager four distinct materials
 * before anything spawns, and tests compare them by reference to see which rule won. Fruits come
 * from SpawnRoviv, from Throw, or from WithOutline when an outline is needed. Most assertions
 * follow a single change, such as setting Owner, without stepping a frame, so those changes must
 * take effect at once.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivAppearanceTests : RovivTest
{
    readonly Material m_player = new() { Name = "Player" };
    readonly Material m_opponent = new() { Name = "Opponent" };
    readonly Material m_playerOutline = new() { Name = "PlayerOutline" };
    readonly Material m_opponentOutline = new() { Name = "OpponentOutline" };

    public RovivAppearanceTests()
    {
        Manager.m_defaultRovivMaterial = m_player;
        Manager.m_opponentRovivMaterial = m_opponent;
        Manager.m_localPlayerOutlineMaterial = m_playerOutline;
        Manager.m_opponentOutlineMaterial = m_opponentOutline;
    }

    /// <summary>
    /// Adds the outline after spawning, so it has missed the spawn's own setup. Its material is
    /// read only after a later change of Owner, and its visibility only after a call to
    /// InitOutline. One sprite renderer fills both outline fields.
    /// </summary>
    RovivSlice.Roviv WithOutline(RovivConfig config)
    {
        var roviv = Manager.SpawnRoviv(config, false, out _)!;
        var outline = new SceneObject("Outline");
        outline.Transform.SetParent(roviv.Transform);
        var renderer = outline.AddComponent<SpriteRenderer>();
        roviv.m_rovivOutlineMeshFilter = renderer;
        roviv.m_rovivOutlineMeshRenderer = renderer;
        return roviv;
    }

    [Fact]
    public void TheOwnerChoosesTheFruitAndOutlineMaterials()
    {
        var roviv = WithOutline(MakeConfig());
        // Before an owner is set, the fruit already wears the player's material.
        Assert.Same(m_player, roviv.m_rovivMeshRenderer!.SharedMaterial);
        roviv.Owner = LocalOwner.Opponent;
        Assert.Same(m_opponent, roviv.m_rovivMeshRenderer.SharedMaterial);
        Assert.Same(m_opponentOutline, roviv.m_rovivOutlineMeshRenderer!.SharedMaterial);
    }

    /// <summary>
    /// Both the owner and the override are set after spawning, so this also shows that neither
    /// later change displaces the material listed by the type.
    /// </summary>
    [Fact]
    public void ATypesOwnMaterialsWinOverOwnerAndOverride()
    {
        var special = new Material { Name = "Gold" };
        var config = MakeConfig();
        config.m_nonStandardMaterials.Add(special);
        var roviv = Manager.SpawnRoviv(config, false, out _)!;
        roviv.Owner = LocalOwner.Opponent;
        roviv.RovivMaterialOverride = new Material { Name = "Override" };
        Assert.Same(special, roviv.m_rovivMeshRenderer!.SharedMaterial);
    }

    [Fact]
    public void ATemplateOverrideKeepsItsMaterialButTakesTheOwnersOutline()
    {
        var config = MakeConfig();
        // Points at the manager's own template, so what matters is that an override is set, not
        // that its shape differs.
        config.m_templateOverride = Manager.m_rovivTemplate;
        var roviv = WithOutline(config);
        // Taken before the owner changes, as the reference that must survive it.
        var own = roviv.m_rovivMeshRenderer!.SharedMaterial;
        roviv.Owner = LocalOwner.Opponent;
        Assert.Same(own, roviv.m_rovivMeshRenderer.SharedMaterial);
        Assert.Same(m_opponentOutline, roviv.m_rovivOutlineMeshRenderer!.SharedMaterial);
    }

    [Fact]
    public void TheOutlineShowsOnlyWhenTheRulesOrTheTypeAskAndReadsOffWhenItsObjectIsInactive()
    {
        var roviv = WithOutline(MakeConfig());
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_showRovivOutlines = false;
        roviv.InitOutline(roviv.Config!, rules);
        Assert.False(roviv.OutlineEnabled);
        rules.m_showRovivOutlines = true;
        // Called again because the changed rule is applied to the outline through InitOutline.
        roviv.InitOutline(roviv.Config!, rules);
        Assert.True(roviv.OutlineEnabled);
        // Hiding the object leaves the renderer's own flag on, so OutlineEnabled has to take the
        // object's active state into account as well.
        roviv.m_rovivOutlineMeshRenderer!.SceneObject.SetActive(false);
        Assert.True(roviv.m_rovivOutlineMeshRenderer.Enabled);
        Assert.False(roviv.OutlineEnabled);
    }

    [Fact]
    public void HalvesTakeTheFruitsOwnMaterialSoAFlashCarriesOver()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        roviv.SetRovivColor(Color.Red, 1f);
        // Taken after the colour is set, so it is the material that carries the flash, whichever
        // instance that is.
        var flashing = roviv.m_rovivMeshRenderer!.SharedMaterial;
        RovivHalf? left = null;
        // The halves arrive through the slice event; the second argument is the left one.
        RovivSlice.Roviv.OnRovivSliced += (_, l, _, _) => left = l;
        Cut(roviv);
        Assert.Same(flashing, left!.GetRovivHalfMeshRenderer()!.SharedMaterial);
    }

    [Fact]
    public void TheTimeFactorReachesPhysicsSpinnerAndPath()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero, new Vector2(1f, 0f));
        roviv.SetDtMultiplier(0f);
        Assert.Equal(0f, roviv.RovivPhysics!.DtMultiplier);
        Assert.Equal(0f, roviv.RovivSpinner!.DtMultiplier);
        var at = roviv.Transform.Position;
        // At 0.02 seconds a frame, a speed of 1 would move the fruit 0.06 units here; a factor of
        // zero must hold it exactly still.
        Host.StepFrames(3);
        Assert.Equal(at, roviv.Transform.Position);
    }

    [Fact]
    public void AReplacementCarriesOnWhereTheOtherFruitWas()
    {
        var original = Throw(MakeConfig(), new Vector3(2f, 1f, 0f), new Vector2(3f, 4f), new Vector2(0f, -9f));
        var replacement = Manager.SpawnRoviv(MakeConfig("Pear"), false, out _)!;
        replacement.InitFromOtherRoviv(original);
        Assert.Equal(original.Transform.Position, replacement.Transform.Position);
        // No frame runs after the throw, so the acceleration has not yet changed the velocity and
        // an exact match is expected.
        Assert.Equal(new Vector2(3f, 4f), replacement.RovivPhysics!.Velocity);
        // Launch is never called on the replacement; the launched state comes from the original.
        Assert.True(replacement.HasLaunched);
    }
}
