/*
 * Checks what a blast does to fruit, bombs and the score. The tests put fruit on the field, set
 * off ExplodeAllRoviv, or DestroyAffectedRoviv with a chosen list, and then read slice flags,
 * velocities, the score and the sizes of the closed combo groups. A slice shows on the fruit at
 * once, but a destroyed object goes only when Host.Step finishes the frame. Tests of removal
 * therefore step first and then read the object as a bool, which is false once it is gone.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Blade;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivExplosionTests : SlicerTest
{
    RovivConfig Special()
    {
        var config = MakeConfig("Dragonfruit");
        config.m_isSpecialRoviv = true;
        return config;
    }

    RovivConfig Bomb()
    {
        var config = MakeConfig("Bomb");
        config.m_isBomb = true;
        return config;
    }

    /// <summary>
    /// The three fruit close as one group of 3 and score 3, one point each. The first fruit lies
    /// left of the centre, so it is pushed along -x. Its speed of 10 does not come from the radius:
    /// the bomb test below gets 10 with a radius of 5.
    /// </summary>
    [Fact]
    public void AnExplosionSlicesTheFieldAndScoresItAsOnePlayerCombo()
    {
        var fruit = new[] { Place(-2f, 0f), Place(0f, 2f), Place(3f, -1f) };
        Manager.ExplodeAllRoviv(Vector3.Zero, 10f, true, gainPointsFromRoviv: true);
        Assert.All(fruit, f => Assert.True(f.IsSliced && f.IsExploded));
        Assert.Equal(new[] { 3 }, ClosedGroups());
        Assert.Equal(3, Score.PlayerScore);
        Assert.Empty(Manager.m_explosionCombo);
        var pushed = fruit[0].RovivPhysics!.Velocity;
        Assert.Equal(-10f, pushed.X, 3);
    }

    [Fact]
    public void ABlastSetOffInsideAnotherClosesOnlyItsOwnSlices()
    {
        // Three fruit by the centre; the second one's slice sets off a second blast over two fruit farther off.
        var near = new[] { Place(-0.5f, 0f), Place(0f, 0.5f), Place(0.5f, 0f) };
        // These two lie over 4 units from the origin, outside the first blast's radius of 1, but 0
        // and 0.5 from the second centre, inside its 0.6.
        Place(3.5f, 2f);
        Place(4f, 2f);
        void OnSliced(RovivSlice.Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
        {
            if (ReferenceEquals(roviv, near[1])) Manager.ExplodeAllRoviv(new Vector3(3.5f, 2f, 0f), 0.6f, true, gainPointsFromRoviv: true);
        }
        RovivSlice.Roviv.OnRovivSliced += OnSliced;
        // The event is static, so the handler must come off even if the blast throws, or it would
        // run in later tests too.
        try { Manager.ExplodeAllRoviv(Vector3.Zero, 1f, true, gainPointsFromRoviv: true); }
        finally { RovivSlice.Roviv.OnRovivSliced -= OnSliced; }

        // The inner blast finishes first and closes its 2 slices. The outer one then closes its
        // own 3, including the fruit cut before the inner blast began.
        Assert.Equal(new[] { 2, 3 }, ClosedGroups());
        Assert.Equal(5, Score.PlayerScore);
        Assert.Empty(Manager.m_explosionCombo);
    }

    /// <summary>
    /// The centre's Z of 5 must not count towards the distance, or a radius of 0 would hit nothing.
    /// A fruit exactly at the centre has no direction to be pushed in, and normalizing a zero
    /// vector would give NaN, so its motion must stay zero.
    /// </summary>
    [Fact]
    public void ARadiusOfZeroHitsOnlyTheFruitAtTheCentre()
    {
        var centre = Place(1f, 1f);
        var near = Place(1.01f, 1f);
        int raised = 0;
        Manager.OnExplodeAllRoviv += () => raised++;
        Manager.ExplodeAllRoviv(new Vector3(1f, 1f, 5f), 0f, true);
        Assert.True(centre.IsSliced);
        Assert.False(near.IsSliced);
        Assert.Equal(1, raised);
        Assert.Equal(Vector2.Zero, centre.RovivPhysics!.Velocity);
        Assert.Equal(Vector2.Zero, centre.RovivPhysics.Acceleration);
    }

    [Fact]
    public void AWaitingSpecialFruitIsScoredByTheBlastButOnlyDestroyedByTheChosenOne()
    {
        // Launch delays come with the match rules.
        Manager.m_gameRules = Asset.CreateInstance<GameRules>();
        var waiting = Throw(Special(), new Vector3(0f, 0f, 0f), delay: 5f);
        Host.Step();
        Manager.ExplodeAllRoviv(Vector3.Zero, 1f, true, gainPointsFromRoviv: true);
        Assert.True(waiting.IsSliced);
        Assert.Equal(new[] { 1 }, ClosedGroups());

        var other = Throw(Special(), new Vector3(0f, 0f, 0f), delay: 5f);
        Host.Step();
        Assert.False(other.HasLaunched, "still waiting");
        Assert.False(other.IsSliced, "not cut before");
        // Handing over the list directly skips the slicing step, so the fruit is only destroyed
        // and the closed groups stay at the one from the first blast.
        Manager.DestroyAffectedRoviv(new List<RovivSlice.Roviv> { other }, Vector3.Zero, 1f, true);
        Assert.False(other.IsSliced);
        Host.Step();
        Assert.False(other);
        Assert.Equal(new[] { 1 }, ClosedGroups());
    }

    /// <summary>
    /// At x = 12 the fruit is past the right edge of the view but inside the radius of 20, so only
    /// its being off screen keeps it from being sliced and scored.
    /// </summary>
    [Fact]
    public void AnOffScreenFruitIsDestroyedQuietly()
    {
        var far = Place(12f, 0f);
        Assert.False(far.IsOnScreen);
        Manager.ExplodeAllRoviv(Vector3.Zero, 20f, true, gainPointsFromRoviv: true);
        Assert.False(far.IsSliced);
        Host.Step();
        Assert.False(far);
        Assert.Empty(ClosedGroups());
    }

    /// <summary>
    /// A pushed bomb survives the step and an unpushed one is gone after it, so the bomb read as a
    /// bool equals the parameter.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BombsAreRemovedOrPushedButNeverSliced(bool pushBombsAway)
    {
        var bomb = Place(2f, 0f, Bomb());
        Manager.ExplodeAllRoviv(Vector3.Zero, 5f, true, pushBombsAway: pushBombsAway);
        Assert.False(bomb.IsSliced);
        if (pushBombsAway) Assert.Equal(10f, bomb.RovivPhysics!.Velocity.X, 3);
        Host.Step();
        Assert.Equal(pushBombsAway, (bool)bomb);
    }

    [Fact]
    public void WithoutSlicingFruitSplatterAndScoreNothing()
    {
        var fruit = Place(1f, 0f);
        Manager.ExplodeAllRoviv(Vector3.Zero, 5f, false, gainPointsFromRoviv: true);
        Assert.False(fruit.IsSliced);
        Host.Step();
        Assert.False(fruit);
        Assert.Empty(ClosedGroups());
        Assert.Equal(0, Score.PlayerScore);
    }

    /// <summary>
    /// No fruit is on the field, so the group of 1 can hold only the event passed in as the cause.
    /// </summary>
    [Fact]
    public void TheCauseJoinsTheComboOnlyWhenSlicesScore()
    {
        var cause = new RovivSlicedEvent { m_rovivOwner = LocalOwner.Player };
        Manager.ExplodeAllRoviv(Vector3.Zero, 5f, true, gainPointsFromRoviv: false, explosionRovivSlicedEvent: cause);
        Assert.Empty(ClosedGroups());
        Manager.ExplodeAllRoviv(Vector3.Zero, 5f, true, gainPointsFromRoviv: true, explosionRovivSlicedEvent: cause);
        Assert.Equal(new[] { 1 }, ClosedGroups());
    }
}
