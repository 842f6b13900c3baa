/*
 * Puts each spawner-starting modifier on the fixture's chain, sets off its trigger and checks what
 * was started. Two tests let a real Spawner from FruitSpawner launch fruit and read Manager's live
 * list; several others attach a CountingSpawner and compare its Started count before and after a
 * trigger. Modifiers join the chain first and get their spawners or templates afterwards, so these
 * must be in place before the frame or event that uses them. Effects that come from per-frame work
 * are read after stepping Host, while named triggers and score events are read straight after the
 * call.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Modifiers that start spawners: one-off, after slices, at a random time, by name, at score milestones, as shadow waves.</summary>
public class SpawnerModifierTests : ModifierFixture
{
    readonly RovivConfig m_apple = MakeConfig("Apple");

    /// <summary>
    /// Builds a spawner that launches exactly six fruit, picked at random from the given choices,
    /// or from m_apple alone when none are given.
    /// </summary>
    Spawner FruitSpawner(string name, params RovivConfig[] choices)
    {
        var spawnable = Asset.CreateInstance<SpawnableRandom>();
        spawnable.m_choices.AddRange(choices.Length > 0 ? choices : new[] { m_apple });
        var holder = new SceneObject(name);
        // The holder stays inactive while its fields are filled, so the component wakes with its
        // settings complete; activating it earlier would let it start on defaults.
        holder.SetActive(false);
        var spawner = holder.AddComponent<Spawner>();
        spawner.m_spawnableRoviv = spawnable;
        // Equal bounds fix the count at six, and with no delay between launches a burst is through
        // within a few frames. Tests rely on both the number and the speed.
        spawner.m_rovivCount = new RangedInt(6, 6);
        spawner.m_delayBetweenRoviv = 0f;
        spawner.m_useLaunchDelay = false;
        spawner.m_velocity = new RangedFloat(-1f, 1f);
        holder.SetActive(true);
        return spawner;
    }

    [Fact]
    public void EverySpawnerOfOneModifierMakesTheSameChoicesAndAnOpponentsIsSwappedToTheOtherSide()
    {
        var configs = new[] { MakeConfig("A"), MakeConfig("B"), MakeConfig("C"), MakeConfig("D") };
        var template = FruitSpawner("Template", configs);
        // Runs one burst and returns the config names of its fruit in list order. The filter
        // relies on ids following the spawn counter: with 6 fruit spawned before, it keeps ids
        // from 7 up and drops those left from earlier bursts.
        List<string> Burst(ModifierSpawner modifier)
        {
            int before = Manager.NumRovivSpawned;
            modifier.CreateSpawner();
            Host.StepFrames(3);
            return Manager.m_liveRovivList.Where(r => r.Id > before).Select(r => r.Config!.Name).ToList();
        }

        // Immediate spawning is off because the template can only be set once the modifier has
        // joined the chain; Burst then decides when each spawner is made.
        var spawner = Add<ModifierSpawner>("\"m_spawnImmediately\": false, \"m_respawnOnPlayerRevived\": true");
        spawner.m_spawnerTemplate = template;
        var first = Burst(spawner);
        var afterRevive = Burst(spawner);
        Assert.Equal(6, first.Count);
        Assert.Equal(first, afterRevive);
        // Two bursts of one and the same fruit would pass the equality check too, so the burst
        // must also hold at least two different names.
        Assert.True(first.Distinct().Count() > 1);
        Assert.Equal(Spawner.RovivOwner.Player1, spawner.m_spawnerInstance!.m_rovivOwner);

        var opponents = Add<ModifierSpawner>("\"m_spawnImmediately\": false", owner: LocalOwner.Opponent);
        opponents.m_spawnerTemplate = template;
        // The player's twelve fruit are still in the same list, so this mark limits the owner
        // check to what the opponent's spawner adds.
        int mark = Manager.NumRovivSpawned;
        opponents.CreateSpawner();
        Host.StepFrames(3);
        Assert.Equal(Spawner.RovivOwner.Player2, opponents.m_spawnerInstance!.m_rovivOwner);
        Assert.All(Manager.m_liveRovivList.Where(r => r.Id > mark), r => Assert.Equal(LocalOwner.Opponent, r.Owner));
    }

    [Fact]
    public void AOneOffSpawnerLeavesTheChainOnceEverythingHasLaunched()
    {
        var spawner = Add<ModifierSpawner>();
        spawner.m_spawnerTemplate = FruitSpawner("Template");
        Host.StepFrames(5);
        Assert.True(spawner.m_hasBeenApplied);
        Assert.True(Host.StepUntil(() => !spawner.IsAlive, 60));
        // All six fruit are still live once the modifier has gone, so leaving the chain neither
        // cut the burst short nor took its fruit along.
        Assert.Equal(6, Manager.m_liveRovivList.Count);
    }

    [Fact]
    public void EveryThirdEligibleSliceStartsASpawnerAndBlockedFruitDoNotCount()
    {
        var blocking = Tag("Blocking");
        var modifier = Add<ModifierSpawnRovivAfterRovivSliced>("\"m_amountOfRovivToSlice\": 3");
        modifier.m_blockingTags.Add(blocking);
        var spawner = new SceneObject("Extra").AddComponent<CountingSpawner>();
        modifier.m_spawners.Add(spawner);
        var started = new List<int>();
        // With an amount of 3, eligible cuts 1 and 2 start nothing, cut 3 starts the spawner and
        // counting begins again, cut 6 starts it a second time, and cut 7 is only the first of a
        // new three.
        for (int i = 1; i <= 7; i++)
        {
            var blocked = Flying(m_apple, new Vector2(-2f, 0f), Vector2.Zero);
            blocked.PersistentTags.Add(blocking);
            Cut(blocked);
            // Read after the blocked cut, so a round is noted only when its eligible cut started
            // the spawner.
            int before = spawner.Started;
            Cut(Flying(m_apple, new Vector2(2f, 0f), Vector2.Zero));
            if (spawner.Started > before) started.Add(i);
        }
        Assert.Equal(new[] { 3, 6 }, started);
    }

    [Fact]
    public void ARandomTimeSpawnComesInTheWindowAndWaitsOutDoublePoints()
    {
        UseContent(("Resources/Tests/Double.json", """{ "name": "Double", "components": [ { "type": "ModifierArcadeDoublePoints" } ] }"""));
        var clock = Clock();
        var modifier = Add<ModifierSpawnRovivAtRandomTime>();
        var spawner = new SceneObject("Random").AddComponent<CountingSpawner>();
        modifier.m_spawners.Add(spawner);
        Host.Step();
        Assert.InRange(modifier.m_spawnTime, 0f, 45f);
        Assert.Contains(Log, l => l.Message.StartsWith(ModifierSpawnRovivAtRandomTime.SpawnTimeLine));

        // Replaces the random draw with a fixed time, so the clock values below fall on known
        // sides of it.
        modifier.m_spawnTime = 30f;
        var doubles = Chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/Double") }, LocalOwner.Player, Vector3.Zero)[0];
        // Game time counts down here: 30.5 is still before the spawn time of 30, and 29 is past
        // it. Double points are on the chain by then, so the due spawn is put off instead of
        // started.
        clock.CurrentGameTime = 30.5f;
        Host.StepFrames(5);
        clock.CurrentGameTime = 29f;
        Host.StepFrames(10);
        Assert.Equal(0, spawner.Started);
        Assert.True(modifier.m_shouldDelayBeforeSpawn);

        // With double points gone, the delayed spawn is taken up within two frames, but
        // m_willSpawn only announces it; the spawner itself starts later.
        Chain.RemoveModifierFromChain(doubles, true);
        Host.StepFrames(2);
        Assert.True(modifier.m_willSpawn);
        // Nothing has started 0.9 s after m_willSpawn was seen, and 0.2 s more brings the start,
        // which puts the wait at about one second. The twenty frames after that show it happens
        // only once.
        Host.StepFrames((int)(0.9f / Frame));
        Assert.Equal(0, spawner.Started);
        Host.StepFrames((int)(0.2f / Frame));
        Assert.Equal(1, spawner.Started);
        Host.StepFrames(20);
        Assert.Equal(1, spawner.Started);
    }

    /// <summary>
    /// Clock() is not called here, unlike in the timed test, so the modifier has no game time to
    /// draw a moment from and m_willSpawn stays false.
    /// </summary>
    [Fact]
    public void AnUntimedMatchNeverGetsTheRandomTimeSpawn()
    {
        var modifier = Add<ModifierSpawnRovivAtRandomTime>();
        var spawner = new SceneObject("Random").AddComponent<CountingSpawner>();
        modifier.m_spawners.Add(spawner);
        Host.StepFrames(10);
        Assert.Equal(0, spawner.Started);
        Assert.False(modifier.m_willSpawn);
    }

    [Fact]
    public void WithBothRulesOnlyTheConfigurationTestDecides()
    {
        UseContent(("Resources/Tests/Extra.json", """{ "name": "Extra", "components": [ { "type": "ModifierEmpty" } ] }"""));
        var required = Tag("Required");
        var melon = MakeConfig("Melon");
        var modifier = Add<ModifierSpawnModifierOnRovivSlice>("\"m_requireRovivConfig\": true, \"m_requireRovivTag\": true");
        modifier.m_requiredRovivConfig.Add(melon);
        modifier.m_requiredRovivTag = required;
        modifier.m_modiferToSpawn.Add(Resources.Load<IModifier>("Tests/Extra"));
        // Walks the linked chain from its first modifier through Next and counts the ModifierEmpty
        // entries, the type that the Extra template carries.
        int Extras() { int n = 0; for (var m = Chain.m_modifierChainFirst; m is not null; m = m.Next) if (m is ModifierEmpty) n++; return n; }

        // This apple meets the tag rule but not the configuration rule and brings nothing; the
        // melon after it has no tag and still brings an extra. With both flags on, the tag
        // therefore has no say.
        var tagged = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        tagged.PersistentTags.Add(required);
        Cut(tagged);
        Assert.Equal(0, Extras());
        Cut(Flying(melon, new Vector2(1.5f, -1f), Vector2.Zero));
        Assert.Equal(1, Extras());
        // A new modifier goes to the end of the chain, so the last entry is the one the melon
        // brought, placed at the x where the melon was cut.
        var extra = Chain.m_modifierChainLast!;
        Assert.Equal(new Vector3(1.5f, -1f, 0f).X, extra.Transform.Position.X, 3);

        // With the configuration rule off the tag decides: the untagged apple leaves the count at
        // 1 and the tagged one raises it to 2.
        modifier.m_requireRovivConfig = false;
        Cut(Flying(m_apple, Vector2.Zero, Vector2.Zero));
        Assert.Equal(1, Extras());
        var tagged2 = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        tagged2.PersistentTags.Add(required);
        Cut(tagged2);
        Assert.Equal(2, Extras());
    }

    [Fact]
    public void ANamedTriggerStartsEveryInstancesSpawnerOfThatNameEachWithItsOwnWaveId()
    {
        var a = new SceneObject("A").AddComponent<CountingSpawner>();
        var b = new SceneObject("B").AddComponent<CountingSpawner>();
        var other = new SceneObject("Other").AddComponent<CountingSpawner>();
        var first = Add<ModifierSpawnWhenTriggered>();
        first.m_spawners.Add(new ModifierSpawnWhenTriggered.SpawnerWithTriggerName { spawner = a, triggerName = "Lab" });
        // Differs from the others only in case, and its count staying at 0 shows that names are
        // matched case-sensitively.
        first.m_spawners.Add(new ModifierSpawnWhenTriggered.SpawnerWithTriggerName { spawner = other, triggerName = "lab" });
        var second = Add<ModifierSpawnWhenTriggered>();
        second.m_spawners.Add(new ModifierSpawnWhenTriggered.SpawnerWithTriggerName { spawner = b, triggerName = "Lab" });

        // Asking with true uses up no number: two spawners start before the next reading, and that
        // is exactly two higher. The two calls that start nothing lie in between as well, so they
        // must not take an id either.
        int idBefore = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ModifierSpawner, true);
        ModifierSpawnWhenTriggered.TriggerSpawner("");
        ModifierSpawnWhenTriggered.TriggerSpawner(null);
        Assert.Equal((0, 0, 0), (a.Started, b.Started, other.Started));

        var button = new SceneObject("Button").AddComponent<TriggerNamedSpawnerCallback>();
        button.m_triggerName = "Lab";
        button.TriggerNamedSpawner();
        Assert.Equal((1, 1, 0), (a.Started, b.Started, other.Started));
        Assert.Equal(idBefore + 2, WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ModifierSpawner, true));

        // Once removed, the first instance no longer hears the trigger: its spawner stays at 1
        // while the second instance's goes to 2.
        Chain.RemoveModifierFromChain(first, true);
        Host.Step();
        button.TriggerNamedSpawner();
        Assert.Equal((1, 2), (a.Started, b.Started));
    }

    /// <summary>
    /// With start 100 and interval 50, a score of 120 passes 100 and the next goal is 150, so 140
    /// brings nothing. 260 passes 150, 200 and 250 in one jump yet starts the spawner once, and the
    /// next goal is 300. With interval 0 only the first milestone exists.
    /// </summary>
    [Theory]
    [InlineData(50, new[] { 90, 120, 140, 260, 280, 300 }, new[] { 120, 260, 300 })]
    [InlineData(0, new[] { 90, 120, 260, 300 }, new[] { 120 })]
    public void MilestoneSpawnsComeOncePerMilestoneReached(int interval, int[] scores, int[] spawnedAt)
    {
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        var modifier = Add<ModifierRovivSpawnOnPoints>($$"""
            "m_startPointsSpawn": 100, "m_pointIntervals": {{interval}}
            """);
        var spawner = new SceneObject("Points").AddComponent<CountingSpawner>();
        modifier.m_spawners.Add(spawner);
        var spawned = new List<int>();
        // The counter is static and other cases may have raised it, so the check is on the
        // increase: one id for each spawn.
        int idBefore = ModifierRovivSpawnOnPoints.s_waveIdCounter;
        foreach (int score in scores)
        {
            // The card gets the score before the event goes out, so a handler finds the same value
            // in either place.
            card.PlayerScore = score;
            int before = spawner.Started;
            new GameEventScoreChanged { m_playerScore = score }.Trigger();
            if (spawner.Started > before) spawned.Add(score);
        }
        Assert.Equal(spawnedAt, spawned);
        Assert.Equal(idBefore + spawnedAt.Length, ModifierRovivSpawnOnPoints.s_waveIdCounter);
        Assert.True(ModifierRovivSpawnOnPoints.s_waveIdCounter > ModifierRovivSpawnOnPoints.s_waveIdStart);
    }

    /// <summary>
    /// The comparison includes the chance itself: of the draws 0 to 99, chance 0 still lets draw 0
    /// through, 50 lets through 0 to 50, which is 51 draws, and 99 lets through all 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(50f, 51)]
    [InlineData(99f, 100)]
    public void AShadowWaveComesForEveryDrawUpToTheChance(float chance, int ofAHundred) =>
        Assert.Equal(ofAHundred, Enumerable.Range(0, 100).Count(draw => ModifierShadowWaves.Rolls(chance, draw)));

    [Fact]
    public void AShadowWaveHoldsRegularSpawningUntilTheFieldIsClear()
    {
        // A chance of 99 passes every draw from 0 to 99, which keeps luck out of this test.
        var variables = RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit.Variables((GameVariableName.WaveSpawnChance, 99f));
        var wave = new SceneObject("Wave").AddComponent<WaveBasic>();
        wave.m_spawnerList.Add(new SceneObject("Regular").AddComponent<CountingSpawner>());
        Waves.m_waveList.Add(wave);
        var shadow = Add<ModifierShadowWaves>();
        var grid = new SceneObject("Grid").AddComponent<SpawnerGrid>();
        shadow.m_spawners.Add(grid);
        var audio = new SceneObject("LaunchAudio");
        audio.SetActive(false);
        shadow.m_launchAudio = audio;
        // This fruit keeps the field occupied. Without it the hold could end before the assertions
        // see it.
        var left = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        int idBefore = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ShadowWave, true);

        wave.StartSpawning(1);
        Assert.True(Host.StepUntil(() => shadow.m_spawnCheck, 30));
        Assert.True(shadow.m_spawnCheck);
        Assert.True(Waves.m_waveOverridden && Waves.IsSpawningPaused);
        Assert.True(audio.ActiveSelf);
        Assert.Equal(idBefore + 1, WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ShadowWave, true));
        // Time alone does not end the hold: after twenty more frames the fruit is still live, so
        // m_spawnCheck stays set.
        Host.StepFrames(20);
        Assert.True(shadow.m_spawnCheck);

        // Removing the last fruit clears the field; within three frames the override, the pause
        // and the launch audio must all be undone, or regular waves would stay held.
        EngineObject.Destroy(left.SceneObject);
        Host.StepFrames(3);
        Assert.False(shadow.m_spawnCheck);
        Assert.False(Waves.m_waveOverridden || Waves.IsSpawningPaused);
        Assert.False(audio.ActiveSelf);
        EngineObject.DestroyImmediate(variables.SceneObject);
    }
}
