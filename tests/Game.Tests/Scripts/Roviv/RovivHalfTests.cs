/*
 * Checks the two halves a cut fruit leaves behind: their velocity, acceleration, depth, spin, fall
 * direction and removal. Most tests throw a fruit of the Fixed type, cut it through CutWith and
 * read the halves that the slice event hands out. Fixed takes the chance out of the hit angle, so
 * the expected velocities can be worked out by hand. Values set by the cut are read before the
 * next Host.Step, because from that frame on the growing fall overwrites the acceleration.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivHalfTests : RovivTest
{
    /// <summary>A type whose halves leave at exactly 90 degrees and keep half the fruit's velocity.</summary>
    static RovivConfig Fixed()
    {
        // Equal ends of the range leave one possible angle, and a percentage of 1 passes the slice
        // speed on whole. For an upward cut at speed 2 from a fruit at rest, the halves leave at
        // +2 and -2 along x.
        var config = MakeConfig();
        config.m_sliceHitAngle = new RangedFloat(90f, 90f);
        config.m_rovivHalvesVelocityInheritance = 0.5f;
        config.m_sliceHitVelocityPercentage = 1f;
        return config;
    }

    (RovivHalf left, RovivHalf right) CutWith(RovivSlice.Roviv roviv, Vector2 direction, float speed)
    {
        RovivHalf? l = null, r = null;
        // The event is raised inside Slice, so both halves are set by the time it returns. Each
        // call captures its own locals, so a handler left from an earlier call cannot change a
        // later result.
        RovivSlice.Roviv.OnRovivSliced += (_, a, b, _) => { l = a; r = b; };
        roviv.Slice(1, LocalOwner.Player, Vector2.Zero, direction, speed, true, true);
        return (l!, r!);
    }

    /// <summary>
    /// The side depends on the sign of the cut's x, with a small dead zone: 0.002 still counts as
    /// rightward, while 0.0005 is treated like a straight vertical cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]        // upward cut: the left half goes +x
    [InlineData(0.002f, -1f, -1f)]  // downward, a touch to the right: -x
    [InlineData(0f, -1f, 1f)]       // straight down: the signs flip
    [InlineData(0.0005f, -1f, 1f)]
    public void HalvesLeaveAtTheHitAngleEitherSideOfTheCut(float x, float y, float leftGoes)
    {
        var roviv = Throw(Fixed(), Vector3.Zero);
        var (left, right) = CutWith(roviv, new Vector2(x, y), 2f);
        Assert.Equal(leftGoes * 2f, left.RovivPhysics!.Velocity.X, 2);
        Assert.Equal(-leftGoes * 2f, right.RovivPhysics!.Velocity.X, 2);
    }

    /// <summary>
    /// Speeds are held between 1 and 3, so 10 becomes 3 and 0.5 becomes 1. The fruit is at rest and
    /// adds nothing, which leaves the half's speed equal to the clamped value.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f)]
    [InlineData(0.5f, 1f)]
    public void TheSliceSpeedIsClampedBeforeItDrivesTheHalves(float speed, float used)
    {
        var roviv = Throw(Fixed(), Vector3.Zero);
        var (left, _) = CutWith(roviv, Vector2.UnitY, speed);
        Assert.Equal(used, left.RovivPhysics!.Velocity.Length(), 3);
    }

    [Fact]
    public void HalvesInheritTheFruitsMotionPlaceAndSize()
    {
        var roviv = Throw(Fixed(), new Vector3(1f, 2f, 0f), new Vector2(4f, 6f), new Vector2(0f, -10f));
        roviv.RovivPhysics!.RovivHalfInheritAccel = true;
        roviv.ScaleMultiplier = 1.5f;
        Host.Step();
        // Read after the step, since the fruit's own acceleration has been at work on the starting
        // (4, 6) by then.
        var fruitVelocity = roviv.RovivPhysics.Velocity;
        var at = roviv.Transform.Position;
        var (left, right) = CutWith(roviv, Vector2.UnitY, 2f);

        // The cut is vertical, so the hit adds its 2 only along x, and y holds just the inherited
        // half.
        Assert.Equal(fruitVelocity.Y * 0.5f, left.RovivPhysics!.Velocity.Y, 3);
        Assert.Equal(fruitVelocity.X * 0.5f + 2f, left.RovivPhysics.Velocity.X, 3);
        // The halves get 1.6 times the fruit's pull: -10 gives -16 here, and -5 gives -8 in the
        // test without inheritance.
        Assert.Equal(new Vector2(0f, -16f), left.RovivPhysics.Acceleration);
        Assert.Equal(new Vector3(at.X, at.Y, 99f), right.Transform.Position);
        Assert.Equal(roviv.Transform.LocalScale, left.Transform.LocalScale);
        Assert.False(right.RovivSpinner!.m_generateRandomSpinProperties);
        Assert.True(left.RovivSpinner!.m_currentSpinSpeed < 0f && right.RovivSpinner.m_currentSpinSpeed > 0f);

        // From the first frame the growing fall replaces the inherited pull.
        Host.Step();
        Assert.Equal(new Vector2(0f, -20f * Frame), left.RovivPhysics.Acceleration);
    }

    /// <summary>
    /// RovivHalfInheritAccel is not set here, so the fruit's own -10 is ignored and the half
    /// acceleration of -5 is used, times 1.6.
    /// </summary>
    [Fact]
    public void WithoutInheritanceHalvesTakeTheSpawnersHalfAcceleration()
    {
        var roviv = Throw(Fixed(), Vector3.Zero, default, new Vector2(0f, -10f));
        roviv.RovivPhysics!.RovivHalfAcceleration = new Vector2(0f, -5f);
        var (left, _) = CutWith(roviv, Vector2.UnitY, 2f);
        Assert.Equal(new Vector2(0f, -8f), left.RovivPhysics!.Acceleration);
    }

    /// <summary>
    /// The tag must be both in the manager's list and among the fruit's modifier tags when the cut
    /// is made.
    /// </summary>
    [Fact]
    public void AStopTagKeepsHalvesFromAcceleratingWhileFalling()
    {
        var stop = Asset.CreateInstance<RovivTag>();
        Manager.m_tagsThatStopFallingAcceleration.Add(stop);
        var roviv = Throw(Fixed(), Vector3.Zero);
        roviv.ModifierTags.Add(stop);
        var (left, _) = CutWith(roviv, Vector2.UnitY, 2f);
        Assert.False(left.ShouldAccelerateWhileFalling);
    }

    /// <summary>
    /// CutWith slices as the player both times, so the side the halves fall to follows the fruit's
    /// owner and not who cut it.
    /// </summary>
    [Fact]
    public void InATwoPlayerMatchHalvesFallTowardsTheirOwnersSide()
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_isLocalMultiplayer = true;
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        var mine = Throw(Fixed(), Vector3.Zero);
        var theirs = Throw(Fixed(), new Vector3(1f, 0f, 0f));
        theirs.Owner = LocalOwner.Opponent;
        var (myHalf, _) = CutWith(mine, Vector2.UnitY, 2f);
        var (theirHalf, _) = CutWith(theirs, Vector2.UnitY, 2f);
        Host.Step();
        Assert.Equal(RovivHalf.FallingDirection.TowardsRight, myHalf.Falling);
        Assert.True(myHalf.RovivPhysics!.Acceleration.X > 0f);
        Assert.True(theirHalf.RovivPhysics!.Acceleration.X < 0f);
    }

    [Fact]
    public void ADestroyedHalfLeavesTheManagersList()
    {
        var roviv = Throw(Fixed(), Vector3.Zero);
        var (left, right) = CutWith(roviv, Vector2.UnitY, 2f);
        Manager.DestroyAllRovivHalves();
        Host.Step();
        Assert.Empty(Manager.m_liveRovivHalvesList);
        Assert.False(left.IsAlive || right.IsAlive);
    }

    /// <summary>
    /// A default scale of (1, 1, 1) has length √3, about 1.732, so the half at 1.7 is pushed and
    /// the one at 1.8 is not. Both halves sit at depth 99, so the distance has to leave Z out.
    /// </summary>
    [Fact]
    public void APusherPushesHalvesWithinTheLengthOfItsScale()
    {
        var roviv = Throw(Fixed(), Vector3.Zero);
        Manager.SpawnHalves(roviv, out var near, out var far, out _, out _);
        // With the growing fall left on, the step would overwrite the acceleration that the pusher
        // sets.
        near!.ShouldAccelerateWhileFalling = far!.ShouldAccelerateWhileFalling = false;
        near.Transform.Position = new Vector3(1.7f, 0f, 99f);
        far.Transform.Position = new Vector3(1.8f, 0f, 99f);
        var pusher = new SceneObject("Push").AddComponent<RovivHalfPush>();
        pusher.m_force = 2f;
        Host.Step();
        Assert.Equal(new Vector2(2f, 0f), near.RovivPhysics!.Acceleration);
        Assert.Equal(Vector2.Zero, far.RovivPhysics!.Acceleration);
    }
}
