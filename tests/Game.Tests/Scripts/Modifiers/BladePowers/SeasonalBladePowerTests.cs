/*
 * Runs four seasonal blade powers against a simulated match: a tree that grants random powers when
 * its present is cut, a turkey that starts feast waves, northern lights that lengthen a frenzy,
 * and a brush that gives a life. The constructor hands the base kit one template per power, and
 * the tests add them by name. Setup comes first: the rule, the game variables and any live bomb
 * are in place before the modifier's first frame. After that the tests step the host and read the
 * modifier's own fields or the shared match data. Powers are drawn at random, so the tree tests
 * open presents repeatedly until a draw fits or enough have been seen.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;
using PowerTypes = RovivSlice.ModifierChristmasTree.PowerTypes;

namespace RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

/// <summary>The Christmas tree's presents and powers, turkey feasts, northern lights and the calligraphy life.</summary>
public class SeasonalBladePowerTests : BladePowerTestKit
{
    /// <summary>
    /// Handed to the tree as its present config in Tree(), and also used for the fruit OpenPresent
    /// cuts; the two must be the same config for a cut to count as opening a present.
    /// </summary>
    readonly RovivConfig m_present = Fruit("Present");
    readonly RovivTagLookup m_tags;

    public SeasonalBladePowerTests() : base(
        ("Tree", "ModifierChristmasTree", """, "m_affectsNeutralRoviv": true, "m_criticalChance": 100, "m_rovivScalingRate": 1000, "m_bombScalingRate": 1000"""),
        ("Turkey", "ModifierTurkeyBlade", ""),
        ("Lights", "ModifierNorthernLights", """, "m_overrideFrenzyDuration": 12"""),
        ("Brush", "ModifierCalligraphyBrush", """, "m_startGameDelay": 1"""))
    {
        // Built before any test body runs, because the removal test compares a fruit's persistent
        // tags with this very ForceCritical tag.
        m_tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        m_tags.ForceCritical = Asset.CreateInstance<RovivTag>();
    }

    /// <summary>
    /// Builds a GameState carrying the given mode and clock template. The tests that add a tree
    /// call it before adding the tree, and the turkey's clear-screen test needs it for
    /// GameState.Instance.
    /// </summary>
    GameRules Rules(string mode, bool timed = true, float length = 60f)
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_modeName = mode;
        var template = new SceneObject("RuleTemplate").AddComponent<ClockRule>();
        template.m_timed = timed;
        template.m_length = length;
        rules.m_gameOverManagerTemplate = template;
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        return rules;
    }

    /// <summary>
    /// The present config is swapped in before the first frame, so the tree is already set up with
    /// it when that frame runs.
    /// </summary>
    ModifierChristmasTree Tree()
    {
        var tree = Add<ModifierChristmasTree>("Tree");
        tree.m_presentConfig = m_present;
        Host.Step();
        return tree;
    }

    /// <summary>
    /// Cuts one present as the local player. It steps no frame, so a granted power can be read from
    /// the tree straight after, before any of its time has run.
    /// </summary>
    void OpenPresent()
    {
        var present = Live(config: m_present);
        present.m_disableRovivHalves = true;
        present.Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);
        Drop(present);
    }

    /// <summary>Opens presents, each time as if the last power had ended, until one grants a power the test wants.</summary>
    PowerTypes GrantUntil(ModifierChristmasTree tree, Func<PowerTypes, bool> wanted)
    {
        // The bound turns a power that can't be drawn under the present setup into an exception
        // instead of an endless loop.
        for (int i = 0; i < 500; i++)
        {
            // Only these two fields are reset. The tree's other state, such as its run of naughty
            // powers, carries over from one present to the next.
            tree.powerTypes = PowerTypes.Null;
            tree.m_isPowerCurrentlyActive = false;
            OpenPresent();
            if (wanted(tree.powerTypes)) return tree.powerTypes;
        }
        throw new InvalidOperationException("no such power came");
    }

    /// <summary>
    /// Two hundred draws make the absence of bomb powers in the first two rows meaningful, and make
    /// it very unlikely that the third row misses them by chance. The bomb, where there is one,
    /// stays live through the whole loop.
    /// </summary>
    [Theory]
    [InlineData("MODE_ZEN", true, false)]
    [InlineData("MODE_CLASSIC", false, false)]
    [InlineData("MODE_CLASSIC", true, true)]
    public void BombPowersComeOnlyOutsideZenAndWithABombLive(string mode, bool bombLive, bool bombPowers)
    {
        Rules(mode);
        if (bombLive) Live(bomb: true);
        var tree = Tree();
        var seen = new HashSet<PowerTypes>();
        for (int i = 0; i < 200; i++)
        {
            tree.powerTypes = PowerTypes.Null;
            tree.m_isPowerCurrentlyActive = false;
            OpenPresent();
            seen.Add(tree.powerTypes);
        }
        // One of the two bomb powers is enough; the test doesn't ask for both.
        bool anyBomb = seen.Contains(PowerTypes.SmallBombScale) || seen.Contains(PowerTypes.LargeBombScale);
        Assert.Equal(bombPowers, anyBomb);
    }

    /// <summary>
    /// With the naughty chance near its top, a free draw is almost certain to be naughty, so the
    /// counter climbs 1, 2. The third present is then forced to be nice and sets it back to 0, and
    /// the pattern repeats. The predicate accepts the first draw, so each pass opens exactly one
    /// present.
    /// </summary>
    [Fact]
    public void AfterTwoNaughtyPowersInARowTheNextPresentIsNice()
    {
        Rules("MODE_CLASSIC");
        var tree = Tree();
        tree.m_forceNicePowerAmount = 2;
        tree.m_naughtyChance = 99.99f;
        var counters = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            GrantUntil(tree, _ => true);
            counters.Add(tree.m_naughtyPowerCounter);
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, counters);
    }

    /// <summary>
    /// Presents come after the initial delay and then every 10 seconds. A delay of 4 gives 4, 14,
    /// 24, 34, 44 and 54, six in all. A delay of 6 gives 6 to 46, five, because the one at 56 would
    /// have only 4 seconds left. Without a clock the presents at 56 and 66 come too, making seven.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, 6)]
    [InlineData(true, 6f, 5)]
    [InlineData(false, 6f, 7)]
    public void NoPresentComesInTheLastFiveSecondsOfATimedMatch(bool timed, float initialDelay, int presents)
    {
        Rules("MODE_CLASSIC", timed, 60f);
        SetVariables((GameVariableName.SpawnTime, 10f));
        // Added directly rather than through Tree(), which steps a frame; the delay and the
        // spawner have to be set before that.
        var tree = Add<ModifierChristmasTree>("Tree");
        tree.m_initialDelay = initialDelay;
        tree.m_spawners.Add(new SceneObject("PresentSpawner").AddComponent<Spawner>());
        // Only the difference is compared, so the result doesn't depend on where the wave
        // numbering stands at the start.
        int before = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.Present, true);
        Host.StepSeconds(timed ? 70f : 66.5f);
        Assert.Equal(presents, WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.Present, true) - before);
    }

    /// <summary>
    /// Adds up frames until the tree's power goes back to Null. A power that never ends stops the
    /// loop at about 20 seconds, which falls outside the ranges the caller allows.
    /// </summary>
    float TimeUntilThePowerEnds(ModifierChristmasTree tree)
    {
        float elapsed = 0f;
        while (tree.powerTypes != PowerTypes.Null && elapsed < 20f)
        {
            Host.Step();
            elapsed += Frame;
        }
        return elapsed;
    }

    [Fact]
    public void ForcedCriticalsLastThreeSecondsOtherPowersFiveAndSpeedIsBackToOneOnTheNextFrame()
    {
        Rules("MODE_CLASSIC");
        var fruit = Live();
        var bomb = Live(bomb: true);
        var tree = Tree();

        GrantUntil(tree, t => t == PowerTypes.ForceCritical);
        Assert.InRange(TimeUntilThePowerEnds(tree), 3f, 3.25f);

        var speed = GrantUntil(tree, t => t is PowerTypes.SlowRovivSpeed or PowerTypes.FastRovivSpeed);
        // The new speed is read one frame after the grant. That frame is part of the power's five
        // seconds, so it is added back when the duration is checked.
        Host.Step();
        float changed = speed == PowerTypes.SlowRovivSpeed ? 0.5f : 1.5f;
        Assert.Equal((changed, changed), (Dt(fruit), Dt(bomb)));
        Assert.InRange(TimeUntilThePowerEnds(tree) + Frame, 5f, 5.25f);
        // The speeds are read one frame after the power has gone to Null, not on the frame it
        // ends.
        Host.Step();
        Assert.Equal((1f, 1f), (Dt(fruit), Dt(bomb)));
        Assert.False(Match.ChristmasBladeActive.GetTypedValue());
    }

    static float Dt(RovivSlice.Roviv roviv) => roviv.RovivPhysics!.DtMultiplier;

    /// <summary>
    /// One row for each kind of mark a power leaves on a fruit: its scale, its speed and its
    /// critical tag.
    /// </summary>
    [Theory]
    [InlineData(PowerTypes.LargeRovivScale)]
    [InlineData(PowerTypes.SlowRovivSpeed)]
    [InlineData(PowerTypes.ForceCritical)]
    public void ATreeRemovedMidPowerLeavesNoFruitScaledSlowedOrForcedCritical(PowerTypes wanted)
    {
        Rules("MODE_CLASSIC");
        var fruit = Live();
        var tree = Tree();
        GrantUntil(tree, t => t == wanted);
        Host.StepSeconds(0.3f);
        // Proves the power really took hold within 0.3 seconds; otherwise the checks after the
        // removal would pass on a fruit that was never touched.
        Assert.True(fruit.ScaleMultiplier != 1f || Dt(fruit) != 1f || fruit.PersistentTags.Contains(m_tags.ForceCritical!));
        Remove(tree);
        Assert.Equal((1f, 1f), (fruit.ScaleMultiplier, Dt(fruit)));
        Assert.DoesNotContain(m_tags.ForceCritical!, fruit.PersistentTags);
        Assert.Equal("", Match.ChristmasBladePowerTypeActive.GetTypedValue());
    }

    // Turkey feasts.

    (ModifierTurkeyBlade turkey, CountingWave feast) Turkey(bool timed, float timeLeft = 50f)
    {
        // The clock rule comes first, then the repeat time, then the turkey. Its feast is replaced
        // by a wave that counts its starts, and no frame has run yet when the pair is returned.
        var rule = new SceneObject("Rule").AddComponent<ClockRule>();
        rule.m_timed = timed;
        rule.m_currentGameTime = timeLeft;
        SetVariables((GameVariableName.TurkeyBladeRepeatTime, 10f));
        var turkey = Add<ModifierTurkeyBlade>("Turkey");
        var feast = new SceneObject("Feast").AddComponent<CountingWave>();
        turkey.m_rovivWave = feast;
        return (turkey, feast);
    }

    /// <summary>
    /// The feast falls due within the first 3 seconds but is held back, not skipped: it starts on
    /// the first frame after the bomb is gone. Its start sets a 2 second delay on bomb spawning,
    /// which has run out 2.1 seconds later.
    /// </summary>
    [Fact]
    public void AFeastDueWhileABombIsLiveWaitsUntilNoneIs()
    {
        var (_, feast) = Turkey(timed: false);
        var bomb = Live(bomb: true);
        Host.StepSeconds(3f);
        Assert.Equal(0, feast.m_starts);
        Drop(bomb);
        Host.Step();
        Assert.Equal(1, feast.m_starts);
        Assert.Equal(2f, m_fruit.m_delayBombSpawnTime);
        Host.StepSeconds(2.1f);
        Assert.Equal(0f, m_fruit.m_delayBombSpawnTime);
    }

    [Theory]
    [InlineData(1.5f, 0)]
    [InlineData(30f, 2)]
    public void ATimedMatchBelowTheCutOffGetsNoFeast(float timeLeft, int feasts)
    {
        var (_, feast) = Turkey(timed: true, timeLeft);
        // Long enough for a first feast and one repeat 10 seconds after it, hence two in the
        // second row.
        Host.StepSeconds(12.5f);
        Assert.Equal(feasts, feast.m_starts);
    }

    /// <summary>
    /// The first row shows that a turkey still in play answers the event by clearing the bomb
    /// delay, so the untouched 3 in the second row can only come from the removal.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]
    public void ARemovedTurkeyNoLongerHearsTheClearScreen(bool removed, float delayAfter)
    {
        Rules("MODE_CLASSIC");
        var (turkey, _) = Turkey(timed: false);
        Host.Step();
        if (removed) Remove(turkey);
        // Set after the removal, so that nothing done while removing the turkey can affect the
        // value being checked.
        m_fruit.m_delayBombSpawnTime = 3f;
        GameState.Instance!.ClearScreenEvent();
        Assert.Equal(delayAfter, m_fruit.m_delayBombSpawnTime);
    }

    // Northern lights, candy cane, calligraphy.

    [Fact]
    public void NorthernLightsRevertedTwiceRestoresTheSameDurationBothTimes()
    {
        // The duration starts at 7 and the template overrides it with 12. The second revert must
        // give 7 again, and the extra frame at the end shows that the 12 isn't applied once more.
        var mods = ModifiersDataSource.Instance!;
        mods.ArcadeFrenzyDuration.SetValue(7f);
        var lights = Add<ModifierNorthernLights>("Lights");
        Host.Step();
        Assert.Equal((12f, true), (mods.ArcadeFrenzyDuration.GetTypedValue(), mods.IsBladePowerNothernLightsActive.GetTypedValue()));
        lights.RevertInternal(m_chain.m_context);
        lights.RevertInternal(m_chain.m_context);
        Assert.Equal((7f, false), (mods.ArcadeFrenzyDuration.GetTypedValue(), mods.IsBladePowerNothernLightsActive.GetTypedValue()));
        Host.Step();
        Assert.Equal(7f, mods.ArcadeFrenzyDuration.GetTypedValue());
    }

    /// <summary>
    /// Sets up a lives match and takes one life, so LivesMatch(3) returns with a maximum of 3 and a
    /// balance of 2. Recovery through points is off, which leaves the brush as the source of any
    /// life gained.
    /// </summary>
    LivesGameOverManager LivesMatch(int lives)
    {
        var rule = new SceneObject("Rule").AddComponent<LivesGameOverManager>();
        rule.m_maxLives = lives;
        rule.m_livesToRecoverViaPoints = 0;
        var row = new SceneObject("Lives");
        row.AddComponent<RectTransform>();
        row.AddComponent<HUDLives>();
        Host.Step();
        rule.UpdateLivesBalance(LocalOwner.Player, -1);
        return rule;
    }

    /// <summary>
    /// The template's delay is 1 second: nothing has changed at 0.5, and by 1.2 both the maximum
    /// and the balance are one higher. The event reports the count before the gain, 2. Scoring 50
    /// points later must not bring a second life.
    /// </summary>
    [Fact]
    public void WithThresholdZeroTheLifeComesAfterTheDelayAndOnlyOnce()
    {
        var rule = LivesMatch(3);
        var gained = new List<int>();
        GameEvent.AddEventTypeCallback<GameEventLifeGained>(e => gained.Add(((GameEventLifeGained)e).m_lifeCountBeforeGain));
        var brush = Add<ModifierCalligraphyBrush>("Brush");
        Host.StepSeconds(0.5f);
        Assert.Equal((3, 2), (rule.m_maxLives, rule.LivesBalancePlayer));
        Host.StepSeconds(0.7f);
        Assert.Equal((4, 3), (rule.m_maxLives, rule.LivesBalancePlayer));
        Assert.Equal(new[] { 2 }, gained);
        m_card.ModifyScore(LocalOwner.Player, 50);
        Host.StepSeconds(1f);
        Assert.Equal((4, 3), (rule.m_maxLives, rule.LivesBalancePlayer));
        Assert.True(brush.m_appliedExtraLife);
    }

    /// <summary>
    /// A clock rule has no lives to raise, yet the brush must still set its flag and log no error
    /// or exception on the way.
    /// </summary>
    [Fact]
    public void OutsideALivesMatchTheBrushOnlyMarksItsLifeGiven()
    {
        new SceneObject("Rule").AddComponent<ClockRule>();
        SetVariables((GameVariableName.MajorPowerChance, 40f));
        var brush = Add<ModifierCalligraphyBrush>("Brush");
        Host.Step();
        m_card.ModifyScore(LocalOwner.Player, 50);
        Assert.True(brush.m_appliedExtraLife);
        Assert.Equal(0, Count(LogType.Exception) + Count(LogType.Error));
    }
}
