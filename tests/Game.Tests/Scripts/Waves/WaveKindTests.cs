/*
 * Checks when the different kinds of wave start, pick and finish, using ProbeWave children that
 * record the ids they are started with and end when told to. Some tests drive a wave directly
 * through StartSpawning, others put it in the fixture's Waves sequencer to see when the list moves
 * on. Weighted waves are built by the Weighted helper and asked for picks without being run.
 * Finish conditions and delays that depend on frames are observed by stepping the Host, while
 * those settled inside a call are asserted straight after it.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;
using RovivSlice.Game.Tests.Scripts.Spawning;

namespace RovivSlice.Game.Tests.Scripts.Waves;

/// <summary>The wave kinds and the end of a run, on the fruit test field (frames of 0.02 s).</summary>
public class WaveKindTests : RovivTest
{
    /// <summary>
    /// StartOrder is static and would carry runs over from an earlier test. xUnit makes a new
    /// instance for each test, so clearing it here is enough.
    /// </summary>
    public WaveKindTests() => ProbeWave.StartOrder.Clear();

    /// <summary>
    /// A negative regrowth switches regrowth off for that child, while 0 leaves it on with a share
    /// of nothing; tests rely on both. The holder stays inactive until the list is filled, so the
    /// component does not wake with an empty one.
    /// </summary>
    static WaveWeightedRandom Weighted(bool dontAllowZeroRoll, params (IWave wave, int weight, float regrowth)[] entries)
    {
        var holder = new SceneObject("Weighted");
        holder.SetActive(false);
        var weighted = holder.AddComponent<WaveWeightedRandom>();
        weighted.m_dontAllowZeroRoll = dontAllowZeroRoll;
        foreach (var (wave, weight, regrowth) in entries)
            weighted.m_waves.Add(new WaveWeightedRandom.WeightedWave { m_wave = wave, m_weight = weight, m_useRegrowth = regrowth >= 0f, m_regrowth = regrowth });
        holder.SetActive(true);
        return weighted;
    }

    [Fact]
    public void AWaveWaitingForSlicesCountsEveryFruitSlicedNotOnlyItsOwn()
    {
        var wave = ProbeWave.Make("Wave", endAtOnce: false);
        wave.m_finishWhenAllRovivSliced = true;
        wave.StartSpawning(-1);
        // Records three fruit for the run although one is thrown under its id. The other two
        // slices have to come from the bonus fruit, which carry a foreign id.
        Waves.AddRovivCountForWave(wave.WaveId, LocalOwner.Player, 3);
        var own = Throw(MakeConfig(), new Vector3(-2f, 0f, 0f));
        own.WaveId = wave.WaveId;
        var bonus = new[] { Throw(MakeConfig("Star"), new Vector3(0f, 0f, 0f)), Throw(MakeConfig("Berry"), new Vector3(2f, 0f, 0f)) };
        foreach (var b in bonus) b.WaveId = 1300001;
        Host.Step();
        // With the content over, the outstanding slices are what still holds the wave open: two
        // cuts leave it running and the third ends it.
        wave.FinishContent();

        Cut(own);
        Cut(bonus[0]);
        Host.Step();
        Assert.False(wave.IsFinished());
        Cut(bonus[1]);
        Host.Step();
        Assert.True(wave.IsFinished());
    }

    [Fact]
    public void ABasicWaveWithoutEndConditionsFinishesTheFrameItsLastBurstEnds()
    {
        var holder = new SceneObject("Wave");
        holder.SetActive(false);
        var wave = holder.AddComponent<WaveBasic>();
        // The bursts throw 1 and 2 fruit, the 3 in the tally below, and the second ends 0.1 s
        // later, so it decides when the wave finishes.
        var spawners = new[] { SpawnerTests.MakeSpawner(holder.Transform, MakeConfig(), 1, endDelay: 0f), SpawnerTests.MakeSpawner(holder.Transform, MakeConfig(), 2, endDelay: 0.1f) };
        wave.m_spawnerList.AddRange(spawners);
        holder.SetActive(true);
        int frameFinished = -1, frame = 0;
        wave.OnWaveFinished += () => frameFinished = frame;
        int lastBurstEnd = -1;
        spawners[1].OnSpawnerFinished += () => lastBurstEnd = frame;

        wave.StartSpawning(-1);
        Assert.Equal(3, Waves.GetNumberOfRovivSpawnedInWave(wave.WaveId));
        // The counter goes up before the step, so both handlers note the number of the frame they
        // fire in. The 200-frame limit stops a wave that does not finish from hanging the test.
        while (frameFinished < 0 && frame < 200) { frame++; Host.Step(); }
        // Needed before the comparison: had nothing finished, both numbers would still be -1 and
        // count as equal.
        Assert.True(spawners[0].IsFinished() && spawners[1].IsFinished());
        Assert.Equal(lastBurstEnd, frameFinished);
    }

    [Fact]
    public void ASequenceEndsWithItsFirstChildWhileTheLaterOnesStillRunInTurn()
    {
        var holder = new SceneObject("Sequence");
        var sequence = holder.AddComponent<WaveSequential>();
        var children = new[] { ProbeWave.Make("One", false, holder.Transform), ProbeWave.Make("Two", false, holder.Transform), ProbeWave.Make("Three", false, holder.Transform) };
        sequence.m_waves.AddRange(children);
        var next = ProbeWave.Make("Next", false);
        Waves.m_waveList.Add(sequence);
        Waves.m_waveList.Add(next);
        Waves.StartSpawning();
        Assert.Single(children[0].Starts);

        // Ending the first child does two things by the next frame: the list moves on to the next
        // wave, and the sequence starts its second child. NumTimesUsed stays at 1, so this is
        // still the same run.
        children[0].FinishContent();
        Host.Step();
        Assert.Single(next.Starts);
        Assert.Single(children[1].Starts);
        // Later children run under the id the first was given, so their fruit is tallied to the
        // same run.
        Assert.Equal(children[0].Starts[0], children[1].Starts[0]);
        Assert.Equal(1, sequence.NumTimesUsed);

        children[1].FinishContent();
        children[2].FinishContent();
        Host.Step();
        Assert.Single(children[2].Starts);
        // After its last child the sequence stops instead of going round to the first again.
        Assert.Single(children[0].Starts);
    }

    [Fact]
    public void ACompoundRunsItsChildrenTogetherAndEndsWithTheLastOfThem()
    {
        var holder = new SceneObject("Compound");
        var compound = holder.AddComponent<WaveCompound>();
        var children = new[] { ProbeWave.Make("Left", false, holder.Transform), ProbeWave.Make("Right", false, holder.Transform) };
        compound.m_waves.AddRange(children);
        compound.StartSpawning(42);
        Assert.All(children, c => Assert.Equal(new[] { 42 }, c.Starts));
        // The second child ends first, showing that list order plays no part. No frame is stepped,
        // because the compound finishes within the call that ends its last child.
        children[1].FinishContent();
        Assert.False(compound.IsFinished());
        children[0].FinishContent();
        Assert.True(compound.IsFinished());
    }

    [Fact]
    public void WeightedChildrenWithRegrowthAlternateWhenAZeroRollIsNotAllowed()
    {
        new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        var a = ProbeWave.Make("A");
        var b = ProbeWave.Make("B");
        // A picked child drops to weight 0 while the other regrows by half of 10, up to its full
        // 10. Any roll above 0 then falls to the other child, whereas a roll of 0 could land on
        // the first one again.
        var weighted = Weighted(true, (a, 10, 0.5f), (b, 10, 0.5f));
        var picks = new List<IWave>();
        for (int i = 0; i < 8; i++)
        {
            weighted.PickWave();
            picks.Add(weighted.CurrentPickedWave!);
        }
        for (int i = 1; i < picks.Count; i++) Assert.NotSame(picks[i - 1], picks[i]);
    }

    /// <summary>
    /// The gain is the child's weight of 10 times the share, cut to a whole number: 0.25 gives 2.5,
    /// so 2 a pick until the weight stops at 10. A share of 0.15 gives 1.5, so 1, and 0.05 gives
    /// 0.5, which would be 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, new[] { 2, 4, 6, 8, 10, 10 })]
    [InlineData(0.15f, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(0.05f, new[] { 1, 2, 3, 4, 5, 6 })]
    public void RegrowthGainsATruncatedShareOfTheWeightEachPickAndAtLeastOne(float regrowth, int[] expected)
    {
        // Without a match driver every roll is 0, so the first child is always picked and the second only regrows.
        var first = ProbeWave.Make("First");
        var regrowing = ProbeWave.Make("Regrowing");
        var weighted = Weighted(false, (first, 10, -1f), (regrowing, 10, regrowth));
        // Starts the child empty so that the growth shows from the first pick.
        regrowing.CurrentWeighting = 0;
        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            weighted.PickWave();
            Assert.Same(first, weighted.CurrentPickedWave);
            seen.Add(regrowing.CurrentWeighting);
        }
        Assert.Equal(expected, seen);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("PickWave - GameState is null"));
    }

    /// <summary>
    /// The first pick uses up the only child's weight of 4, so the second and third find a total of
    /// 0. The weights are then restored before picking, which yields the same child and leaves it
    /// at 0 again. The second case has regrowth on with a share of 0, as 0 is not negative.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void APickWithNoWeightLeftStartsEveryChildAfresh(bool dontAllowZeroRoll, float regrowth)
    {
        new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        var only = ProbeWave.Make("Only");
        var weighted = Weighted(dontAllowZeroRoll, (only, 4, regrowth));
        for (int i = 0; i < 3; i++)
        {
            weighted.PickWave();
            Assert.Same(only, weighted.CurrentPickedWave);
            Assert.Equal(0, only.CurrentWeighting);
        }
    }

    [Fact]
    public void AStartDelayRunsOnWaveTime()
    {
        var wave = ProbeWave.Make("Late");
        wave.m_startDelay = 0.19f;
        Waves.BlitzDTScale = 2f;
        int started = 0;
        IWave.OnWaveStarted += () => started++;
        Host.Step();
        // 0.04 s of wave time a frame, the first step inside the call.
        wave.StartSpawning(-1);
        Assert.Empty(wave.Starts);
        // The call counted 0.04 s, and four more frames make 0.20 s, past the 0.19 s delay. The
        // content still waits for the frame after that, the fifth. Unscaled frames of 0.02 s would
        // have taken about twice as many.
        Host.StepFrames(4);
        Assert.Empty(wave.Starts);
        Host.Step();
        Assert.Single(wave.Starts);
        Assert.Equal(1, started);

        var now = ProbeWave.Make("Now");
        now.StartSpawning(-1);
        // Without a delay the content starts inside the call, with no frame needed.
        Assert.Single(now.Starts);
    }

    [Fact]
    public void AResetStopsARunBeforeItsContentStarts()
    {
        var wave = ProbeWave.Make("Late");
        wave.m_startDelay = 0.1f;
        wave.StartSpawning(5);
        wave.ResetState();
        // Ten frames of 0.02 s are 0.2 s, well past the 0.1 s delay, so a run that had survived
        // the reset would have started by now.
        Host.StepFrames(10);
        Assert.Empty(wave.Starts);
        Assert.Equal(1, wave.Resets);
        // The run counts as a use from the StartSpawning call, although its content did not start,
        // and the reset does not take that back.
        Assert.Equal(1, wave.NumTimesUsed);
    }
}
