/*
 * Follows a plain spawner from StartSpawning to the end of its burst: how many fruit it makes,
 * when they launch, how they move, and what tags, owner and parent they get. MakeSpawner, which
 * other test classes use too, builds a spawner with fixed ranges, and a test then changes the
 * fields it cares about before starting it. StartSpawning returns the count at once, but the fruit
 * appear in the next frame, so a Host.Step comes before SpawnedRoviv is read. The spawner's finish
 * and the fruit's launch are separate moments, and the tests check them apart.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Spawning;

/// <summary>Bursts of a plain spawner on the fruit test field (frames of 0.02 s).</summary>
public class SpawnerTests : RovivTest
{
    // Frame time is 0 until the first frame; a burst counts wave time from the frame before it is started.
    public SpawnerTests() => Host.Step();

    /// <summary>A spawner of <paramref name="count"/> fruit of one type, thrown straight up from the origin, made under a holder.</summary>
    public static T MakeSpawner<T>(Transform? parent, RovivConfig config, int count, float endDelay = 0f) where T : Spawner, new()
    {
        var o = new SceneObject(typeof(T).Name);
        // Held inactive while the fields are filled in, so that the spawner wakes with a choice, a
        // count and its ranges in place.
        o.SetActive(false);
        if (parent is not null) o.Transform.SetParent(parent, false);
        var spawner = o.AddComponent<T>();
        var choice = Asset.CreateInstance<SpawnableRandom>();
        choice.m_choices.Add(config);
        spawner.m_spawnableRoviv = choice;
        // Equal ends make the range give one value, so the count is known; the speed and angle
        // below are fixed in the same way.
        spawner.m_rovivCount = new RangedInt(count, count);
        spawner.m_endDelay = endDelay;
        spawner.m_velocity = new RangedFloat(5f, 5f);
        spawner.m_directionAngleVariation = new RangedFloat(0f, 0f);
        o.SetActive(true);
        return spawner;
    }

    public static Spawner MakeSpawner(Transform? parent, RovivConfig config, int count, float endDelay = 0f) =>
        MakeSpawner<Spawner>(parent, config, count, endDelay);

    [Fact]
    public void ABurstIsMadeAFrameLaterWithSpacedLaunchDelaysAndFinishesAfterTheLastOneAndTheEndDelay()
    {
        Manager.m_gameRules = Asset.CreateInstance<GameRules>();
        var spawner = MakeSpawner(null, MakeConfig(), 3, endDelay: 0.1f);
        // The -1 means not finished yet. The frame count goes up before each step, so the handler
        // records the number of the frame it is called in.
        int finishedAfter = -1, frames = 0;
        spawner.OnSpawnerFinished += () => finishedAfter = frames;
        var delays = new List<float>();
        // The delay is noted as the fruit is spawned, because it runs down in the frames after.
        RovivSlice.Roviv.OnRovivSpawned += r => delays.Add(MathF.Round(r.TimeTillLaunch, 4));

        Assert.Equal(3, spawner.StartSpawning(77));
        Assert.Empty(spawner.SpawnedRoviv);
        // The spawner counts as busy from the call on, even though no fruit exists yet.
        Assert.False(spawner.IsFinished());
        Host.Step();
        var fruit = spawner.SpawnedRoviv;
        Assert.Equal(3, fruit.Count);
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f }, delays);
        Assert.All(fruit, f => Assert.Equal(77, f.WaveId));

        // The limit of 100 frames ends the loop if the event never comes; the range check then
        // fails on -1.
        while (finishedAfter < 0 && frames < 100) { frames++; Host.Step(); }
        // 0.3 s of launch spacing and 0.1 s of end delay: 20 frames, the test being "at most" plus a frame of float slack.
        Assert.InRange(finishedAfter, 20, 21);
        Assert.True(spawner.IsFinished());
        // Finished does not mean launched: about 0.4 s have passed, while the first fruit waits
        // 1.0 s for its launch.
        Assert.False(spawner.HasAllRovivLaunched());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void TheCountGrowsWithTheUsesOfItsWaveTruncated(int timesUsed, int expected)
    {
        var wave = new SceneObject("Wave").AddComponent<WaveBasic>();
        wave.NumTimesUsed = timesUsed;
        var spawner = MakeSpawner(null, MakeConfig(), 0);
        // Half a fruit is added per use to a base count of 0, so three uses give 1.5, which is cut
        // to 1 and not rounded to 2.
        spawner.m_increaseMinRovivCountPerTimesUsed = 0.5f;
        spawner.m_increaseMaxRovivCountPerTimesUsed = 0.5f;
        spawner.m_extraDelayBetweenRovivPerTimesUsed = -0.05f;
        spawner.Wave = wave;
        Assert.Equal(expected, spawner.StartSpawning(-1));
        // The spacing shrinks with use too, never below nothing.
        Assert.Equal(Math.Max(0f, 0.1f - 0.05f * timesUsed), spawner.DelayBetweenRoviv, 4);
    }

    [Fact]
    public void ASpawnersOwnGeneratorRepeatsItsDrawsInTheirOrderAndNeverRollsTheCount()
    {
        var match = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        var apple = MakeConfig("Apple");
        var pear = MakeConfig("Pear");
        var spawner = MakeSpawner(null, apple, 0);
        ((SpawnableRandom)spawner.m_spawnableRoviv!).m_choices.Add(pear);
        // Replaces the count of 0 given above. The roll within 2 to 4 must not come from the
        // spawner's own generator, or the replay below would be one draw out of step.
        spawner.m_rovivCount = new RangedInt(2, 4);
        spawner.m_positionOffset = new RangedVector3(new Vector3(-3f, -1f, 0f), new Vector3(3f, 1f, 0f));
        spawner.m_directionAngleVariation = new RangedFloat(-20f, 20f);
        spawner.m_velocity = new RangedFloat(8f, 12f);
        spawner.m_acceleration = new RangedVector2(new Vector2(-1f, -12f), new Vector2(1f, -8f));
        spawner.m_rovivHalfAcceleration = new RangedVector2(new Vector2(-2f, -14f), new Vector2(2f, -10f));
        spawner.OwnRandom = new SeededRandom(99);
        int count = spawner.StartSpawning(-1);
        Host.Step();
        Assert.Equal(count, spawner.SpawnedRoviv.Count);

        // A second generator with the same seed replays the burst. The draws must stay in the
        // order type, offset, angle, speed, acceleration, half acceleration, spin; moving one
        // shifts all that follow, for this fruit and the next.
        var expected = new SeededRandom(99);
        foreach (var fruit in spawner.SpawnedRoviv)
        {
            var type = expected.Range(0, 2) == 0 ? apple : pear;
            var offset = new RangedVector3(new Vector3(-3f, -1f, 0f), new Vector3(3f, 1f, 0f)).GetRandomValue(expected);
            float angle = new RangedFloat(-20f, 20f).GetRandomValue(expected);
            float speed = new RangedFloat(8f, 12f).GetRandomValue(expected);
            var acceleration = new RangedVector2(new Vector2(-1f, -12f), new Vector2(1f, -8f)).GetRandomValue(expected);
            var half = new RangedVector2(new Vector2(-2f, -14f), new Vector2(2f, -10f)).GetRandomValue(expected);
            // The test sets no spin range, so 90 to 150 has to match what the fruit or spawner
            // brings along.
            float spin = new RangedFloat(90f, 150f).GetRandomValue(expected);
            Assert.Same(type, fruit.Config);
            Assert.Equal(offset.X, fruit.Transform.Position.X, 4);
            Assert.Equal(offset.Y, fruit.Transform.Position.Y, 4);
            float radians = angle * MathF.PI / 180f;
            // The angle is measured from straight up, hence the sine for x and the cosine for y.
            Assert.Equal(speed * MathF.Sin(radians), fruit.RovivPhysics!.Velocity.X, 3);
            Assert.Equal(speed * MathF.Cos(radians), fruit.RovivPhysics.Velocity.Y, 3);
            // Position and velocity are compared with a tolerance because they are computed
            // further; these vectors are the drawn values themselves and must match exactly.
            Assert.Equal(acceleration, fruit.RovivPhysics.Acceleration);
            Assert.Equal(half, fruit.RovivPhysics.RovivHalfAcceleration);
            Assert.Equal(spin, fruit.RovivSpinner!.m_currentSpinSpeed);
            Assert.Equal(LocalOwner.Player, fruit.Owner);
        }
        Assert.NotNull(match);
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(-30f, -1f)]
    public void PositiveAnglesLeanTowardsPlusX(float angle, float sign)
    {
        var spawner = MakeSpawner(null, MakeConfig(), 1);
        spawner.m_directionAngleVariation = new RangedFloat(angle, angle);
        spawner.m_velocity = new RangedFloat(10f, 10f);
        spawner.StartSpawning(-1);
        Host.Step();
        var v = spawner.SpawnedRoviv[0].RovivPhysics!.Velocity;
        // At speed 10 and 30 degrees from the vertical, x is 10 * sin 30 = 5 and y is 10 * cos 30
        // = 8.660; the sign of the angle changes only x.
        Assert.Equal(sign * 5f, v.X, 3);
        Assert.Equal(8.660f, v.Y, 3);
    }

    [Fact]
    public void TheOnlyChoiceOfASpawnerGivesItsTagsAndTheSpawnerAddsItsOwn()
    {
        var spawner = MakeSpawner(null, MakeConfig(), 2);
        var fromChoice = Asset.CreateInstance<RovivTag>();
        var fromSpawner = Asset.CreateInstance<RovivTag>();
        // The tag is put on the choice asset, not on the fruit type, so it can reach the fruit
        // only through the spawner.
        spawner.m_spawnableRoviv!.PersistentRovivTagsToApply.Add(fromChoice);
        spawner.m_rovivTagsToAdd.Add(fromSpawner);
        spawner.m_rovivOwner = Spawner.RovivOwner.Player2;
        spawner.StartSpawning(-1);
        Host.Step();
        Assert.All(spawner.SpawnedRoviv, f =>
        {
            Assert.Contains(fromChoice, f.PersistentTags);
            Assert.Contains(fromSpawner, f.PersistentTags);
            // The spawner's Player2 arrives on the fruit as Opponent.
            Assert.Equal(LocalOwner.Opponent, f.Owner);
        });
    }

    [Fact]
    public void CancellingStopsTheBurstAndReportsItFinishedAndUnlaunchedFruitCanBeCleared()
    {
        Manager.m_gameRules = Asset.CreateInstance<GameRules>();
        var spawner = MakeSpawner(null, MakeConfig(), 2);
        int finished = 0;
        spawner.OnSpawnerFinished += () => finished++;
        spawner.StartSpawning(-1);
        Host.Step();
        spawner.CancelSpawning();
        // The event comes during CancelSpawning itself, with no frame in between, and comes once.
        Assert.Equal(1, finished);
        Assert.True(spawner.IsFinished());
        // Cancelling leaves the fruit already made in place. Both still wait for their launch, so
        // this call removes them.
        spawner.DestroyAllNonLaunchedRoviv();
        Host.Step();
        Assert.Empty(Manager.m_liveRovivList);
        // With no waiting fruit left the answer is true, although none of them was launched.
        Assert.True(spawner.HasAllRovivLaunched());
    }

    [Fact]
    public void WithoutAFruitManagerABurstMakesNothingAndSaysWhy()
    {
        var spawner = MakeSpawner(null, MakeConfig(), 2);
        // Destroyed at once and not at the end of the frame, so the manager is gone before the
        // burst starts.
        EngineObject.DestroyImmediate(Manager.SceneObject);
        spawner.StartSpawning(-1);
        Host.Step();
        Assert.Empty(spawner.SpawnedRoviv);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("SpawnNextRoviv - RovivManager is null"));
    }

    [Fact]
    public void APathAnimatedFruitRidesInAHolderUnderTheFruitManagerThatGoesWithIt()
    {
        var spawner = MakeSpawner(null, MakeConfig(), 1);
        // Having a path controller is what makes the spawner put a holder between the manager and
        // the fruit.
        spawner.m_pathAnimatorController = Asset.CreateInstance<AnimatorController>();
        spawner.m_pathAffectedByFreezeBanana = true;
        spawner.m_positionOffset = new RangedVector3(new Vector3(2f, 1f, 0f), new Vector3(2f, 1f, 0f));
        spawner.StartSpawning(-1);
        Host.Step();
        var fruit = spawner.SpawnedRoviv[0];
        var holder = fruit.Transform.Parent!;
        Assert.Equal("RovivParent", holder.Name);
        Assert.Same(Manager.Transform, holder.Parent);
        // The holder takes the spawn offset and the fruit sits at its local zero, so the animated
        // path starts from the spawn point.
        Assert.Equal(new Vector2(2f, 1f), new Vector2(holder.Position.X, holder.Position.Y));
        Assert.Equal(Vector3.Zero, fruit.Transform.LocalPosition);
        Assert.Same(spawner.m_pathAnimatorController, fruit.GetComponent<Animator>()!.RuntimeAnimatorController);
        // The freeze component must point at the animator that moves this fruit, or a freeze would
        // not slow its path.
        Assert.Same(fruit.GetComponent<Animator>(), fruit.GetComponent<AnimationMultiplierSetByFreeze>()!.m_freezeAnimator);
        Assert.NotNull(holder.SceneObject.GetComponent<ObjectDestroyWhenNoChildren>());

        EngineObject.Destroy(fruit.SceneObject);
        // The fruit goes first, and the holder follows once it finds itself without children, so
        // this takes more than one frame.
        Host.StepFrames(2);
        Assert.False(holder.SceneObject.IsAlive);
    }
}
