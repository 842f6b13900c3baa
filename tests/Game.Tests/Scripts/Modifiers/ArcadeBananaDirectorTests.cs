/*
 * Checks when the arcade director queues a banana, which kind it picks and what stops it. The
 * constructor supplies prefabs and managers, and Director then adds a director to the modifier
 * chain and overwrites its settings before the next frame runs. Tests set the clock, the live
 * fruit, the active effects or the queue, then step frames or call the roll directly, and read the
 * outcome from QueuedForSpawn and the counters. Curves of 0 or 1 make each roll's success certain,
 * so only the choice of kind is left to the seeded generator.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The arcade banana director: when it launches a banana, which one, and what keeps a kind out.</summary>
public class ArcadeBananaDirectorTests : GameTest
{
    /// <summary>
    /// Three frames make 0.09 s and four make 0.12 s, so an interval of 0.1 s is reached on the
    /// fourth frame.
    /// </summary>
    const float Frame = 0.03f;
    readonly ModifierManager m_chain;
    readonly RovivManager m_fruit;
    readonly MatchClock m_clock;
    readonly Spawner m_spawner;
    /// <summary>
    /// The director is given these same instances and the queue is compared with them, so tests
    /// must use these fields and not make a second config of a kind.
    /// </summary>
    readonly RovivConfig m_frenzy = Banana("Frenzy"), m_freeze = Banana("Freeze"), m_double = Banana("Double"), m_princess = Banana("Princess");

    public ArcadeBananaDirectorTests()
    {
        static string Probe(string name, string type) => $$"""{ "name": "{{name}}", "components": [ { "type": "{{type}}" } ] }""";
        UseContent(
            ("Resources/Tests/Director.json", Probe("Director", "ModifierArcadeBananas")),
            ("Resources/Tests/Frenzy.json", Probe("Frenzy", "ModifierArcadeFrenzy")),
            ("Resources/Tests/Party.json", Probe("Party", "ModifierArcadeFrenzyParty")),
            ("Resources/Tests/Freeze.json", Probe("Freeze", "ModifierArcadeFreeze")),
            ("Resources/Tests/Double.json", Probe("Double", "ModifierArcadeDoublePoints")),
            ("Resources/Tests/Princess.json", Probe("Princess", "ModifierArcadeDoublePointsPrincess")));
        Host.FrameTime = Frame;
        new SceneObject("Waves").AddComponent<WaveManager>();
        m_fruit = new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        m_clock = new SceneObject("Clock").AddComponent<MatchClock>();
        m_spawner = new SceneObject("BananaSpawner").AddComponent<Spawner>();
    }

    static RovivConfig Banana(string name)
    {
        var config = Asset.CreateInstance<RovivConfig>();
        config.Name = name;
        config.m_isArcadeBanana = true;
        return config;
    }

    /// <summary>
    /// A flat curve gives the same chance at whatever match time it is read.
    /// </summary>
    static AnimationCurve Chance(float p) => new(new Keyframe(0f, p), new Keyframe(1000f, p));

    ModifierArcadeBananas Director(float first = 0f, float second = 0f, float third = 0f, bool curated = false)
    {
        // One prefab goes in, so its modifier is element 0 of what the chain returns. The fields
        // are changed before a frame is stepped, so the first roll already uses them.
        var director = (ModifierArcadeBananas)m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/Director") }, LocalOwner.Player, Vector3.Zero)[0];
        director.m_frenzy = m_frenzy;
        director.m_freeze = m_freeze;
        director.m_doublePoints = m_double;
        director.m_princess = m_princess;
        director.m_bananaSpawners.Add(m_spawner);
        director.m_firstBananaSpawnCurve = Chance(first);
        director.m_secondBananaSpawnCurve = Chance(second);
        director.m_thirdBananaSpawnCurve = Chance(third);
        director.m_curatedBananaSpawning = curated;
        director.m_curatedBananaSpawnDelay = 0.1f;
        // Counted from the start of the match: on the 60 s clock, 15 means 45 s left.
        director.m_forceBananaSpawnTime = 15f;
        director.m_randGenerator = new SeededRandom(7);
        return director;
    }

    void Effect(string name) => m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/" + name) }, LocalOwner.Player, Vector3.Zero);

    RovivSlice.Roviv LiveFruit(RovivConfig config, bool launched = true)
    {
        var roviv = new SceneObject(config.Name).AddComponent<RovivSlice.Roviv>();
        roviv.m_rovivConfig = config;
        // Fruit is put on the live list by hand, as no spawner made it.
        roviv.HasLaunched = launched;
        m_fruit.m_liveRovivList.Add(roviv);
        return roviv;
    }

    [Fact]
    public void TimerRollsComeAtTheFirstApplyAndThenEveryTenthOfASecond()
    {
        var director = Director(first: 1f);
        var rolledOn = new List<int>();
        // Rolls land on frames 1, 5 and 9. Emptying the queue after each frame keeps every kind
        // out of play, so the first curve, the only open one, applies each time.
        for (int frame = 1; frame <= 12; frame++)
        {
            Host.Step();
            if (director.QueuedForSpawn.Count > 0) rolledOn.Add(frame);
            director.QueuedForSpawn.Clear();
        }
        Assert.Equal(new[] { 1, 5, 9 }, rolledOn);
        Assert.Equal(3, director.m_arcadeBananasSpawned);
    }

    [Fact]
    public void BananaBurstsUseWaveIdsFrom20000CountedPerDirector()
    {
        // Frames 1 and 5 launch one banana each, taking the id from 20000 to 20002. The second
        // launch happens with the first banana still queued and so reads the second curve, which
        // is why both must be 1.
        var director = Director(first: 1f, second: 1f);
        Assert.Equal(20000, ModifierArcadeBananas.NextWaveId);
        Host.Step();
        Host.StepFrames(4);
        Assert.Equal(20002, ModifierArcadeBananas.NextWaveId);
        m_chain.RemoveModifierFromChain(director, true);
        Host.Step();
        Assert.Null(ModifierArcadeBananas.Instance);
        Director();
        Assert.Equal(20000, ModifierArcadeBananas.NextWaveId);
    }

    [Theory]
    // Bananas launched before the forced times, then how many forced bananas come at the first and the second time.
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 0)]
    public void ForcedBananasComeOnlyWhenTooFewWereSeen(int launchedBefore, int atFirst, int atSecond)
    {
        var director = Director();
        director.m_arcadeBananasSpawned = launchedBefore;
        // 46 s left is 14 s played, just before the forced time of 15 s, and 44.9 s left is just
        // after it. One banana seen is enough to skip the first forced launch, two are enough to
        // skip the second.
        m_clock.CurrentGameTime = 46f;
        Host.Step();
        Assert.Equal(0, director.m_arcadeBananaForcedSpawnCounter);
        m_clock.CurrentGameTime = 44.9f;
        Host.Step();
        Assert.Equal(launchedBefore + atFirst, director.m_arcadeBananasSpawned);
        Assert.InRange(director.m_forceBananaSpawnTime, 35f, 45f);
        // After the first check the director has picked a new time between 35 and 45. Fixing it at
        // 40, which is 20 s left, puts 20.5 and 19.9 on either side.
        director.m_forceBananaSpawnTime = 40f;
        director.QueuedForSpawn.Clear();
        m_clock.CurrentGameTime = 20.5f;
        Host.Step();
        Assert.Equal(launchedBefore + atFirst, director.m_arcadeBananasSpawned);
        m_clock.CurrentGameTime = 19.9f;
        Host.StepFrames(3);
        Assert.Equal(launchedBefore + atFirst + atSecond, director.m_arcadeBananasSpawned);
        Assert.False(director.m_forceBanana && atSecond == 1);
    }

    [Fact]
    public void ForcedBananasNeedAClockAndTheWindowIsOpenOnlyUnderOne()
    {
        EngineObject.DestroyImmediate(m_clock.SceneObject);
        var director = Director(first: 1f);
        // Under a clock both settings would apply at once: the window covers the whole match and
        // the forced time has passed. Without one neither may act, while the timer roll still
        // launches its banana.
        director.m_forceFreezeForSecondsBeforeEndOfGame = 1000;
        director.m_forceBananaSpawnTime = -1f;
        Host.Step();
        Assert.Equal(0, director.m_arcadeBananaForcedSpawnCounter);
        Assert.False(director.m_forceFreezeStarted);
        Assert.Equal(1, director.m_arcadeBananasSpawned);
    }

    [Fact]
    public void TheEndWindowChoosesOnlyFreezeAndClearsQueuedAndUnlaunchedBananasOnce()
    {
        var director = Director(first: 1f, second: 1f, third: 1f);
        director.m_forceFreezeForSecondsBeforeEndOfGame = 10;
        // LiveFruit lists the banana as live, so it is moved to the spawner's own list, where the
        // director has to find it.
        var waiting = LiveFruit(m_frenzy, launched: false);
        m_fruit.m_liveRovivList.Remove(waiting);
        m_spawner.SpawnedRoviv.Add(waiting);
        director.QueuedForSpawn.Enqueue(m_double);
        m_clock.CurrentGameTime = 9.5f;
        Host.Step();
        Host.Step();
        Assert.False(waiting.IsAlive);
        Assert.True(director.m_forceFreezeStarted);
        Assert.Equal(new[] { m_freeze }, director.QueuedForSpawn);

        // The clearing happens once, so a frenzy queued now stays. The roll adds nothing although
        // all three curves are 1, because freeze is the sole choice in the window and is already
        // queued.
        director.QueuedForSpawn.Enqueue(m_frenzy);
        director.BananaSpawnRoll(true);
        Assert.Equal(new[] { m_freeze, m_frenzy }, director.QueuedForSpawn);
    }

    [Theory]
    // What is in play, which curve (1, 2 or 3 bananas) must allow the roll, and the kinds it may then choose.
    [InlineData("frenzy banana and frenzy effect", 3, "Freeze,Double")]
    [InlineData("princess banana", 2, "Frenzy,Freeze")]
    [InlineData("princess effect and queued double", 2, "Frenzy,Freeze")]
    [InlineData("party frenzy", 2, "Freeze,Double")]
    [InlineData("queued freeze and live freeze", 2, "Frenzy,Double")]
    [InlineData("nothing", 1, "Frenzy,Freeze,Double")]
    public void WhatIsInPlayPicksTheCurveAndTakesItsKindsOut(string inPlay, int curve, string allowed)
    {
        // Twelve seeds let each allowed kind turn up. The sets must match exactly, so a missing
        // kind fails the test just as a forbidden one does.
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 12; seed++)
        {
            foreach (int open in new[] { 1, 2, 3 })
            {
                // One curve is open per pass, so a launch reveals which curve the roll read. A
                // live frenzy banana and a frenzy effect count as two and lead to the third curve,
                // while a live and a queued freeze count as one, as do the princess effect and a
                // queued double points.
                var director = Director(first: open == 1 ? 1f : 0f, second: open == 2 ? 1f : 0f, third: open == 3 ? 1f : 0f);
                director.m_randGenerator = new SeededRandom(seed);
                switch (inPlay)
                {
                    case "frenzy banana and frenzy effect": LiveFruit(m_frenzy); Effect("Frenzy"); break;
                    case "princess banana": LiveFruit(m_princess); break;
                    case "princess effect and queued double": Effect("Princess"); director.QueuedForSpawn.Enqueue(m_double); break;
                    case "party frenzy": Effect("Party"); break;
                    case "queued freeze and live freeze": LiveFruit(m_freeze); director.QueuedForSpawn.Enqueue(m_freeze); break;
                }
                int before = director.QueuedForSpawn.Count;
                director.BananaSpawnRoll(false);
                bool launched = director.QueuedForSpawn.Count > before;
                Assert.Equal(open == curve, launched);
                if (launched) seen.Add(director.QueuedForSpawn.Last().Name);
                Reset(director);
            }
        }
        Assert.Equal(allowed.Split(',').ToHashSet(), seen);
    }

    /// <summary>
    /// Takes out the director, the effects and the fruit, then steps a frame so that the removal is
    /// complete before the next pass makes another director. The array copy lets the live list
    /// change while its fruit are destroyed.
    /// </summary>
    void Reset(ModifierArcadeBananas director)
    {
        m_chain.ClearModifiers();
        foreach (var roviv in m_fruit.m_liveRovivList.ToArray()) EngineObject.DestroyImmediate(roviv.SceneObject);
        m_fruit.m_liveRovivList.Clear();
        Host.Step();
        Assert.False(director.IsAlive);
    }

    [Fact]
    public void ThePrincessBananaIsNeverCurrentlyActiveButBlocksDoublePoints()
    {
        var director = Director();
        // A live princess banana is reported under double points, not under her own config.
        LiveFruit(m_princess);
        Assert.False(director.IsBananaCurrentlyActive(m_princess));
        Assert.True(director.IsBananaCurrentlyActive(m_double));
        Assert.False(director.IsBananaCurrentlyActive(m_freeze));
        Effect("Party");
        Assert.True(director.IsBananaCurrentlyActive(m_frenzy));
        // Neither the live princess nor the party frenzy is enough for this check; the freeze
        // effect is.
        Assert.False(director.ArcadeBananaActive());
        Effect("Freeze");
        Assert.True(director.ArcadeBananaActive());
    }

    [Fact]
    public void CuratedGroupsOfOneTwoAndThreeOpenTheMatchThenTimerRollsTakeOver()
    {
        var director = Director(first: 1f, curated: true);
        // A party frenzy does not hold a curated group back.
        Effect("Party");
        var launches = new List<(int frame, string kind)>();
        // 400 frames are 12 s, a bound that ends the loop if the groups never finish.
        for (int frame = 0; frame < 400 && !director.m_isCuratedSpawningFinished; frame++)
        {
            Host.Step();
            // Each queued banana comes out as a live fruit that the player leaves alone for a while.
            while (director.QueuedForSpawn.TryDequeue(out var queued))
            {
                launches.Add((frame, queued.Name));
                LiveFruit(queued);
            }
            // A kind leaves the live list once more than 20 frames, or 0.6 s, have passed since
            // its last launch. Without this the live bananas would keep holding the next group
            // back.
            m_fruit.m_liveRovivList.RemoveAll(r => launches.Count > 0 && frame - launches.FindLast(l => l.kind == r.Config!.Name).frame > 20);
        }
        Assert.True(director.m_isCuratedSpawningFinished);
        // Groups of 1, 2 and 3 make 6 launches and move the wave id by 6, yet none of them counts
        // in m_arcadeBananasSpawned.
        Assert.Equal(3, director.m_lastCuratedSpawnBananaCount);
        Assert.Equal(6, launches.Count);
        Assert.Equal(20006, ModifierArcadeBananas.NextWaveId);
        // The last group holds every kind once.
        Assert.Equal(new[] { "Double", "Freeze", "Frenzy" }, launches.Skip(3).Select(l => l.kind).Order());
        Assert.Equal(0, director.m_arcadeBananasSpawned);

        m_fruit.m_liveRovivList.Clear();
        // The party frenzy is still in play, so the next timer roll reads the second curve, and
        // closing the first proves it. Once that banana is queued the third curve applies, which
        // is 0, so the count stops at 1.
        director.m_firstBananaSpawnCurve = Chance(0f);
        director.m_secondBananaSpawnCurve = Chance(1f);
        Host.StepFrames(5);
        Assert.Equal(1, director.m_arcadeBananasSpawned);
    }

    [Fact]
    public void ABananaEffectOrLiveBananaHoldsTheCuratedGroupBack()
    {
        var director = Director(first: 1f, curated: true);
        var banana = LiveFruit(m_freeze);
        // Ten frames are 0.3 s, three times the curated delay, so an empty queue means the group
        // is held back and not just late.
        Host.StepFrames(10);
        Assert.Empty(director.QueuedForSpawn);
        m_fruit.m_liveRovivList.Remove(banana);
        Effect("Double");
        Host.StepFrames(10);
        Assert.Empty(director.QueuedForSpawn);
        Assert.Equal(0, director.m_lastCuratedSpawnBananaCount);
    }

    [Fact]
    public void SpawnedBananasLeaveTheQueueAndAreTrackedUntilDestroyed()
    {
        var director = Director();
        director.QueuedForSpawn.Enqueue(m_freeze);
        director.QueuedForSpawn.Enqueue(m_double);
        // This config is not marked as an arcade banana, so its spawn must leave the queue and the
        // tracking alone.
        var apple = Asset.CreateInstance<RovivConfig>();
        var plain = new SceneObject("Apple").AddComponent<RovivSlice.Roviv>();
        plain.m_rovivConfig = apple;
        director.OnRovivSpawned(plain);
        Assert.Equal(2, director.QueuedForSpawn.Count);
        Assert.False(director.LiveArcadeBananas);
        var banana = new SceneObject("Freeze").AddComponent<RovivSlice.Roviv>();
        banana.m_rovivConfig = m_freeze;
        director.OnRovivSpawned(banana);
        Assert.Equal(new[] { m_double }, director.QueuedForSpawn);
        Assert.True(director.LiveArcadeBananas);
        director.OnRovivDestroyed(banana);
        Assert.False(director.LiveArcadeBananas);
    }

    [Fact]
    public void APrincessSwappedInForAQueuedDoublePointsTakesItsPlaceInTheQueue()
    {
        var director = Director();
        director.QueuedForSpawn.Enqueue(m_double);
        director.QueuedForSpawn.Enqueue(m_frenzy);
        var princess = new SceneObject("Princess").AddComponent<RovivSlice.Roviv>();
        princess.m_rovivConfig = m_princess;
        director.OnRovivSpawned(princess);
        Assert.Equal(new[] { m_frenzy }, director.QueuedForSpawn);
        // A princess with nothing of hers queued leaves the queue alone.
        director.OnRovivSpawned(princess);
        Assert.Equal(new[] { m_frenzy }, director.QueuedForSpawn);
    }

    [Fact]
    public void CancellingEndsRollsAndEmptiesTheQueue()
    {
        // With the first curve at 1 the first step would launch a banana, so a count of 0 is the
        // work of the cancelling.
        var director = Director(first: 1f);
        director.QueuedForSpawn.Enqueue(m_double);
        director.CancelFutureSpawns();
        Host.StepFrames(10);
        Assert.Empty(director.QueuedForSpawn);
        Assert.Equal(0, director.m_arcadeBananasSpawned);
    }

    /// <summary>A timed match's clock of 60 s whose time left a test sets.</summary>
    public sealed class MatchClock : IGameOverManager
    {
        protected override void Awake()
        {
            base.Awake();
            CurrentGameTime = 60f;
        }

        public override bool IsTimed { get => true; set { } }
        public override float GameLength => 60f;
        /// <summary>
        /// Ends at once, so this clock adds no countdown of its own.
        /// </summary>
        protected override IEnumerator RunInternal() { yield break; }
    }
}
