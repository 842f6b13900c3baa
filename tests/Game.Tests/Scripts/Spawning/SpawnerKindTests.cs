/*
 * Checks where the special spawners put their fruit and which type a choice hands them. Most tests
 * build a spawner with SpawnerTests.MakeSpawner, set its ranges to fixed values so that the result
 * can be worked out by hand, call StartSpawning, and step the host before reading SpawnedRoviv,
 * which the burst fills in a later frame. The slice spawner is different: it hangs below a thrown
 * fruit and is set off by cutting it. The constructor runs one frame first, so that bursts start
 * with a real frame time.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Spawning;

/// <summary>The grid, mirrored and slice spawners, the fruit choices and the replacement rules.</summary>
public class SpawnerKindTests : RovivTest
{
    public SpawnerKindTests() => Host.Step();

    [Fact]
    public void AGridFillsItsMarkedCellsFromTheBottomRowAndEachRowFromTheLeft()
    {
        // The count of 0 plays no part here: a grid makes one fruit for each marked cell, so
        // StartSpawning returns 2.
        var grid = SpawnerTests.MakeSpawner<SpawnerGrid>(null, MakeConfig(), 0);
        grid.m_rows = 2;
        grid.m_columns = 3;
        // Cells are numbered along the rows from the top left, so with three columns index 4 is
        // row 1, column 1.
        grid.m_spawnLocations = new[] { true, false, false, false, true, false };
        // The offset range is the area that the grid divides: 6 wide by 2 high gives cells of 2 by
        // 1, and fruit appear at their centres.
        grid.m_positionOffset = new RangedVector3(new Vector3(-3f, 0f, 0f), new Vector3(3f, 2f, 0f));
        grid.Transform.Position = new Vector3(1f, -4f, 0f);
        Assert.Equal(2, grid.StartSpawning(-1));
        Host.Step();
        var at = grid.SpawnedRoviv.Select(f => new Vector2(f.Transform.Position.X, f.Transform.Position.Y)).ToArray();
        // Cell 4 (bottom row, middle) first, then cell 0 (top row, left).
        Assert.Equal(new Vector2(1f, -3.5f), at[0]);
        Assert.Equal(new Vector2(-1f, -2.5f), at[1]);
    }

    [Fact]
    public void AMirroredSpawnerFollowsEachFruitWithAHalfTurnedCopyForTheOtherSide()
    {
        Manager.m_gameRules = Asset.CreateInstance<GameRules>();
        var mirrored = SpawnerTests.MakeSpawner<SpawnerMirrored>(null, MakeConfig(), 2);
        mirrored.m_positionOffset = new RangedVector3(new Vector3(2f, -3f, 0f), new Vector3(2f, -3f, 0f));
        // Angles are measured from straight up, so this angle with a speed of the square root of
        // 65 gives a velocity of exactly (1, 8).
        float angle = MathF.Atan2(1f, 8f) * 180f / MathF.PI;
        mirrored.m_directionAngleVariation = new RangedFloat(angle, angle);
        mirrored.m_velocity = new RangedFloat(MathF.Sqrt(65f), MathF.Sqrt(65f));
        var delays = new List<float>();
        RovivSlice.Roviv.OnRovivSpawned += r => delays.Add(r.TimeTillLaunch);

        // A count of 2 is returned as 4, because the copies are counted too.
        Assert.Equal(4, mirrored.StartSpawning(-1));
        Host.Step();
        var fruit = mirrored.SpawnedRoviv;
        Assert.Equal(4, fruit.Count);
        AssertNear(new Vector2(2f, -3f), fruit[0].Transform.Position);
        AssertNear(new Vector2(1f, 8f), fruit[0].RovivPhysics!.Velocity);
        // A half turn about the origin negates both coordinates of position and velocity; a plain
        // left-right mirror would have kept y.
        AssertNear(new Vector2(-2f, 3f), fruit[1].Transform.Position);
        AssertNear(new Vector2(-1f, -8f), fruit[1].RovivPhysics!.Velocity);
        // The pull is turned as well, so the copy accelerates upwards and falls towards the other
        // side.
        AssertNear(new Vector2(0f, 12f), fruit[1].RovivPhysics!.Acceleration);
        Assert.Equal(new[] { LocalOwner.Player, LocalOwner.Opponent, LocalOwner.Player, LocalOwner.Opponent }, fruit.Select(f => f.Owner));
        // Each pair shares one slot of the spacing.
        Assert.Equal(new[] { 1f, 1f, 1.1f, 1.1f }, delays.Select(d => MathF.Round(d, 4)));
    }

    static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Throws a fruit at speed 5, from (3, 4), that carries an inactive-built slice spawner as a
    /// child, and hands both back. The spawner has a burst of 2 and its own speed range of 1 to 2.
    /// </summary>
    RovivSlice.Roviv FruitWithSliceSpawner(RovivConfig burstType, out SpawnerOnRovivSlice spawner)
    {
        var roviv = Throw(MakeConfig("Carrier"), new Vector3(1f, 1f, 0f), new Vector2(3f, 4f));
        var child = new SceneObject("OnSlice");
        // The child stays inactive until it has its parent and its fields, so the spawner does not
        // wake half set up.
        child.SetActive(false);
        child.Transform.SetParent(roviv.Transform, false);
        spawner = child.AddComponent<SpawnerOnRovivSlice>();
        var choice = Asset.CreateInstance<SpawnableRandom>();
        choice.m_choices.Add(burstType);
        spawner.m_spawnableRoviv = choice;
        spawner.m_rovivCount = new RangedInt(2, 2);
        spawner.m_velocity = new RangedFloat(1f, 2f);
        child.SetActive(true);
        return roviv;
    }

    [Fact]
    public void ASliceSpawnerBurstsFromTheCutWithItsSpeedRangeWidenedByTheFruitsSpeed()
    {
        var seed = MakeConfig("Seed");
        var roviv = FruitWithSliceSpawner(seed, out var spawner);
        Host.Step();
        // Read before the cut, since the burst has to start from where the fruit was at that
        // moment.
        var at = roviv.Transform.Position;
        Assert.NotNull(Cut(roviv));
        // The fruit's speed of 5 is taken from the minimum and added to the maximum: 1 - 5 = -4
        // and 2 + 5 = 7.
        Assert.Equal((-4f, 7f), (spawner.m_velocity.m_min, spawner.m_velocity.m_max));
        // The spawner must leave the fruit when it is cut, or it would go with the fruit before
        // its burst is made.
        Assert.Null(spawner.Transform.Parent?.GetComponentInParent<RovivSlice.Roviv>(true));
        Assert.Equal(at, spawner.Transform.Position);
        Host.StepFrames(2);
        Assert.Equal(2, spawner.SpawnedRoviv.Count);
        // These fruit belong to no wave, which the id -1 marks.
        Assert.All(spawner.SpawnedRoviv, f => Assert.Equal(-1, f.WaveId));
        Assert.True(spawner.IsAlive);
    }

    [Fact]
    public void ASliceSpawnerWhoseFruitLeavesUnslicedNeverFires()
    {
        var seed = MakeConfig("Seed");
        var roviv = FruitWithSliceSpawner(seed, out var spawner);
        // A fast downward throw takes the fruit out of the field uncut, well within the 200 frames
        // allowed.
        roviv.RovivPhysics!.Velocity = new Vector2(0f, -60f);
        Assert.True(Host.StepUntil(() => !roviv.IsAlive, 200));
        Host.StepFrames(3);
        Assert.False(spawner.IsAlive);
        // The seed type comes from this spawner alone, so a single live seed would show that it
        // had fired.
        Assert.DoesNotContain(Manager.m_liveRovivList, f => ReferenceEquals(f.Config, seed));
    }

    [Fact]
    public void AHeldChoiceKeepsOneTypeForAWholeBurstAndMayChangeForTheNext()
    {
        var types = Enumerable.Range(0, 6).Select(i => MakeConfig("T" + i)).ToList();
        var spawner = SpawnerTests.MakeSpawner(null, types[0], 4);
        var held = Asset.CreateInstance<SpawnableSingleRandom>();
        held.m_choices.AddRange(types);
        spawner.m_spawnableRoviv = held;
        var bursts = new List<RovivConfig?>();
        for (int i = 0; i < 8; i++)
        {
            spawner.StartSpawning(-1);
            Host.Step();
            // Four fruit with one distinct type show that the choice is drawn once for the burst
            // and not once per fruit.
            Assert.Single(spawner.SpawnedRoviv.Select(f => f.Config).Distinct());
            bursts.Add(spawner.SpawnedRoviv[0].Config);
        }
        // Two bursts in a row may draw the same type, so the test asks only for more than one type
        // over all eight.
        Assert.True(bursts.Distinct().Count() > 1);
    }

    [Fact]
    public void TheShippedFormationChoiceHoldsNoSpawnerOnceItsMatchHasGone()
    {
        SpawnableSingleRandom formation;
        // The shipped content is needed just for the load; the asset is used after that scope has
        // closed.
        using (ShippedContent()) formation = Resources.Load<SpawnableSingleRandom>("Configs/Spawnables/ClassicFruitFormation")!;
        var spawner = FormationBurst(formation);
        // The engine's own lists let go of what was destroyed in the frames after.
        Host.StepFrames(3);
        // The second collection picks up objects that became free only when the finalizers of the
        // first had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(spawner.IsAlive, "the shared choice keeps a spawner of an ended match");
        // Without this the runtime could collect the choice early, along with any reference it
        // held to the spawner, and the check above would prove nothing.
        GC.KeepAlive(formation);
    }

    // A method of its own, so no local of the test keeps the spawner alive: it bursts once, then it and its fruit go.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference FormationBurst(SpawnableSingleRandom formation)
    {
        var spawner = SpawnerTests.MakeSpawner(null, MakeConfig(), 3);
        spawner.m_spawnableRoviv = formation;
        spawner.StartSpawning(-1);
        Host.Step();
        Assert.Equal(3, spawner.SpawnedRoviv.Count);
        foreach (var fruit in spawner.SpawnedRoviv) EngineObject.Destroy(fruit.SceneObject);
        EngineObject.Destroy(spawner.SceneObject);
        // A weak reference lets the caller see whether the spawner was collected without keeping
        // it in memory itself.
        return new WeakReference(spawner);
    }

    [Fact]
    public void TheBananaChoiceFollowsTheDirectorsQueueAndOffersNothingWhileThatBananaIsActive()
    {
        var frenzy = MakeConfig("Frenzy");
        var freeze = MakeConfig("Freeze");
        var choice = Asset.CreateInstance<SpawnableArcadeBanana>();
        choice.m_bananas.Add(freeze);
        // With no director in the scene the choice falls back on its own list, which holds just
        // the freeze banana.
        Assert.Same(freeze, choice.GetRovivConfig(null, null));

        var director = new SceneObject("Bananas").AddComponent<ModifierArcadeBananas>();
        director.m_frenzy = frenzy;
        director.m_freeze = freeze;
        director.QueuedForSpawn.Enqueue(frenzy);
        // Asking for the type does not take it off the queue; the throw below does that.
        Assert.Same(frenzy, choice.GetRovivConfig(null, null));
        Throw(frenzy, Vector3.Zero);
        // The thrown banana took its place at the head of the queue; another frenzy waits while it is live.
        Assert.Empty(director.QueuedForSpawn);
        director.QueuedForSpawn.Enqueue(frenzy);
        // Null means that nothing is offered: the queued type is still live, and the choice does
        // not turn to its own list instead.
        Assert.Null(choice.GetRovivConfig(null, null));

        director.QueuedForSpawn.Clear();
        // With the queue empty and the fallback forbidden, the freeze banana in the list is not
        // offered either.
        choice.m_fallbackAllowed = false;
        Assert.Null(choice.GetRovivConfig(null, null));
    }
}
