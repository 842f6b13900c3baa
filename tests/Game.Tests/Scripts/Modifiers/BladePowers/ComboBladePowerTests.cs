/*
 * Runs the flame, water and wind blade powers against real score card, wave and blade objects.
 * Flame tests feed combos through the score card, water tests raise combo events directly, and
 * wind tests start waves or launch fruit and then read the fruit's velocity. Setup follows one
 * order: the game variables are set, the power is added, fields its template leaves out are filled
 * in, and a frame is stepped before the test acts. Results are read from the shared data sources
 * and from the power's own fields.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

/// <summary>The flame streak bonus and its looks, the water blade's bonus wave and the wind's pull.</summary>
public class ComboBladePowerTests : BladePowerTestKit
{
    public ComboBladePowerTests() : base(
        ("Flame", "ModifierFlameBlade", ""),
        ("Water", "ModifierWaterBlade", ""),
        ("Wind", "ModifierWindBlade", """, "m_affectsNeutralRoviv": true, "m_strength": { "m_min": 15, "m_max": 15 }, "m_velocitySmoothing": 0.5"""))
    {
        // With a combo of size one registered, the single-fruit group that ScoreCombo passes is
        // enough to count as a combo.
        m_card.m_scoringSystem!.m_combos.Add(Combo(size: 1));
    }

    void ScoreCombo() => m_card.OnCombo(LocalOwner.Player, Group(Fruit()));

    /// <summary>
    /// The n-th combo pays the smaller of n - 1 and the power's points. With 3 points, the fourth
    /// pays 3 and the fifth, which would be 4, is held at 3; with 0 points nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 3 })]
    public void EachComboOfAStreakPaysItsPlaceMinusOneUpToThePowersPoints(int points, int[] paid)
    {
        SetVariables((GameVariableName.MajorPowerPoints, points));
        Add<ModifierFlameBlade>("Flame");
        Host.Step();
        Assert.True(Match.ConsecutiveCombosActive.GetTypedValue());
        Assert.Equal(points, Power.MajorPowerPointsAmount.GetTypedValue());
        var got = new List<int>();
        foreach (var _ in paid)
        {
            // The score accumulates, so each payment is taken as a difference. The expected 0 for
            // the first combo also shows that the combo pays nothing of its own here.
            int before = m_card.PlayerScore;
            ScoreCombo();
            got.Add(m_card.PlayerScore - before);
        }
        Assert.Equal(paid, got);
    }

    (FlameBlade flame, Material[] looks) BladeWithLooks(params int[] levels)
    {
        var manager = new SceneObject("Blades").AddComponent<BladeManager>();
        var blade = new SceneObject("Blade").AddComponent<RovivSlice.Blade>();
        manager.ActiveBlades.Add(blade);
        var visual = new SceneObject("Visual");
        // The visual stays inactive until its renderer, levels and parent blade are in place, so
        // that FlameBlade finds them all when it is activated at the end.
        visual.SetActive(false);
        visual.Transform.SetParent(blade.Transform);
        visual.AddComponent<LineRenderer>();
        var flame = visual.AddComponent<FlameBlade>();
        // Looks and levels share an index: looks[i] is the material shown for a bonus of
        // levels[i].
        var looks = levels.Select(l => new Material { Name = "Look" + l }).ToArray();
        flame.m_levels = levels.Select((l, i) => (FlameBlade.FlameBladeLevel?)new FlameBlade.FlameBladeLevel
        {
            m_minimumConsecutiveCombos = l,
            m_bladeTrailMaterial = looks[i],
        }).ToList();
        visual.SetActive(true);
        return (flame, looks);
    }

    static Material? Trail(FlameBlade flame) => flame.m_lr!.SharedMaterial;

    [Fact]
    public void TheSwipeShowsTheLookOfExactlyTheBonusAndThePlainLookWithoutOne()
    {
        SetVariables((GameVariableName.MajorPowerPoints, 3));
        var (flame, looks) = BladeWithLooks(0, 1, 2);
        var power = Add<ModifierFlameBlade>("Flame");
        Host.Step();
        ScoreCombo();
        Assert.Same(looks[0], Trail(flame));
        ScoreCombo();
        Assert.Same(looks[1], Trail(flame));
        ScoreCombo();
        Assert.Same(looks[2], Trail(flame));
        // Four combos give bonuses of 0, 1, 2 and 3. No level is registered for 3, and the match
        // is exact rather than "at least", so the swipe falls back to the look of level 0 instead
        // of keeping level 2.
        ScoreCombo();
        Assert.Same(looks[0], Trail(flame));
        Remove(power);
        Assert.False(Match.ConsecutiveCombosActive.GetTypedValue());
    }

    [Fact]
    public void AfterAFailureTheSameBonusAsBeforeLeavesThePlainLook()
    {
        SetVariables((GameVariableName.MajorPowerPoints, 1));
        var (flame, looks) = BladeWithLooks(0, 1);
        Add<ModifierFlameBlade>("Flame");
        Host.Step();
        ScoreCombo();
        ScoreCombo();
        Assert.Same(looks[1], Trail(flame));
        new GameEventFailedCombo().Trigger();
        Assert.Same(looks[0], Trail(flame));
        Assert.Equal(0, Match.ConsecutiveCombos.GetTypedValue());
        // The failure was raised as a bare event, so the score card's streak is reset separately;
        // the next two combos then give bonuses of 0 and 1 again.
        m_card.ResetConsecutiveCombos();
        ScoreCombo();
        ScoreCombo();
        // The bonus is 1, just as before the failure, yet its look does not come back. The counter
        // and the look are therefore checked apart: the counter has moved on while the trail stays
        // plain.
        Assert.Same(looks[0], Trail(flame));
        Assert.Equal(1, Match.ConsecutiveCombos.GetTypedValue());
    }

    [Fact]
    public void TheFlameLeavesTheBladesAloneWhenTheBladeManagerIsGone()
    {
        SetVariables((GameVariableName.MajorPowerPoints, 3));
        // No BladeManager is created in this test, so combos, bomb and removal all run without
        // one. The second combo must still count a bonus of 1, and nothing may throw.
        var power = Add<ModifierFlameBlade>("Flame");
        Host.Step();
        ScoreCombo();
        ScoreCombo();
        Assert.Equal(1, Match.ConsecutiveCombos.GetTypedValue());
        BombHit();
        Remove(power);
        Assert.Equal(0, Count(LogType.Exception));
    }

    // The water blade: counting, preparing, launching.

    readonly Combo m_counted = Combo(size: 1);
    /// <summary>
    /// Null until Water() has run, which is why tests that use it call Water() first.
    /// </summary>
    WaveManager? m_waveManager;

    (ModifierWaterBlade water, CountingWave wave) Water(float required = 2f)
    {
        // This variable is the number of counted combos needed for one bonus wave.
        SetVariables((GameVariableName.MajorPowerChange, required));
        m_waveManager = new SceneObject("WaveManager").AddComponent<WaveManager>();
        var water = Add<ModifierWaterBlade>("Water");
        var wave = new SceneObject("Bonus").AddComponent<CountingWave>();
        // The template sets neither field, so both are filled in before the first step. m_counted
        // is the instance the tests raise when they want a combo to count.
        water.m_wave = wave;
        water.m_basicCombo = m_counted;
        Host.Step();
        return (water, wave);
    }

    /// <summary>
    /// Combos still to go before the wave: with two required it reads 2, 1, 0, and then 2 again
    /// once the wave has launched.
    /// </summary>
    static int Amount => Power.WaterBladeWaveAmount.GetTypedValue();

    [Fact]
    public void EveryTwoCountedCombosClearTheFieldThenLaunchTheWaveAndShowTheCounterAgain()
    {
        var (water, wave) = Water();
        var fruit = Live();
        var waiting = Live();
        // A fruit that is live but not yet launched must not hold up the wave. It stays in the
        // manager throughout, and dropping the launched one alone lets the wave start.
        waiting.HasLaunched = false;
        Assert.Equal(2, Amount);
        RaiseCombo(m_counted);
        Assert.Equal(1, Amount);
        Assert.True(Power.WaterBladeActive.GetTypedValue());
        RaiseCombo(m_counted);
        Assert.Equal(0, Amount);
        Assert.True(m_waveManager!.IsSpawningPaused && m_waveManager.m_waveOverridden);
        Assert.Equal(0, wave.m_starts);
        // The launched fruit is still on the field, so a further frame must not start the wave.
        Host.Step();
        Assert.Equal(0, wave.m_starts);
        Drop(fruit);
        Host.Step();
        Host.Step();
        Assert.Equal(1, wave.m_starts);
        Assert.False(Power.WaterBladeWaveLaunched.GetTypedValue());
        // Starting the wave and reporting it launched are separate steps. The flag is still false
        // right after the start; 2.05 seconds later it is true, the counter is back at 2, and both
        // the pause and the override have been let go.
        Host.StepSeconds(2.05f);
        Assert.True(Power.WaterBladeWaveLaunched.GetTypedValue());
        Assert.Equal(2, Amount);
        Assert.False(m_waveManager.IsSpawningPaused || m_waveManager.m_waveOverridden);
        Assert.Null(water.m_spawnWaveRoutine);
    }

    [Fact]
    public void AnotherComboKindChangesNothing()
    {
        var (water, _) = Water();
        RaiseCombo(Combo(size: 2));
        RaiseCombo(null);
        Assert.Equal((0, 2), (water.m_comboCounter, Amount));
        Assert.False(Power.WaterBladeActive.GetTypedValue());
    }

    /// <summary>
    /// Only the first case refuses the combo: half a second left and no banana. The times lie well
    /// to either side of one second, so the 0.1 second frame stepped in Water() cannot carry a case
    /// across the limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(1.5f, false, true)]
    public void InTheLastSecondWithoutABananaACountedComboOnlySwitchesThePowerOff(float timeLeft, bool banana, bool counts)
    {
        var rule = new SceneObject("Rule").AddComponent<ClockRule>();
        rule.m_currentGameTime = timeLeft;
        if (banana)
        {
            new SceneObject("Bananas").AddComponent<ModifierArcadeBananas>();
            // The banana case needs an actual freeze modifier in the chain next to the
            // ModifierArcadeBananas component, and both are in place before the combo is raised.
            m_chain.AddModsToChain(new List<IModifier?> { new SceneObject("Freeze").AddComponent<ModifierArcadeFreeze>() }, LocalOwner.Player, Vector3.Zero);
        }
        Water();
        RaiseCombo(m_counted);
        // A refused combo leaves the counter at 2 and the power inactive; a counted one brings it
        // to 1.
        Assert.Equal(counts ? 1 : 2, Amount);
        Assert.Equal(counts, Power.WaterBladeActive.GetTypedValue());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABombWhileTheFieldClearsCancelsTheWaveAndOneAfterTheLaunchDoesNothing(bool afterLaunch)
    {
        var (water, wave) = Water();
        var fruit = Live();
        RaiseCombo(m_counted);
        RaiseCombo(m_counted);
        if (afterLaunch)
        {
            Drop(fruit);
            Host.StepSeconds(0.5f);
            Assert.Equal(1, wave.m_starts);
            // The test takes its own pause after the wave has started. If it is still held at the
            // end, neither the bomb nor the rest of the launch routine released a pause that was
            // not theirs.
            m_waveManager!.PauseSpawning(true);
        }
        BombHit();
        // Three seconds outlast the wait after a launch, so the launched flag must be true in that
        // case. In the other case the fruit is still live and the cancelled wave must not start
        // late.
        Host.StepSeconds(3f);
        Assert.Equal(afterLaunch ? 1 : 0, wave.m_starts);
        Assert.Equal(afterLaunch, m_waveManager!.IsSpawningPaused);
        Assert.False(m_waveManager.m_waveOverridden);
        Assert.Null(water.m_spawnWaveRoutine);
        Assert.Equal(afterLaunch, Power.WaterBladeWaveLaunched.GetTypedValue());
    }

    [Fact]
    public void AFrenzyEndingThePreparationEarlyLeavesNoHoldForALaterBombToRelease()
    {
        var (water, wave) = Water();
        Live();
        RaiseCombo(m_counted);
        RaiseCombo(m_counted);
        Host.Step();
        Arcade.IsFrenzyActive.SetValue(true);
        Host.Step();
        // The live fruit was never dropped, so it is the frenzy alone that ends the wait for an
        // empty field.
        Assert.Equal(1, wave.m_starts);
        Assert.Null(water.m_spawnWaveRoutine);
        // Something else holds the waves now, a frenzy's forced wave for one.
        m_waveManager!.PauseSpawning(true);
        m_waveManager.m_waveOverridden = true;
        BombHit();
        Assert.True(m_waveManager.IsSpawningPaused && m_waveManager.m_waveOverridden);
    }

    [Fact]
    public void AWaterBladeForcedOutWhileClearingTheFieldLetsTheWavesGoOn()
    {
        var (water, wave) = Water();
        Live();
        RaiseCombo(m_counted);
        RaiseCombo(m_counted);
        Host.Step();
        Assert.True(m_waveManager!.IsSpawningPaused);
        // Removal in the middle of the preparation has to undo both holds; otherwise no routine
        // would be left to release them and normal waves would stay paused.
        Remove(water);
        Assert.False(m_waveManager.IsSpawningPaused || m_waveManager.m_waveOverridden);
        Assert.Equal(0, wave.m_starts);
    }

    [Fact]
    public void DuringAFrenzyTheWaveLaunchesAtOnceWithoutClearingTheField()
    {
        var (water, wave) = Water();
        Live();
        Arcade.IsFrenzyActive.SetValue(true);
        RaiseCombo(m_counted);
        RaiseCombo(m_counted);
        // No frame is stepped after the second combo, so the wave has to start inside the event
        // call itself rather than in a later update.
        Assert.Equal(1, wave.m_starts);
        Assert.Null(water.m_spawnWaveRoutine);
        Assert.False(m_waveManager!.IsSpawningPaused);
    }

    // The wind.

    (ModifierWindBlade wind, RovivSlice.Roviv fruit) WindOn(float chance, float maxTime, bool frenzy = false)
    {
        SetVariables((GameVariableName.WindSpeed, chance));
        var manager = new SceneObject("Blades").AddComponent<BladeManager>();
        var blade = new SceneObject("Blade").AddComponent<RovivSlice.Blade>();
        // The blade sits to the right of the fruit, which Live() puts at the origin, so a pull
        // shows as a positive X velocity.
        blade.Transform.Position = new Vector3(5f, 0f, 0f);
        manager.ActiveBlades.Add(blade);
        var wind = Add<ModifierWindBlade>("Wind");
        wind.m_maxTimeEffected = maxTime;
        Host.Step();
        var fruit = Live();
        return (wind, fruit);
    }

    [Fact]
    public void WithNoWindChanceAWaveIsStillChosenWhenItsRollIsZero()
    {
        var (wind, fruit) = WindOn(0f, 100f);
        // StartWave must follow directly, because the seed only fixes the next draws. With a
        // chance of 0, a nonzero roll skips the wave and a roll of 0 still takes it.
        SeedSoThat(() => RovivSlice.Engine.Random.Range(0, 100) != 0);
        int skipped = StartWave();
        SeedSoThat(() => RovivSlice.Engine.Random.Range(0, 100) == 0);
        fruit.WaveId = StartWave();
        Assert.Equal(new[] { fruit.WaveId }, wind.m_affectedWaves);
        Assert.DoesNotContain(skipped, wind.m_affectedWaves);
        Host.Step();
        Assert.True(fruit.RovivPhysics!.Velocity.X > 0f);
    }

    [Fact]
    public void FruitLaunchedDuringAChosenFrenzyArePulledAndLaterOnesAreNot()
    {
        var (wind, fruit) = WindOn(100f, 100f);
        Arcade.IsFrenzyActive.SetValue(true);
        Host.Step();
        // Live() only sets fields and does not raise the launch callback, so it is invoked by
        // hand. Neither fruit gets a wave number, which leaves the recorded fruit id as the reason
        // for the pull, even after the frenzy has ended.
        RovivSlice.Roviv.OnRovivLaunched?.Invoke(fruit);
        Arcade.IsFrenzyActive.SetValue(false);
        Host.Step();
        var later = Live();
        RovivSlice.Roviv.OnRovivLaunched?.Invoke(later);
        Host.Step();
        Assert.Equal(new[] { fruit.Id }, wind.m_frenzyRoviv);
        Assert.True(fruit.RovivPhysics!.Velocity.X > 0f);
        Assert.Equal(0f, later.RovivPhysics!.Velocity.X);
    }

    [Fact]
    public void ABonusWaveBetweenNormalWavesIsNotRolledAgain()
    {
        var (wind, _) = WindOn(100f, 100f);
        int first = StartWave();
        StartWave(normal: false);
        // The bonus wave keeps the current wave number. At a chance of 100 a second roll would
        // have succeeded, so the single entry shows that none was made.
        Assert.Equal(new[] { first }, wind.m_affectedWaves);
        int second = StartWave();
        Assert.Equal(new[] { first, second }, wind.m_affectedWaves);
    }

    [Theory]
    [InlineData(100f, 0.5f)]
    [InlineData(0.2f, 0.01f)]
    public void AFruitLongerOnScreenThanTheLimitIsPulledWithABlendOfOneHundredth(float maxTime, float blend)
    {
        var (_, fruit) = WindOn(100f, maxTime);
        // The fruit passes the 0.2 second limit before it belongs to a chosen wave, so its
        // velocity is still zero when the one measured frame begins. That frame gives 15 * 0.5 =
        // 7.5 under the long limit and 15 * 0.01 = 0.15 past the short one.
        Host.StepSeconds(0.3f);
        Assert.True(fruit.OnScreenTime > 0.2f);
        fruit.WaveId = StartWave();
        Host.Step();
        // Fruit and blade level, strength 15: the target is 15 to the right, approached by the blend.
        Assert.Equal(15f * blend, fruit.RovivPhysics!.Velocity.X, 3);
    }
}
