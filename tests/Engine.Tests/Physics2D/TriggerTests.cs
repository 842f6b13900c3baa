/*
 * Checks when trigger callbacks are sent, to whom, and in what order. Movers and walls carry a
 * TriggerRecorder, which notes each callback with the other collider's name and the frame number;
 * tests step the host and compare those notes. A pair gives one Enter, a Stay for each later step
 * in which it still touches, and one Exit. Fixed step and frame time are both 0.02 s, so frame
 * numbers equal step numbers except in the last test, which runs several steps per frame.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Physics2D;

public class TriggerTests : EngineTest
{
    public TriggerTests()
    {
        Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>
    /// One fixed step per frame, which is what lets the expected frame numbers be read as steps.
    /// </summary>
    void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(0.02f); }

    static SceneObject Mover(string name, bool trigger, RigidbodyType2D type = RigidbodyType2D.Kinematic)
    {
        var so = new SceneObject(name);
        // After n steps x is -2.1 + 0.2n. The odd start keeps the centre at -1.1, -0.9, 0.9 and
        // 1.1 around the wall, never right on the touching distance of 1, where rounding would
        // decide.
        so.Transform.Position = new Vector3(-2.1f, 0f, 0f);
        var rb = so.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        rb.Velocity = new Vector2(10f, 0f);   // 0.2 per fixed step
        var c = so.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.IsTrigger = trigger;
        // The recorder sits on the same object as the collider, so it hears that collider's
        // callbacks directly.
        so.AddComponent<TriggerRecorder>();
        return so;
    }

    static SceneObject Wall(string name = "wall", bool trigger = false)
    {
        var so = new SceneObject(name);
        var box = so.AddComponent<BoxCollider2D>();
        box.IsTrigger = trigger;
        so.AddComponent<TriggerRecorder>();
        return so;
    }

    static TriggerRecorder Rec(SceneObject so) => so.GetComponent<TriggerRecorder>()!;

    [Theory]
    [InlineData(true, false)]   // a moving trigger crosses a plain collider
    [InlineData(false, true)]   // a moving collider crosses a still trigger
    [InlineData(true, true)]    // two triggers
    public void EnterStayExitReachBothObjects(bool moverIsTrigger, bool wallIsTrigger)
    {
        var mover = Mover("mover", moverIsTrigger);
        var wall = Wall(trigger: wallIsTrigger);

        Frames(20);

        // The mover's circle reaches the wall's edge (|x| <= 1) at x = -0.9, frame 6, and leaves it at x = 1.1, frame 16.
        Assert.Equal("Enter:wall@6 Exit:wall@16 stays=9", Rec(mover).Summary());
        Assert.Equal("Enter:mover@6 Exit:mover@16 stays=9", Rec(wall).Summary());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void TwoMovingBodiesMeetOnceEachWay(bool firstIsTrigger, bool secondIsTrigger)
    {
        var left = Mover("left", firstIsTrigger);
        var right = Mover("right", secondIsTrigger);
        // Overrides the start and velocity given by Mover, so that the two approach each other.
        // Their gap is 4.2 - 0.4n, which is 1 at n = 8.
        right.Transform.Position = new Vector3(2.1f, 0f, 0f);
        right.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-10f, 0f);

        Frames(20);

        // Closing at 0.4 per step, the circles touch from frame 8 (centres 1 apart) until they have passed.
        Assert.Equal("Enter:right@8 Exit:right@13 stays=4", Rec(left).Summary());
        Assert.Equal("Enter:left@8 Exit:left@13 stays=4", Rec(right).Summary());
    }

    [Theory]
    [InlineData(null)]                          // no body on either side
    [InlineData(RigidbodyType2D.Static)]        // a static body does not move, so it meets nothing
    public void PairsWithoutAMovingBodyAreSilent(RigidbodyType2D? type)
    {
        var a = Wall("a", trigger: true);
        var b = Wall("b");
        // With null no body is added, so both cases share one overlapping pair of which one side
        // is a trigger.
        if (type.HasValue) a.AddComponent<Rigidbody2D>().BodyType = type.Value;

        Frames(3);

        Assert.Empty(Rec(a).Events);
        Assert.Empty(Rec(b).Events);
    }

    [Fact]
    public void CollidersOfOneBodyNeverPair()
    {
        var so = Mover("body", trigger: true);
        so.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        var child = new SceneObject("part");
        // Passing false keeps the child's local position, so it lands right on its parent's
        // circle. The two overlap and one is a trigger, so only their shared body keeps them from
        // pairing.
        child.Transform.SetParent(so.Transform, false);
        child.AddComponent<CircleCollider2D>();
        child.AddComponent<TriggerRecorder>();

        Frames(3);

        Assert.Empty(Rec(so).Events);
        Assert.Empty(Rec(child).Events);
    }

    [Fact]
    public void DisablingAColliderEndsItsPairsAndDestroyingTellsTheSurvivor()
    {
        var mover = Mover("mover", trigger: true);
        // Held still on top of both walls, so the pairs can end only through the changes made
        // below.
        mover.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        mover.Transform.Position = Vector3.Zero;
        var wall = Wall();
        var other = Wall("other");
        Frames(1);
        // The two walls overlap as well, but neither is a trigger nor has a body, so they send
        // each other nothing.
        Assert.Equal("Enter:wall@1 Enter:other@1 stays=0", Rec(mover).Summary());

        wall.GetComponent<Collider2D>()!.Enabled = false;
        Frames(1);
        Assert.Contains("Exit:wall@2", Rec(mover).Events);
        // The disabled collider's own object is told too, unlike a destroyed one.
        Assert.Contains("Exit:mover@2", Rec(wall).Events);

        // The destroyed object stays listed to the end of frame 3; the pair ends in the next step.
        var otherRecorder = Rec(other);
        // The recorder was fetched beforehand, so its list can still be read once the object is
        // gone.
        EngineObject.Destroy(other);
        Frames(2);
        Assert.Contains("Stay:other@3", Rec(mover).Events);
        Assert.Contains("Exit:other@4", Rec(mover).Events);
        Assert.Equal("Enter:mover@1", otherRecorder.Events[0]);
        Assert.DoesNotContain(otherRecorder.Events, e => e.StartsWith("Exit"));

        wall.GetComponent<Collider2D>()!.Enabled = true;
        Frames(1);
        // Enabling starts a new pair, so an Enter comes and not a Stay.
        Assert.Contains("Enter:wall@5", Rec(mover).Events);
    }

    [Fact]
    public void BodyObjectHearsItsChildTriggerAndDisabledBehavioursHearToo()
    {
        var body = new SceneObject("body");
        body.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var bodyRecorder = body.AddComponent<TriggerRecorder>();
        // Disabling the behaviour does not stop trigger callbacks; the body's recorder must still
        // get its event.
        bodyRecorder.Enabled = false;
        var sensor = new SceneObject("sensor");
        sensor.Transform.SetParent(body.Transform, false);
        var c = sensor.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        var sensorRecorder = sensor.AddComponent<TriggerRecorder>();
        Wall();

        Frames(1);

        Assert.Equal(new[] { "Enter:wall@1" }, sensorRecorder.Events);
        // The body hears the contact once, through its child's collider, with the wall and not the
        // child as the other side.
        Assert.Equal(new[] { "Enter:wall@1" }, bodyRecorder.Events);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOtherSideStillHears()
    {
        var mover = Mover("mover", trigger: true);
        mover.Transform.Position = Vector3.Zero;
        mover.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        // The recorder notes the event before it throws, and does so for every callback.
        Rec(mover).Throw = true;
        var wall = Wall();

        Frames(2);

        // One exception for Enter and one for Stay. The Stay also shows that the failure in frame
        // 1 did not break the pair.
        Assert.Equal(2, Count(LogType.Exception));
        Assert.Equal(new[] { "Enter:mover@1", "Stay:mover@2" }, Rec(wall).Events);
    }

    [Fact]
    public void TriggersAreEvaluatedAfterEachFixedStep()
    {
        var mover = Mover("mover", trigger: true);
        Wall();

        Host.Step(0.12f);   // six fixed steps in one frame: the mover arrives at x = -0.9 in the last one

        Assert.Equal(new[] { "Enter:wall@1" }, Rec(mover).Events);
        Host.Step(0.04f);
        // Two fixed steps ran in the second frame, so there are two Stays with the same frame
        // number: stays are counted per step, not per frame.
        Assert.Equal(new[] { "Enter:wall@1", "Stay:wall@2", "Stay:wall@2" }, Rec(mover).Events);
    }
}
