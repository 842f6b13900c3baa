/*
 * Checks modifiers that steer fruit in flight: a whirlwind that catches fruit and later releases
 * them, and two kinds of bounce. Tests add a modifier with fields given as JSON text, put fruit at
 * chosen positions and velocities with Flying or Place, step the host and read the resulting
 * velocity. Some call the whirlwind's release or radius method directly to leave the frame loop
 * out of the result.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Whirlwinds, bounces, replacement, unsliceable fruit and game over on a slice.</summary>
public class MotionModifierTests : ModifierFixture
{
    /// <summary>
    /// A bare JSON member without braces, so that more fields can follow it after a comma. It lets
    /// the modifiers act on the fruit without the tests setting an owner on them.
    /// </summary>
    const string AnyOwner = "\"m_affectsNeutralRoviv\": true";
    readonly RovivConfig m_apple = MakeConfig("Apple");

    ModifierWhirlwind Whirlwind(float duration = 5f, LocalOwner owner = LocalOwner.Player, IModifier.ModifierEventDelegate? onDestroy = null) =>
        Add<ModifierWhirlwind>(AnyOwner, $$"""{ "type": "ModifierTimer", "m_duration": {{duration}} }""", owner, onDestroy);

    [Theory]
    [InlineData(8.4f, 0f, 8.6f, 0f)]      // right - 0.5 -> right - 0.3
    [InlineData(-8.4f, 0f, -6.2f, 0f)]    // left + 0.5 -> left + 2.7
    [InlineData(0f, 4.6f, 0f, 4.7f)]      // top - 0.4 -> top - 0.3
    [InlineData(1f, -2f, 1f, -2f)]        // well inside: stays
    public void AWhirlwindIsMovedOffTheEdgesOfTheFruitBoundsWithTheOffsetAddedOnEverySide(float x, float y, float movedX, float movedY)
    {
        // The size puts the edges at x ±8.9 and y ±5. A whirlwind at x 8.4 is 0.5 from the right
        // edge and moves to 8.9 - 0.3 = 8.6; at -8.4 it moves to -8.9 + 2.7 = -6.2.
        Manager.m_rovivBounds!.m_width = 17.8f;
        Manager.m_rovivBounds.m_height = 10f;
        var whirlwind = Whirlwind();
        whirlwind.Transform.Position = new Vector3(x, y, 0f);
        Host.Step();
        // One frame of drift towards the centre has already happened.
        float drift = 1f - Frame * whirlwind.m_moveTowardsScreenCentreSpeed;
        Assert.Equal(movedX * drift, whirlwind.m_position.X, 3);
        Assert.Equal(movedY * drift, whirlwind.m_position.Y, 3);
    }

    [Fact]
    public void AFruitLaunchedInTheLastMomentsIsNotCaughtWhileOneCaughtEarlierOrbitsUntilTheStop()
    {
        var whirlwind = Whirlwind(duration: 1f);
        var early = Flying(m_apple, new Vector2(3f, 0f), Vector2.Zero);
        Host.Step();
        Assert.True(whirlwind.m_rovivState.ContainsKey(early.Id));

        // The limit of 200 makes a stalled timer fail the test instead of looping forever.
        Assert.True(Host.StepUntil(() => whirlwind.m_timer!.RemainingTime <= 0.4f, 200));
        var late = Flying(m_apple, new Vector2(-3f, 0f), Vector2.Zero);
        Host.StepFrames(3);
        Assert.False(whirlwind.m_rovivState.ContainsKey(late.Id));
        Assert.Equal(Vector2.Zero, late.RovivPhysics!.Velocity);
        Assert.True(whirlwind.m_rovivState.ContainsKey(early.Id));
        // The early fruit was launched at rest, so a velocity other than zero shows that the
        // whirlwind still drives it.
        Assert.NotEqual(Vector2.Zero, early.RovivPhysics!.Velocity);

        Assert.True(Host.StepUntil(() => !whirlwind.IsAlive, 200));
        Assert.False(Chain.IsModifierActive(whirlwind));
    }

    /// <summary>
    /// Each axis is judged by itself and keeps its sign: (-4.5, 3) leaves as (-1, 3). A vertical
    /// speed of exactly 4 counts as within the limit, while 6 is cut to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 0f, 2f)]
    [InlineData(0f, 4f, 0f, 4f)]
    [InlineData(0f, -5.5f, 0f, -2f)]
    [InlineData(-4.5f, 3f, -1f, 3f)]
    [InlineData(3.9f, 0f, 3.9f, 0f)]
    public void AReleasedFruitOverTheLimitsLeavesAtTheReleaseSpeedAndOneWithinKeepsItsVelocity(float vx, float vy, float outX, float outY)
    {
        var whirlwind = Whirlwind();
        var roviv = Flying(m_apple, new Vector2(2f, 1f), new Vector2(vx, vy));
        // Entering the fruit by hand marks it as caught without stepping a frame, so the velocity
        // given above is the one the release sees.
        whirlwind.m_rovivState[roviv.Id] = 1f;
        whirlwind.StopWhirlwind(Manager.m_liveRovivList);
        Assert.Equal(new Vector2(outX, outY), roviv.RovivPhysics!.Velocity);
        Assert.Empty(whirlwind.m_rovivState);
        Assert.False(Chain.IsModifierActive(whirlwind));
    }

    [Fact]
    public void RadiiDependOnlyOnTheFruitIdAndTheOldestLiveFruitAtCreation()
    {
        // This fruit has to be live before both whirlwinds are created, because each takes its
        // m_minRovivId at creation and the radii depend on it.
        Flying(m_apple, new Vector2(0f, -20f), Vector2.Zero);
        var first = Whirlwind();
        var second = Whirlwind();
        Assert.Equal(first.m_minRovivId, second.m_minRovivId);
        // Asked in different orders, fruit N gets the same radius from both.
        float[] a = { first.GenerateOrRetrieveRovivRadius(5), first.GenerateOrRetrieveRovivRadius(2), first.GenerateOrRetrieveRovivRadius(9) };
        float[] b = { second.GenerateOrRetrieveRovivRadius(9), second.GenerateOrRetrieveRovivRadius(5), second.GenerateOrRetrieveRovivRadius(2) };
        // The first array holds fruit 5, 2 and 9 and the second 9, 5 and 2, so the second is read
        // as 1, 2, 0 to line up the ids.
        Assert.Equal(new[] { a[0], a[1], a[2] }, new[] { b[1], b[2], b[0] });
        Assert.All(a, r => Assert.InRange(r, 0.8f, 1.2f));
        Assert.NotEqual(a[0], a[1]);
        Assert.DoesNotContain(Log, l => l.Message.Contains(ModifierWhirlwind.UnsynchronisedRadiusLine));
    }

    [Fact]
    public void AClearedScreenStopsTheWhirlwindAndItsDestructionIsReported()
    {
        var destroyed = new List<IModifier>();
        var whirlwind = Whirlwind(onDestroy: destroyed.Add);
        var roviv = Flying(m_apple, new Vector2(2f, 0f), Vector2.Zero);
        Host.StepFrames(20);
        Assert.True(whirlwind.m_rovivState.ContainsKey(roviv.Id));
        Match.ClearScreenEvent();
        Host.StepFrames(2);
        Assert.False(whirlwind.IsAlive);
        Assert.Same(whirlwind, Assert.Single(destroyed));
        // A cleared screen has to release the fruit under the same sideways limit as an ordinary
        // stop.
        Assert.InRange(MathF.Abs(roviv.RovivPhysics!.Velocity.X), 0f, whirlwind.m_xAxisReleaseMaxSpeed);
    }

    // A scripted fruit: where it is and how it moves at each event, against the camera's edges (x ±8.9, y ±5) and a radius of 0.5.
    static readonly (Vector2 p, Vector2 v, bool xAxis)[] s_events =
    {
        (new(0f, -5.6f), new(0f, -8f), false),  // below the bottom by more than a radius
        (new(0f, 5.1f), new(0f, 8f), false),    // over the top and the extra distance
        (new(0f, -5.6f), new(0f, -8f), false),
        (new(-8.6f, 0f), new(-8f, 0f), true),   // fast into the left side
        (new(-8.6f, 0f), new(-1f, 0f), true),   // slow into the left side: counts towards the side limit
        (new(8.6f, 0f), new(8f, 0f), true),
    };

    /// <summary>
    /// With limits 2 and 1, the first two vertical hits bounce and the third does not. The fast
    /// side hit then bounces uncounted, the slow one uses up the single side bounce, and the last
    /// is refused: TTFTTF. Without a vertical limit the side phase is not reached, and a side limit
    /// of 0 turns off the vertical bounces too.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "TTTFFF")]
    [InlineData(2, 1, "TTFTTF")]
    [InlineData(2, -1, "TTFTTT")]
    [InlineData(2, 0, "FFFFFF")]
    public void BounceKickerBouncesVerticallyThenOffTheSidesWithinItsLimits(int maxBounces, int maxSideBounces, string expected)
    {
        Add<ModifierBounceKickerBounce>($$"""{{AnyOwner}}, "m_maxBounces": {{maxBounces}}, "m_maxSideBounces": {{maxSideBounces}}, "m_bounceKickerTag": null""")
            .m_bounceKickerTag = Tags.BounceKicker;
        var roviv = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        roviv.PersistentTags.Add(Tags.BounceKicker!);
        var bounced = new System.Text.StringBuilder();
        foreach (var (p, v, xAxis) in s_events)
        {
            // Position and velocity are set anew for each event, so an earlier bounce affects
            // later ones through the counts and not through the motion.
            Place(roviv, p, v);
            Host.Step();
            var after = roviv.RovivPhysics!.Velocity;
            // The watched component is nonzero in each event, so a different sign after the frame
            // means a bounce.
            bounced.Append((xAxis ? MathF.Sign(after.X) != MathF.Sign(v.X) : MathF.Sign(after.Y) != MathF.Sign(v.Y)) ? 'T' : 'F');
        }
        Assert.Equal(expected, bounced.ToString());
        Assert.True(Manager.m_useBounceKickerBounds);
    }

    [Fact]
    public void ASlowVerticalBounceLeavesAtTheMinimumAndDropsTheTagSoItDoesNotBounceAgain()
    {
        Add<ModifierBounceKickerBounce>(AnyOwner).m_bounceKickerTag = Tags.BounceKicker;
        var roviv = Flying(m_apple, new Vector2(0f, -5.6f), new Vector2(0.5f, -1f));
        roviv.PersistentTags.Add(Tags.BounceKicker!);
        Host.Step();
        // The downward speed of 1 comes back as 2 upwards, while the sideways 0.5 is untouched.
        // The tag goes with this bounce, which is why the faster fall below passes through.
        Assert.Equal(new Vector2(0.5f, 2f), roviv.RovivPhysics!.Velocity);
        Assert.DoesNotContain(Tags.BounceKicker!, roviv.PersistentTags);
        Place(roviv, new Vector2(0f, -5.6f), new Vector2(0f, -8f));
        Host.Step();
        Assert.Equal(-8f, roviv.RovivPhysics.Velocity.Y);
    }

    /// <summary>
    /// Each case makes five falls: a limit of 3 allows three bounces, -1 sets no limit and 0 allows
    /// none.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(-1, 5)]
    [InlineData(0, 0)]
    public void ScreenEdgeBounceStopsAtItsLimit(int maxBounces, int bounces)
    {
        Add<ModifierScreenEdgeBounce>($$"""{{AnyOwner}}, "m_maxBounces": {{maxBounces}}""");
        var roviv = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        int seen = 0;
        for (int i = 0; i < 5; i++)
        {
            // With a radius of 0.5 the fruit reaches down to -5.2, past the bottom edge at -5, so
            // one frame is enough for a bounce.
            Place(roviv, new Vector2(0f, -4.7f), new Vector2(0f, -6f));
            Host.Step();
            if (roviv.RovivPhysics!.Velocity.Y > 0f) seen++;
        }
        Assert.Equal(bounces, seen);
        Assert.Equal(bounces, roviv.BounceCount);
    }

    [Fact]
    public void AFruitFallingSlowlyOntoTheBottomLeavesUpwardsAtTheMinimum()
    {
        Add<ModifierScreenEdgeBounce>(AnyOwner);
        var roviv = Flying(m_apple, new Vector2(0f, -4.7f), new Vector2(0f, -1f));
        Host.Step();
        Assert.Equal(2f, roviv.RovivPhysics!.Velocity.Y);
    }
}
