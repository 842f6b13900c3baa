/*
 * Checks behaviours attached to a fruit: bobbing, a timed block on cutting, growing in, and
 * splitting into pieces. The bobbing fruit comes from JSON registered in the constructor; the
 * other tests add the component to a spawned fruit and set its fields before it first runs. Time
 * moves only through Host, normally in 0.02 second frames, so expected values follow from frame
 * counts.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivBehaviourTests : RovivTest
{
    /// <summary>
    /// The slice collider and the visual are sibling objects, so the bob has to move both for the
    /// cut area to stay on the picture. References starting with # name a child path and the
    /// component on it.
    /// </summary>
    const string BobbingFruit = """
    { "name": "Bobbing",
      "components": [
        { "type": "RovivPhysics" },
        { "type": "Roviv", "m_rovivMeshFilter": "#Visual/Mesh:SpriteRenderer", "m_playerCollider": "#SliceCollider:CircleCollider2D" },
        { "type": "RovivChangePhysics", "m_restartNormalPhysics": true, "m_timeToWaitBeforeRestartingPhysics": 2,
          "m_bobObject": true, "bobbingHeight": 0.01, "moveSpeed": 6, "m_restartYAccelerationSpeed": -9 } ],
      "children": [
        { "name": "SliceCollider", "components": [ { "type": "CircleCollider2D" } ] },
        { "name": "Visual", "components": [ { "type": "RovivSpinner" } ],
          "children": [ { "name": "Mesh", "components": [ { "type": "SpriteRenderer" } ] } ] } ] }
    """;

    public RovivBehaviourTests() => UseContent(("Resources/Tests/Bobbing.json", BobbingFruit));

    float BobHeightAfterHalfASecond(int framesPerSecond)
    {
        Host.FrameTime = 1f / framesPerSecond;
        var config = MakeConfig("Bobbing");
        config.m_templateOverride = Resources.Load<RovivSlice.Roviv>("Tests/Bobbing");
        var fruit = Manager.SpawnRoviv(config, false, out _, 0f)!;
        fruit.Launch();
        // Half the frame rate is half a second: 30 frames at 60, 60 frames at 120. Both rates must
        // be even for this to be exact.
        for (int i = 0; i < framesPerSecond / 2; i++) Host.Step();
        float height = fruit.m_playerCollider!.Transform.Position.Y;
        Assert.Equal(height, fruit.RovivSpinner!.Transform.Position.Y, 5);
        // Normal physics restarts after 2 seconds, well past this half second, so gravity cannot
        // affect the measured height.
        Assert.Equal(0f, fruit.RovivPhysics!.Acceleration.Y); // not restarted yet
        // Removed at once, so the second measurement starts without the first fruit in the scene.
        EngineObject.DestroyImmediate(fruit.SceneObject);
        return height;
    }

    [Fact]
    public void TheBobDriftsTheSameWhateverTheFrameRate()
    {
        float at60 = BobHeightAfterHalfASecond(60);
        float at120 = BobHeightAfterHalfASecond(120);
        Assert.InRange(at60, 0.15f, 0.25f);
        // Two decimals leave room for the small differences of stepping while still catching drift
        // that depends on the number of frames.
        Assert.Equal(at60, at120, 2);
    }

    [Fact]
    public void AnUnsliceableTimerCountsFromSpawningIncludingTheLaunchDelay()
    {
        Host.Step();
        Manager.m_gameRules = Asset.CreateInstance<GameRules>();
        var fruit = Manager.SpawnRoviv(MakeConfig(), false, out _, 1f)!;
        fruit.SceneObject.SetActive(false); // so the timer wakes with its authored time, as on a template
        fruit.SceneObject.AddComponent<RovivUnsliceableOnTimer>().m_unsliceableTime = 0.5f;
        fruit.SceneObject.SetActive(true);
        fruit.Launch();
        Host.StepFrames(23); // 0.46 s, still waiting to launch
        Assert.Null(Cut(fruit));
        Assert.False(fruit.m_playerCollider!.Enabled);
        // Now 27 frames, or 0.54 seconds: past the 0.5 second block but short of the 1 second
        // launch delay. The cut therefore works before launch, which shows the timer did not wait
        // for it.
        Host.StepFrames(4);
        Assert.False(fruit.HasLaunched);
        Assert.NotNull(Cut(fruit));
    }

    [Fact]
    public void AGrowInScalesFromTheStartSizeToTheFruitsOwn()
    {
        var fruit = Throw(MakeConfig(), Vector3.Zero);
        var grow = fruit.SceneObject.AddComponent<RovivScaleSize>();
        grow.m_scaleToBegin = new Vector3(0.2f);
        grow.m_scaleTime = 0.5f;
        grow.m_scaleRovivOnStart = true;
        Host.Step();
        Assert.Equal(0.2f, fruit.Transform.LocalScale.X, 4);
        Host.StepFrames(12);
        // About 0.24 of the 0.5 seconds have passed; a straight ramp from 0.2 to 1 gives 0.2 + 0.8
        // × 0.48 = 0.584.
        Assert.InRange(fruit.Transform.LocalScale.X, 0.55f, 0.7f);
        Host.StepFrames(20);
        // Well past the scale time, the size must be exactly the fruit's own, with no overshoot or
        // rounding left.
        Assert.Equal(Vector3.One, fruit.Transform.LocalScale);
    }

    [Fact]
    public void ACutBoundToSplitSendsEachPieceUpOnItsOwn()
    {
        var fruit = Throw(MakeConfig(), new Vector3(1f, 1f, 0f), acceleration: new Vector2(0f, -9f));
        var hat = fruit.SceneObject.AddComponent<JazzHat>();
        var pieces = new SceneObject?[3];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = new SceneObject("Piece" + i);
            pieces[i]!.Transform.SetParent(fruit.Transform, false);
        }
        hat.m_piecesToDetach = pieces;
        // The cut reaches Split by method name; nameof keeps that string right if the method is
        // renamed.
        fruit.SceneObject.AddComponent<SendMessageOnRovivSliced>().m_method = nameof(JazzHat.Split);
        Host.Step();
        Cut(fruit);

        // Collects sideways speeds; three different values show that each piece got its own
        // direction instead of sharing one.
        var speeds = new HashSet<float>();
        foreach (var piece in pieces)
        {
            Assert.Null(piece!.Transform.Parent);
            Assert.NotNull(piece.GetComponent<RovivSpinner>());
            Assert.NotNull(piece.GetComponent<ObjectDestroyOnExitGameBounds>());
            var physics = piece.GetComponent<RovivPhysics>()!;
            // Each piece takes over the fruit's acceleration, so it falls as the fruit would have.
            Assert.Equal(new Vector2(0f, -9f), physics.Acceleration);
            Assert.InRange(physics.Velocity.Length(), 3f, 5f);
            // With x before y, the angle is measured from straight up: (0, 1) gives 0 degrees. The
            // extra 0.001 in the limit allows for float rounding at 30.
            float tilt = MathF.Abs(MathF.Atan2(physics.Velocity.X, physics.Velocity.Y)) * Mathf.Rad2Deg;
            Assert.InRange(tilt, 0f, 30.001f);
            speeds.Add(physics.Velocity.X);
        }
        Assert.Equal(3, speeds.Count);
    }
}
