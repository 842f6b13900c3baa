/*
 * Exercises the modifiers that bring bonus fruit, using CountingSpawner objects in place of real
 * bursts so that a test can read how many were started. Add, Flying and Cut come from the base
 * fixture. The helpers here prepare a timed match, attach the spawners and build a star fruit or
 * dragon fruit modifier. Several tests then overwrite the modifier's own fields to replace chance
 * and long waits with known values, step the host, and compare the spawner counts. TimedMatch has
 * to run before the star fruit modifier is added, since the schedule is already made when Add
 * returns.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Scheduled star fruit and their pay, the jar, the berries and the dragon fruit seeker.</summary>
public class BonusRovivTests : ModifierFixture
{
    readonly RovivConfig m_star = MakeConfig("Star");
    readonly RovivConfig m_apple = MakeConfig("Apple");

    /// <summary>
    /// Swaps the match's game-over rule for a timed one of the given length. Without this call the
    /// star fruit modifier treats the match as endless.
    /// </summary>
    void TimedMatch(float length = 60f)
    {
        UseContent(("Resources/Tests/Timer.json", $$"""{ "name": "Timer", "components": [ { "type": "TimerGameOverManager", "m_gameTime": {{length}} } ] }"""));
        Match.m_gameRules!.m_gameOverManagerTemplate = Resources.Load<IGameOverManager>("Tests/Timer");
    }

    /// <summary>
    /// A CountingSpawner leaves its first reset out of the count, so Started is 0 here and later
    /// rises by one for each burst.
    /// </summary>
    CountingSpawner[] Spawners(IScheduledBonusModifier modifier, int count)
    {
        var spawners = new CountingSpawner[count];
        for (int i = 0; i < count; i++)
        {
            spawners[i] = new SceneObject("Spawner" + i).AddComponent<CountingSpawner>();
            modifier.m_spawners.Add(spawners[i]);
        }
        return spawners;
    }

    /// <summary>
    /// The rates are comma-separated numbers spliced into a JSON array. The star config is added
    /// after the modifier has joined the chain, which is early enough for the cuts that follow.
    /// </summary>
    ModifierStarfruit Starfruit(string rates, bool independent = true)
    {
        var starfruit = Add<ModifierStarfruit>($$"""
            "m_spawnRatesForStarRoviv": [{{rates}}], "m_rollIndependent": {{(independent ? "true" : "false")}}, "m_noSpawnTime": 10, "m_endlessPeriod": 30
            """);
        starfruit.m_rovivConfigs.Add(m_star);
        return starfruit;
    }

    /// <summary>
    /// A rate of 1 can't miss, so two rates give two fruit whichever way they are rolled. Their
    /// times must lie between the 10 second no-spawn time and the 60 second end, in ascending
    /// order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CertainStarFruitAreScheduledBetweenTheNoSpawnTimeAndTheEndWithEitherRoll(bool independent)
    {
        TimedMatch();
        var starfruit = Starfruit("1, 1", independent);
        Assert.False(starfruit.m_endless);
        Assert.Equal(2, starfruit.m_numToSpawn);
        Assert.Equal(2, starfruit.m_spawnTimes.Count);
        Assert.All(starfruit.m_spawnTimes, t => Assert.InRange(t, 10f, 60f));
        Assert.True(starfruit.m_spawnTimes[0] <= starfruit.m_spawnTimes[1]);
    }

    /// <summary>
    /// Rates of 1 and 0 take the chance out of the roll. With 1, 0, 1 the independent roll counts
    /// the first and third, giving 2, while the dependent one stops at the second, giving 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void ADependentRollStopsAtTheFirstMissWhileAnIndependentOneGoesOn(bool independent, int count) =>
        Assert.Equal(count, ModifierStarfruit.RollNumToSpawn(new List<float> { 1f, 0f, 1f }, independent));

    [Fact]
    public void EveryStarFruitSpawnerIsUsedOneSpawnAPass()
    {
        TimedMatch();
        var starfruit = Starfruit("1");
        var spawners = Spawners(starfruit, 2);
        // The schedule is replaced by forty times of 0, all due at once. Twenty frames must still
        // start twenty bursts and leave twenty times waiting, because one pass takes a single
        // entry.
        starfruit.m_numToSpawn = 40;
        starfruit.m_spawnTimes.Clear();
        for (int i = 0; i < 40; i++) starfruit.m_spawnTimes.Add(0f);
        Host.StepFrames(20);
        Assert.Equal(20, spawners[0].Started + spawners[1].Started);
        Assert.All(spawners, s => Assert.True(s.Started > 0));
        Assert.Equal(20, starfruit.m_spawnTimes.Count);
    }

    /// <summary>
    /// Rounds to the nearest multiple of five: 102 is 2 above 100 and goes down, 103 is 2 below 105
    /// and goes up. Whole numbers can't fall halfway, so there is no tie to settle.
    /// </summary>
    [Theory]
    [InlineData(248, 250)]
    [InlineData(247, 245)]
    [InlineData(100, 100)]
    [InlineData(102, 100)]
    [InlineData(103, 105)]
    public void StarFruitPayAMultipleOfFive(int drawn, int paid) => Assert.Equal(paid, ModifierStarfruit.RoundAmount(drawn));

    [Fact]
    public void ACutStarFruitAddsItsAmountToTheMatchAndShowsIt()
    {
        UseContent(("Resources/Tests/Amount.json", """
            { "name": "Amount", "components": [ { "type": "NumberedEffectText", "numberText": "#Label:TextLabel" } ],
              "children": [ { "name": "Label", "components": [ { "type": "RectTransform" }, { "type": "TextLabel" } ] } ] }
            """));
        var starfruit = Starfruit("");
        starfruit.m_textEffectTemplate = Resources.Load<NumberedEffectText>("Tests/Amount");
        // An ordinary fruit is cut first to show that the pay depends on the config being listed
        // in m_rovivConfigs.
        Cut(Flying(m_apple, Vector2.Zero, Vector2.Zero));
        Assert.Equal(0, Match.m_bonusStarRoviv);

        Cut(Flying(m_star, new Vector2(1f, 2f), Vector2.Zero));
        int paid = Match.m_bonusStarRoviv;
        Assert.InRange(paid, 100, 250);
        Assert.Equal(0, paid % 5);
        // Accepts the object with or without the clone suffix, so the test does not depend on how
        // copies are named.
        var shown = SceneObject.Find("Amount(Clone)") ?? SceneObject.Find("Amount");
        Assert.NotNull(shown);
        Assert.Equal("+" + paid, shown!.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(new Vector3(1f, 2f, ModifierStarfruit.TextDepth), shown.Transform.Position);
    }

    /// <summary>
    /// With no timed rule the schedule goes by periods of 30 seconds. The first fruit also respects
    /// the 10 second no-spawn time, and the loop stops just after the third period ends at 90. A
    /// start is noticed up to one 0.25 second frame late, hence the extra 0.3 on the upper limits.
    /// </summary>
    [Fact]
    public void AnUntimedMatchBringsOneStarFruitInEachPeriod()
    {
        var starfruit = Starfruit("1, 1, 1");
        Assert.True(starfruit.m_endless);
        var spawner = Spawners(starfruit, 1)[0];
        Host.FrameTime = 0.25f;
        var times = new List<float>();
        while (starfruit.m_timer < 91f)
        {
            int before = spawner.Started;
            Host.Step();
            if (spawner.Started > before) times.Add(starfruit.m_timer);
        }
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 10f, 30.3f);
        Assert.InRange(times[1], 30f, 60.3f);
        Assert.InRange(times[2], 60f, 90.3f);
    }

    [Fact]
    public void AJarComesOnEveryTenthMarkedSlice()
    {
        var jar = Add<ModifierFortuneJar>();
        var spawner = new SceneObject("Jar").AddComponent<CountingSpawner>();
        jar.m_spawners.Add(spawner);
        Host.Step();
        // Set after the first pass, so nothing the modifier sets up in that pass can replace it.
        jar.m_rovivToSlice = 10f;
        var started = new List<int>();
        for (int i = 1; i <= 25; i++)
        {
            var marked = Flying(m_apple, new Vector2(i % 5, 0f), Vector2.Zero);
            marked.PersistentTags.Add(Tags.RovivAffinityFortuneJar!);
            // An unmarked fruit is cut before each marked one. If it counted too, the jars would
            // come at other values of i and the remainder would not be 25 - 20 = 5.
            Cut(Flying(m_apple, new Vector2(-(i % 5), 1f), Vector2.Zero));
            int before = spawner.Started;
            Cut(marked);
            if (spawner.Started > before) started.Add(i);
        }
        Assert.Equal(new[] { 10, 20 }, started);
        Assert.Equal(5f, jar.m_currentRovivSliced);
    }

    /// <summary>
    /// The limit applies to timed matches alone. In the last row there is no clock, so the 1.5 is
    /// unused and the berries come.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, false)]
    [InlineData(true, 5f, true)]
    [InlineData(false, 1.5f, true)]
    public void BerriesDoNotComeInTheLastTwoSecondsOfATimedMatch(bool timed, float timeLeft, bool berries)
    {
        if (timed) Clock().CurrentGameTime = timeLeft;
        var modifier = Add<ModifierBonusBerries>("\"m_spawnDelay\": 0.1");
        var spawner = new SceneObject("Berries").AddComponent<CountingSpawner>();
        modifier.m_spawners.Add(spawner);
        var roviv = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        roviv.PersistentTags.Add(Tags.RovivAffinityBerry!);
        Cut(roviv);
        // Long enough to pass the 0.1 second spawn delay.
        Host.StepFrames(15);
        Assert.Equal(berries ? 1 : 0, spawner.Started);
    }

    /// <summary>
    /// Writes the pending-spawn state straight into the seeker, with 0.1 seconds to go, so a test
    /// need not wait for a spawn to come up by chance.
    /// </summary>
    ModifierDragonRovivSeeker Seeker(RovivConfig dragon, CountingSpawner spawner)
    {
        var seeker = Add<ModifierDragonRovivSeeker>();
        seeker.m_dragonRovivConfig = dragon;
        seeker.m_spawners.Add(spawner);
        seeker.m_spawnDragonRoviv = true;
        seeker.m_setChanceAmount = true;
        seeker.m_spawnTime = 0.1f;
        return seeker;
    }

    /// <summary>
    /// The spawn falls due at 0.1 seconds, finds a dragon fruit alive and is put off by 5 seconds,
    /// to about 5.1. The checks stand on both sides of that, at about 4.9 and 5.2. If the live
    /// fruit is destroyed during the wait, the spawn is cancelled and the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALiveDragonFruitDelaysTheNextByFiveSecondsAndItsDestructionDropsIt(bool destroyDuringWait)
    {
        var dragon = MakeConfig("Dragon");
        var live = Flying(dragon, new Vector2(3f, 0f), Vector2.Zero);
        var spawner = new SceneObject("Dragons").AddComponent<CountingSpawner>();
        var seeker = Seeker(dragon, spawner);
        Host.StepFrames(10);
        Assert.False(seeker.m_spawnDragonRoviv);
        Assert.Equal(0, spawner.Started);
        if (destroyDuringWait) EngineObject.Destroy(live.SceneObject);
        // The ten frames already stepped are taken off, so the total since the start comes to
        // about 4.9 seconds.
        Host.StepFrames((int)(4.9f / Frame) - 10);
        Assert.Equal(0, spawner.Started);
        Host.StepFrames((int)(0.3f / Frame));
        Assert.Equal(destroyDuringWait ? 0 : 1, spawner.Started);
    }

    [Theory]
    [InlineData(3f, 8.1389f, false)]
    [InlineData(-3f, -8.1389f, true)]
    public void TheDragonIndicatorSitsInsideTheEdgeOnTheFruitsSide(float x, float indicatorX, bool left)
    {
        UseContent(("Resources/Tests/Indicator.json", """{ "name": "Indicator", "components": [ { "type": "FollowDragonRoviv" } ] }"""));
        var dragon = MakeConfig("Dragon");
        var seeker = Seeker(dragon, new SceneObject("Dragons").AddComponent<CountingSpawner>());
        // Turns off the spawn that Seeker prepared, leaving the hand-thrown fruit as the one the
        // indicator follows.
        seeker.m_spawnDragonRoviv = false;
        seeker.m_dragonfruitIndicatorTemplate = Resources.Load<SceneObject>("Tests/Indicator");
        var roviv = Flying(dragon, new Vector2(x, -6f), Vector2.Zero);
        // Checked before the step: the seeker must mark the fruit as soon as it appears, not in a
        // later pass.
        Assert.Contains(Tags.DontClearOnFrenzy!, roviv.PersistentTags);
        Host.Step();
        Assert.NotNull(seeker.m_dragonRovivSpawnedIndicator);
        Assert.Equal(indicatorX, seeker.m_spawnPosition.X, 3);
        Assert.Equal(left, PowerDataSource.Instance!.LeftDragonRovivIndicator.GetTypedValue());

        EngineObject.Destroy(roviv.SceneObject);
        Host.StepFrames(2);
        // Passes when the field is null and also when it still refers to a destroyed indicator.
        Assert.False(seeker.m_dragonRovivSpawnedIndicator is { IsAlive: true });
    }
}
