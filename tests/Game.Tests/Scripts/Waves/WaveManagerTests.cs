/*
 * Checks how WaveManager hands out wave ids and moves through its wave list. Most tests build a
 * sequencer with the Manager helper, fill it with ProbeWave entries, call StartSpawning and step
 * frames, then read the probes' recorded starts and CurrentWave. Probes that end at once let the
 * list advance by itself, and those that wait for FinishContent hold it at a chosen point.
 * Pausing, forcing, stopping and resuming are asserted both straight after the call and some
 * frames later, because some take effect inside the call and others on a later step.
 */
using RovivSlice.Engine;
using Prefix = RovivSlice.WaveManager.WaveIdPrefix;

namespace RovivSlice.Game.Tests.Scripts.Waves;

public class WaveManagerTests : GameTest
{
    public WaveManagerTests() => ProbeWave.StartOrder.Clear();

    /// <summary>
    /// The list and behaviour are filled in while the holder is inactive, because the sequencer
    /// inspects its list as it wakes and reports waves that cannot finish. Activating first would
    /// have it inspect an empty list.
    /// </summary>
    static WaveManager Manager(WaveManager.NoMoreWavesBehaviour behaviour, params IWave[] waves)
    {
        var holder = new SceneObject("Waves");
        holder.SetActive(false);
        var manager = holder.AddComponent<WaveManager>();
        manager.m_noMoreWavesBehaviour = behaviour;
        manager.m_waveList.AddRange(waves);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Normal ids start at 0, the others at their block's base plus 1. The 600000 and 400000 blocks
    /// wrap after 100000 ids: call 99999 gives 699999, call 100000 gives 600000 and call 100001 in
    /// the other gives 400001. Starfruit does not wrap, so its call 100000 gives 900000. With
    /// noIncrement the counter is read as it stands, hence 800000. The numbers hold only if the
    /// counters start fresh in each case.
    /// </summary>
    [Theory]
    [InlineData(Prefix.NormalWave, 1, false, 0)]
    [InlineData(Prefix.NormalWave, 2, false, 1)]
    [InlineData(Prefix.NormalWave, 1, true, 0)]
    [InlineData(Prefix.ArcadeFrenzy, 1, false, 600001)]
    [InlineData(Prefix.ArcadeFrenzy, 99999, false, 699999)]
    [InlineData(Prefix.ArcadeFrenzy, 100000, false, 600000)]
    [InlineData(Prefix.ModifierSpawnRoviv, 100001, false, 400001)]
    [InlineData(Prefix.Starfruit, 1, false, 800001)]
    [InlineData(Prefix.Starfruit, 100000, false, 900000)]
    [InlineData(Prefix.Starfruit, 1, true, 800000)]
    public void WaveIdsComeFromTheirBlocks(Prefix prefix, int calls, bool noIncrement, int last)
    {
        int id = -1;
        for (int i = 0; i < calls; i++) id = WaveManager.GetWaveNumber(prefix, noIncrement);
        Assert.Equal(last, id);
    }

    [Fact]
    public void LookingAtTheNextNormalIdDoesNotTakeItAndAnUnknownBlockIsRefused()
    {
        Assert.Equal(0, WaveManager.GetWaveNumber(Prefix.NormalWave, true));
        Assert.Equal(0, WaveManager.GetWaveNumber(Prefix.NormalWave, true));
        Assert.Equal(0, WaveManager.GetWaveNumber(Prefix.NormalWave));
        Assert.Equal(1, WaveManager.GetWaveNumber(Prefix.NormalWave));
        // 123 is cast to a prefix without being one of the blocks, and the exception has to name
        // the argument.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => WaveManager.GetWaveNumber((Prefix)123));
        Assert.Equal("prefix", e.ParamName);
    }

    /// <summary>
    /// The expected numbers are indices into A, B, C. After index 2, RepeatLast stays at 2 and Loop
    /// goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(WaveManager.NoMoreWavesBehaviour.RepeatLast, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(WaveManager.NoMoreWavesBehaviour.Loop, new[] { 0, 1, 2, 0, 1 })]
    public void AfterTheLastWaveTheListRepeatsItsLastOrLoops(WaveManager.NoMoreWavesBehaviour behaviour, int[] expected)
    {
        var waves = new[] { ProbeWave.Make("A"), ProbeWave.Make("B"), ProbeWave.Make("C") };
        var manager = Manager(behaviour, waves);
        manager.StartSpawning();
        Host.StepFrames(expected.Length);
        // The probes end at once, so StartSpawning and the frames after it may start more runs
        // than are compared; the extra ones are dropped.
        var runs = ProbeWave.StartOrder.Take(expected.Length).ToList();
        Assert.Equal(expected, runs.Select(r => Array.IndexOf(waves, r.wave)));
        // Every run of the list takes a fresh normal id, the first of the program run being 0.
        Assert.Equal(Enumerable.Range(0, expected.Length), runs.Select(r => r.id));
    }

    [Fact]
    public void APausedSequencerLetsTheCurrentWaveFinishAndUnpausingStartsTheNextAtOnce()
    {
        var first = ProbeWave.Make("First", endAtOnce: false);
        var second = ProbeWave.Make("Second");
        var manager = Manager(WaveManager.NoMoreWavesBehaviour.RepeatLast, first, second);
        manager.StartSpawning();
        manager.PauseSpawning(true);
        // Pausing holds back the next start, not the running wave: First can still end, and the
        // sequencer is then left with no current wave.
        first.FinishContent();
        Host.StepFrames(3);
        Assert.True(first.IsFinished());
        Assert.Null(manager.CurrentWave);
        Assert.Empty(second.Starts);
        Assert.False(manager.IsInWave());

        // The next wave starts inside this call, as no frame is stepped before the asserts.
        manager.PauseSpawning(false);
        Assert.Single(second.Starts);
        Assert.Same(second, manager.CurrentWave);
    }

    [Fact]
    public void ResumingNormalWavesWhilePausedDropsTheForcedWaveSoUnpausingGoesOn()
    {
        var listed = ProbeWave.Make("Listed");
        var forced = ProbeWave.Make("Forced", endAtOnce: false);
        var manager = Manager(WaveManager.NoMoreWavesBehaviour.RepeatLast, listed);
        // Forcing before StartSpawning has no effect, so the forced wave does not start.
        manager.ForceAndLoopWaveImmediately(forced, 1234);
        Assert.Empty(forced.Starts);

        manager.StartSpawning();
        Host.Step();
        manager.ForceAndLoopWaveImmediately(forced, 1234);
        Assert.Equal(new[] { 1234 }, forced.Starts);
        // The given id serves for the first run alone; when the wave loops, its second run takes
        // another id.
        forced.FinishContent();
        Host.Step();
        Assert.Equal(2, forced.Starts.Count);
        Assert.NotEqual(1234, forced.Starts[1]);

        manager.PauseSpawning(true);
        // The forced wave is in its second run and ends only when told to. Were it still current
        // after the pause, the sequencer would be waiting on it instead of going on with the list.
        manager.ResumeNormalWaves();
        Assert.Null(manager.CurrentWave);
        // Listed has already run before the forced wave, so the check is for one run more than
        // this.
        int listedRuns = listed.Starts.Count;
        manager.PauseSpawning(false);
        Assert.Equal(listedRuns + 1, listed.Starts.Count);
        Assert.Same(listed, manager.CurrentWave);
    }

    [Fact]
    public void AFinalWaveWithAStartDelayStillRunsAndReportsItsEnd()
    {
        var listed = ProbeWave.Make("Listed", endAtOnce: false);
        var final = ProbeWave.Make("Final");
        final.m_startDelay = 0.1f;
        var manager = Manager(WaveManager.NoMoreWavesBehaviour.RepeatLast, listed);
        manager.m_finalWave = final;
        int finished = 0;
        final.OnWaveFinished += () => finished++;
        manager.StartSpawning();

        // Passing true asks for the final wave. The state turns to Finished at once while Listed,
        // which is not told to end, remains the current wave; the final wave runs beside it
        // without waiting.
        manager.StopSpawning(true);
        Assert.Equal(WaveManager.State.Finished, manager.CurrentState);
        Assert.Same(listed, manager.CurrentWave);
        // Enough frames to outlast the 0.1 s start delay, so the run and its single finish report
        // both fall inside them.
        Host.StepFrames(12);
        Assert.Single(final.Starts);
        Assert.Equal(1, finished);
        Assert.True(final.IsFinished());
    }

    [Fact]
    public void WavesThatCanNeverFinishAreReportedWhenTheSequencerIsMade()
    {
        var holder = new SceneObject("Holder").Transform;
        var empty = new SceneObject("NoSpawners").AddComponent<WaveBasic>();
        var hollow = new SceneObject("NoChildren").AddComponent<WaveCompound>();
        var fine = ProbeWave.Make("Fine", parent: holder);
        var nested = new SceneObject("Nested").AddComponent<WaveCompound>();
        nested.m_waves.Add(fine);
        nested.m_waves.Add(empty);
        // The check looks inside compounds: NoSpawners is reported by its own name although it is
        // listed only through Nested, which itself goes unreported because it has children. The
        // null entry is third, so index 2.
        Manager(WaveManager.NoMoreWavesBehaviour.Loop, hollow, nested, null!);

        var errors = Lines(LogType.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, m => m.Contains("'NoSpawners' has nothing to run"));
        Assert.Contains(errors, m => m.Contains("'NoChildren' has nothing to run"));
        Assert.Contains(errors, m => m.Contains("entry 2 of the wave list is empty"));
        Assert.DoesNotContain(errors, m => m.Contains("'Nested'") || m.Contains("'Fine'"));
    }

    [Fact]
    public void WhileAHeadToHeadSessionExistsTheSequencerDoesNotAdvanceByItself()
    {
        // The mere presence of a session changes the behaviour; this one does nothing. First ends
        // at once, so within five frames the list would otherwise have reached Second.
        new SceneObject("Session").AddComponent<SilentSession>();
        var first = ProbeWave.Make("First");
        var second = ProbeWave.Make("Second");
        var manager = Manager(WaveManager.NoMoreWavesBehaviour.RepeatLast, first, second);
        manager.StartSpawning();
        Host.StepFrames(5);
        Assert.Single(first.Starts);
        Assert.Empty(second.Starts);
        Assert.Null(manager.CurrentWave);
    }

    [Fact]
    public void ForcingAWaveRunsItNowOnlyWhileRunningAndUnpaused()
    {
        var waves = new[] { ProbeWave.Make("A", false), ProbeWave.Make("B", false), ProbeWave.Make("C", false) };
        var manager = Manager(WaveManager.NoMoreWavesBehaviour.RepeatLast, waves);
        // Valid indices run from 0 to 2, so 3 gives null. Index 2 is accepted but not run yet; it
        // becomes the wave that StartSpawning begins with.
        Assert.Null(manager.ForceWave(3, true));
        Assert.Same(waves[2], manager.ForceWave(2, true));
        Assert.Empty(waves[2].Starts);

        manager.StartSpawning();
        Assert.Single(waves[2].Starts);
        // While running, the forced wave replaces C at once, although C has not finished.
        Assert.Same(waves[1], manager.ForceWave(1, true));
        Assert.Same(waves[1], manager.CurrentWave);
        Assert.Single(waves[1].Starts);
        waves[1].FinishContent();
        Host.Step();
        // The list goes on from the forced position: after index 1 comes index 2, so C starts a
        // second time.
        Assert.Equal(2, waves[2].Starts.Count);
    }

    [Fact]
    public void TheTallyCountsEachSideOfAWaveId()
    {
        var manager = Manager(WaveManager.NoMoreWavesBehaviour.Loop);
        manager.AddRovivCountForWave(7, LocalOwner.Player, 3);
        manager.AddRovivCountForWave(7, LocalOwner.Opponent, 2);
        manager.AddRovivCountForWave(7, LocalOwner.Player, 1);
        // Player counts add up, 3 + 1 = 4, beside the opponent's 2. Leaving out the side gives the
        // sum of 6, and an id with no entries gives 0.
        Assert.Equal((4, 2, 6, 0), (manager.GetNumberOfRovivSpawnedInWave(7, LocalOwner.Player),
            manager.GetNumberOfRovivSpawnedInWave(7, LocalOwner.Opponent), manager.GetNumberOfRovivSpawnedInWave(7),
            manager.GetNumberOfRovivSpawnedInWave(8)));
    }

    [Fact]
    public void ANewerSequencerReplacesTheOlderOne()
    {
        var older = Manager(WaveManager.NoMoreWavesBehaviour.Loop);
        var newer = Manager(WaveManager.NoMoreWavesBehaviour.Loop);
        Assert.Same(newer, WaveManager.Instance);
        // The newer one is the instance straight away, but whether the older is gone is checked
        // only after a frame.
        Host.Step();
        Assert.False(older.IsAlive);
    }
}

/// <summary>A head-to-head session layer that sends nothing.</summary>
public class SilentSession : DummyNetworkManager
{
}
