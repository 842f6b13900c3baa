/*
 * Follows the bomb that ends a match from the cut to the results, using a bomb config built in
 * code and small ray and flash templates. CutBomb spawns and slices it and returns the hit found
 * in the modifier chain; the tests then step frames and watch that hit pass through Sliced and
 * Exploding until it is no longer alive. A match must be started before the cut, since the
 * spawning, the freeze and the end are read from the running managers. The ray tests need no match
 * and call the sector and angle methods directly.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.GameStates;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The bomb that ends a match: its rays, flash and end, the invincible path, and the ray sectors.</summary>
public class BombGameOverTests : MatchFruitTest
{
    readonly RovivConfig m_bomb = Asset.CreateInstance<RovivConfig>();

    public BombGameOverTests()
    {
        // The bomb template refers to the other two by path. The flash is named FadeOut because
        // the test finds it in the scene by that name.
        UseContent(
            ("Resources/Tests/Ray.json", """{ "name": "Ray", "components": [ { "type": "SpriteRenderer" } ] }"""),
            ("Resources/Tests/Flash.json", """{ "name": "FadeOut", "components": [ ] }"""),
            ("Resources/Tests/GameOverBomb.json", """
            { "name": "GameOverBomb", "components": [ { "type": "ModifierBombGameOver", "m_rayTemplate": "@Tests/Ray",
                "m_bombEffectTemplate": "@Tests/Flash", "m_numberOfRays": { "m_min": 10, "m_max": 15 } } ] }
            """));
        m_bomb.Name = "Bomb";
        m_bomb.m_isBomb = true;
        m_bomb.m_canBeCritical = false;
        m_bomb.m_modifiers = new List<IModifier?> { Resources.Load<IModifier>("Tests/GameOverBomb") };
    }

    /// <summary>
    /// Returns the hit that joined the chain, not the template listed in the config, since the
    /// state and the spawned rays are read from the running one. Acceleration is set to zero so
    /// that the bomb doesn't fall while the hit plays out.
    /// </summary>
    ModifierBombGameOver CutBomb()
    {
        var bomb = RovivManager.Instance!.SpawnRoviv(m_bomb, false, out _, 0f)!;
        bomb.RovivPhysics!.Acceleration = Vector2.Zero;
        bomb.Launch();
        bomb.Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitY, 10f, true, true);
        var chain = ModifierManager.Instance!;
        for (var m = chain.m_modifierChainFirst; m is not null; m = m.Next)
            if (m is ModifierBombGameOver hit) return hit;
        throw new InvalidOperationException("the bomb's hit never joined the chain");
    }

    /// <summary>
    /// The order of the phases is the point. Spawning pauses and the apple's physics stop while the
    /// hit is still Sliced. The rays and the flash are there by Exploding, with the match not yet
    /// over. Only when the hit has ended is the game over forced and the apple gone.
    /// </summary>
    [Fact]
    public void ACutBombFreezesTheFieldSpawnsItsRaysFlashesAndEndsTheMatch()
    {
        var state = StartAndPlay();
        var apple = Hold(new Vector3(2f, 0f, 0f));
        apple.RovivPhysics!.Velocity = new Vector2(1f, 0f);
        var hit = CutBomb();
        Host.StepFrames(3);

        Assert.Equal(ModifierBombGameOver.State.Sliced, hit.m_state);
        Assert.True(WaveManager.Instance!.IsSpawningPaused);
        Assert.False(apple.RovivPhysics.Enabled);
        Assert.True(RovivManager.Instance!.m_inBombHit);

        FramesUntil(() => hit.m_state == ModifierBombGameOver.State.Exploding);
        Assert.InRange(hit.m_spawnedRays.Count, 10, 15);
        Assert.Equal(hit.m_spawnedRays.Count, hit.m_rayNumber);
        Assert.NotNull(SceneObject.Find("FadeOut"));
        Assert.False(IGameOverManager.Instance!.ForceGameOver);

        FramesUntil(() => !hit.IsAlive);
        Assert.True(IGameOverManager.Instance!.ForceGameOver);
        Assert.False(apple.IsAlive);
        Assert.False(RovivManager.Instance!.m_inBombHit);
        Host.StepFrames(5);
        // The test makes this call itself to carry the match on to its results, then accepts
        // either the Results state or a state object already destroyed.
        HUD.Instance!.GameOver();
        Assert.True(Host.StepUntil(() => !state.IsAlive || state.CurrentState == RovivSlice.GameState.State.Results, 200));
    }

    /// <summary>
    /// The invincible flag is set before the match starts. The hit still runs to its end, but it
    /// spawns no rays, forces no game over and lets spawning resume.
    /// </summary>
    [Fact]
    public void WithInvincibilityTheMatchGoesOnAndSpawningResumes()
    {
        new SceneObject("Debug").AddComponent<DebugMenuGame>().IsInvincible = true;
        var state = StartAndPlay();
        var hit = CutBomb();
        FramesUntil(() => !hit.IsAlive);
        Host.StepFrames(10);

        Assert.False(IGameOverManager.Instance!.ForceGameOver);
        Assert.False(WaveManager.Instance!.IsSpawningPaused);
        Assert.Equal(RovivSlice.GameState.State.Playing, state.CurrentState);
        Assert.Empty(hit.m_spawnedRays);
    }

    /// <summary>
    /// The list is static, so it outlives a match; an entry left in it would carry over into the
    /// next one unless the start clears it.
    /// </summary>
    [Fact]
    public void ANewMatchForgetsTheBombsOfTheLastOne()
    {
        var stale = new SceneObject("Old bomb").AddComponent<RovivSlice.Roviv>();
        ModifierBomb.s_lastHitBombs.Add(stale);
        StartAndPlay();
        Assert.Empty(ModifierBomb.s_lastHitBombs);
    }

    /// <summary>
    /// The rows fit an order of eight entries read at the ray number modulo 8: ray 1 takes the
    /// second entry, ray 8 wraps round to the first, and ray 9 gives sector 3 again, like ray 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(8, 1)]
    [InlineData(9, 3)]
    [InlineData(6, 0)]
    [InlineData(4, 2)]
    public void RaysVisitTheSectorsInTheirOrderStartingFromTheSecondEntry(int rayNumber, int sector)
    {
        var hit = new SceneObject("Hit").AddComponent<ModifierBombGameOver>();
        Assert.Equal(sector, hit.SectorForRay(rayNumber));
    }

    /// <summary>
    /// In these rows the turn starts at 90 degrees times the sector modulo 4 and spans 80, so
    /// sector 6 gives 180 to 260. Sectors 1 and 3 tilt down, sector 6 up. Note that minX and maxX
    /// bound the Z component, while X itself ranges over 0 to 180 in every sector.
    /// </summary>
    [Theory]
    [InlineData(3, -35f, -5f, 270f, 350f)]
    [InlineData(1, -35f, -5f, 90f, 170f)]
    [InlineData(6, 5f, 70f, 180f, 260f)]
    public void ASectorBoundsTheTiltAndTheTurnOfItsRays(int sector, float minY, float maxY, float minX, float maxX)
    {
        for (int i = 0; i < 200; i++)
        {
            var angles = ModifierBombGameOver.DrawRayAngles(sector);
            Assert.InRange(angles.X, 0f, 180f);
            Assert.InRange(angles.Y, minY, maxY);
            Assert.InRange(angles.Z, minX, maxX);
        }
    }

    [Fact]
    public void TheRayTurnsAboutXFirstThenYThenZ()
    {
        // x first takes up to forward, which z then leaves alone; z first would take up to the left instead.
        var up = Vector3.Transform(Vector3.UnitY, ModifierBombGameOver.RayRotation(new Vector3(90f, 0f, 90f)));
        Assert.Equal(1f, up.Z, 4);
        var turned = Vector3.Transform(Vector3.UnitZ, ModifierBombGameOver.RayRotation(new Vector3(90f, 90f, 0f)));
        // y takes forward to right, then z takes right to up.
        Assert.Equal(1f, turned.Y, 4);
    }
}
