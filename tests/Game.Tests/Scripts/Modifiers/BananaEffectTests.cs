/*
 * Checks the timed banana effects and the modifiers that add game time: how they overlap, restart,
 * pay out and end. The constructor supplies effect prefabs with 1 s timers, the managers and the
 * duration variables. A test then puts effects on the chain through Add and steps frames of 0.1 s
 * so that they start and run. Results are read from the score card, the arcade data source, the
 * effects' timers and the multipliers set on fruit, blitz and clock.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The timed banana effects: starting, restarting each other, their grace, payouts and what they slow.</summary>
public class BananaEffectTests : GameTest
{
    const float Frame = 0.1f;
    readonly ModifierManager m_chain;
    readonly RovivManager m_fruit;
    readonly ScoreCard m_card;

    public BananaEffectTests()
    {
        // The extra fields are spliced in right after the type, so they must begin with a comma.
        static string Effect(string name, string type, float duration, string fields = "") =>
            $$"""{ "name": "{{name}}", "components": [ { "type": "{{type}}"{{fields}} }, { "type": "ModifierTimer", "m_duration": {{duration}} } ] }""";
        UseContent(
            ("Resources/Tests/Double.json", Effect("Double", "ModifierArcadeDoublePoints", 1f)),
            ("Resources/Tests/DoubleOnlyOne.json", Effect("DoubleOnlyOne", "ModifierArcadeDoublePoints", 1f, """, "m_onlyAllowOneInstance": true""")),
            ("Resources/Tests/Princess.json", Effect("Princess", "ModifierArcadeDoublePointsPrincess", 1f)),
            ("Resources/Tests/Freeze.json", Effect("Freeze", "ModifierArcadeFreeze", 1f,
                """, "m_physicsDtMultiplier": 0.25, "m_blitzDtMultiplier": 0.5, "m_gameDtMultiplier": 0.4, "m_affectsNeutralRoviv": true""")),
            ("Resources/Tests/FreezeNoGrace.json", Effect("FreezeNoGrace", "ModifierArcadeFreeze", 1f, """, "m_maxExitGraceTime": 0""")),
            ("Resources/Tests/Frenzy.json", Effect("Frenzy", "ModifierArcadeFrenzy", 1f)),
            ("Resources/Tests/Party.json", Effect("Party", "ModifierArcadeFrenzyParty", 1f)),
            ("Resources/Tests/Peach.json", """{ "name": "Peach", "components": [ { "type": "ModifierAddGameTimePeachy", "m_secondsToAdd": 5 } ] }"""));
        Host.FrameTime = Frame;
        new ArcadeDataSource();
        m_fruit = new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        m_card = new SceneObject("Score").AddComponent<ScoreCard>();
        m_card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        // An effect's length can come from these variables instead of its prefab, as the 3 s
        // freeze in the party test shows. Setting 1 s here keeps the effects equally long.
        m_variables = Variables((GameVariableName.FreezeDuration, 1f), (GameVariableName.FrenzyDuration, 1f), (GameVariableName.PartyBladeFrenzyDuration, 1f));
    }

    /// <summary>
    /// Kept so that a test can destroy it and put other values in its place before adding effects.
    /// </summary>
    GameVariableManager m_variables;

    static ArcadeDataSource Arcade => ArcadeDataSource.Instance!;

    /// <summary>
    /// Returns the modifier the chain hands back, so a test watches the one that is running. One
    /// prefab goes in, so it is element 0.
    /// </summary>
    T Add<T>(string name, LocalOwner owner = LocalOwner.Player) where T : IModifier =>
        (T)m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/" + name) }, owner, Vector3.Zero)[0];

    IModifier Add(string name) => Add<IModifier>(name);

    /// <summary>
    /// Works only for modifiers with a ModifierTimer beside them; the peach has none.
    /// </summary>
    static float Remaining(IModifier m) => m.GetComponent<ModifierTimer>()!.RemainingTime;

    [Theory]
    [InlineData(false, 45, 0)]
    [InlineData(true, 15, 30)]
    public void ASecondDoublePointsTakesOverTheFirstsPointsUnlessOnlyOneIsAllowed(bool onlyOne, int secondCounts, int firstPays)
    {
        var first = Add<ModifierArcadeDoublePoints>("Double");
        Host.Step();
        m_card.ModifyScore(LocalOwner.Player, 30);
        m_card.ModifyScore(LocalOwner.Opponent, 100);
        var second = Add<ModifierArcadeDoublePoints>(onlyOne ? "DoubleOnlyOne" : "Double");
        Host.Step();
        // Normally the second effect takes over the 30 counted points and the score stays at 30.
        // With one instance allowed the first pays its 30 at once, giving 60. The opponent's 100
        // enter neither sum.
        Assert.Equal(30 + firstPays, m_card.PlayerScore);
        Assert.True(Arcade.IsScoreMultiplierActive.GetTypedValue());
        Host.Step();
        Assert.False(first.IsAlive);
        m_card.ModifyScore(LocalOwner.Player, 15);
        Assert.Equal(secondCounts, second.m_totalPointsScored);
        Host.StepSeconds(1.5f);
        Assert.False(second.IsAlive);
        // Both cases end at 90: 45 scored plus a payout of 45, or plus 30 paid early and 15 paid
        // late. The multiplied total covers just the second effect, so it is 90 or 30.
        Assert.Equal(45 + firstPays + secondCounts, m_card.PlayerScore);
        Assert.Equal(2 * secondCounts, Arcade.TotalMultipliedPoints.GetTypedValue());
        Assert.False(Arcade.IsScoreMultiplierActive.GetTypedValue());
    }

    [Theory]
    [InlineData(2f, 45, 45, 90)]
    [InlineData(1.5f, 45, 23, 68)]
    public void ThePrincessPaysTheFractionRoundedUp(float multiplier, int counted, int award, int total)
    {
        EngineObject.DestroyImmediate(m_variables.SceneObject);
        Variables((GameVariableName.MajorPowerChange, multiplier));
        Add("Princess");
        Host.Step();
        Assert.True(ModifiersDataSource.Instance!.IsPrincessBananaActive.GetTypedValue());
        // The displayed multiplier loses its fraction, so 1.5 shows as 1, while the award uses the
        // full value: 45 x 0.5 is 22.5, paid as 23, for a total of 68.
        Assert.Equal((int)multiplier, Arcade.ScoreMultiplier.GetTypedValue());
        m_card.ModifyScore(LocalOwner.Player, counted);
        Host.StepSeconds(1.5f);
        Assert.Equal(counted + award, m_card.PlayerScore);
        Assert.Equal(total, Arcade.TotalMultipliedPoints.GetTypedValue());
        Assert.False(ModifiersDataSource.Instance!.IsPrincessBananaActive.GetTypedValue());
    }

    [Theory]
    [InlineData("Double", "Frenzy", true)]
    [InlineData("Princess", "Double", false)]
    [InlineData("Double", "Princess", false)]
    [InlineData("Freeze", "Freeze", true)]
    [InlineData("Freeze", "Double", true)]
    [InlineData("Party", "Princess", true)]
    [InlineData("Princess", "Freeze", true)]
    [InlineData("Princess", "Frenzy", true)]
    public void ANewerEffectRestartsTheEarlierOnesOfItsList(string earlier, string newer, bool restarted)
    {
        var first = Add(earlier);
        // Half of the 1 s timer is used up. A restart lifts the rest from about 0.5 s to nearly 1
        // s, well over the 0.3 s margin; without one it keeps falling.
        Host.StepSeconds(0.5f);
        float before = Remaining(first);
        Add(newer);
        Host.Step();
        if (restarted) Assert.True(Remaining(first) > before + 0.3f);
        else Assert.True(Remaining(first) < before);
    }

    [Fact]
    public void ANewerBananaInTheGraceBringsTheEarlierEffectBack()
    {
        var freeze = Add<ModifierArcadeFreeze>("Freeze");
        // In the grace the freeze already reads as inactive although its modifier still exists,
        // which is what lets an effect added now revive it.
        Assert.True(Host.StepUntil(() => freeze.m_currentExitGraceTime > 0f, 30));
        Assert.False(Arcade.IsFreezeActive.GetTypedValue());
        Add("Frenzy");
        Host.Step();
        Host.Step();
        Assert.True(Arcade.IsFreezeActive.GetTypedValue());
        Host.StepSeconds(0.5f);
        Assert.True(freeze.IsAlive && m_chain.IsModifierActive(freeze));
    }

    [Fact]
    public void TheFreezeSlowsFruitHalvesBlitzAndClockAndLetsThemGo()
    {
        var blitz = new SceneObject("Blitz").AddComponent<BlitzManager>();
        var clockHolder = new SceneObject("Clock");
        clockHolder.SetActive(false);
        var clock = clockHolder.AddComponent<ArcadeGameOverManager>();
        clockHolder.SetActive(true);
        var fruitObject = new SceneObject("Apple");
        var physics = fruitObject.AddComponent<RovivPhysics>();
        var roviv = fruitObject.AddComponent<RovivSlice.Roviv>();
        roviv.m_rovivConfig = Fruit();
        m_fruit.m_liveRovivList.Add(roviv);
        var halfObject = new SceneObject("Half");
        var halfPhysics = halfObject.AddComponent<RovivPhysics>();
        var half = halfObject.AddComponent<RovivHalf>();
        m_fruit.m_liveRovivHalvesList.Add(half);

        Add("Freeze");
        Host.Step();
        // Whole fruit and halves both take the physics factor 0.25, blitz takes 0.5 and the clock
        // 0.4. After 1.5 s the effect is over and each must be back at 1.
        Assert.Equal((0.25f, 0.25f, 0.5f, 0.4f), (physics.DtMultiplier, halfPhysics.DtMultiplier, blitz.BlitzDtMultiplier, clock.DtMultiplier));
        Assert.True(Arcade.IsFreezeActive.GetTypedValue());
        Host.StepSeconds(1.5f);
        Assert.Equal((1f, 1f, 1f, 1f), (physics.DtMultiplier, halfPhysics.DtMultiplier, blitz.BlitzDtMultiplier, clock.DtMultiplier));
        Assert.False(Arcade.IsFreezeActive.GetTypedValue());
    }

    [Fact]
    public void WithoutGraceTheFreezeLeavesInTheFrameItsCountdownEnds()
    {
        var freeze = Add<ModifierArcadeFreeze>("FreezeNoGrace");
        Host.Step();
        var timer = freeze.GetComponent<ModifierTimer>()!;
        // No step follows the end of the countdown, so the effect must be gone within that same
        // frame.
        Host.StepUntil(() => !timer.IsCountingDown, 30);
        Assert.False(m_chain.IsModifierActive(freeze));
        Assert.False(Arcade.IsFreezeActive.GetTypedValue());
    }

    [Fact]
    public void APartyFrenzyStretchesTheEarlierEffectsToTheLongest()
    {
        // Replaced before the first Add, so the effects start with these lengths: freeze 3 s and
        // party 2 s, while double points keeps the 1 s of its prefab.
        EngineObject.DestroyImmediate(m_variables.SceneObject);
        Variables((GameVariableName.PartyBladeFrenzyDuration, 2f), (GameVariableName.FreezeDuration, 3f));
        var freeze = Add("Freeze");
        var dp = Add("Double");
        var princess = Add("Princess");
        Host.StepSeconds(0.5f);
        var party = Add("Party");
        Host.Step();
        // The longest of 3, 1 and 2 is 3 s, and the party frenzy takes it as well. The princess
        // stays at her 1 s.
        foreach (var m in new[] { freeze, dp, party })
            Assert.Equal(3f, m.GetComponent<ModifierTimer>()!.m_duration);
        Assert.Equal(1f, princess.GetComponent<ModifierTimer>()!.m_duration);
        // Double points also starts over: one 0.1 s frame after the party arrives, about 2.9 s
        // remain.
        Assert.InRange(Remaining(dp), 2.8f, 3f);
        Assert.True(Arcade.IsFrenzyActive.GetTypedValue());
    }

    [Fact]
    public void ARestartedDoublePointsLeavesNoTintBehind()
    {
        var arena = new SceneObject("Arena").AddComponent<ArenaEnvironment>();
        Add("Double");
        Host.StepSeconds(0.3f);
        // The frenzy restarts double points 0.3 s into its run. The last wait outlasts both
        // effects, so a colour other than white at the end would be left over from the restart.
        Add("Frenzy");
        Host.StepSeconds(0.5f);
        Assert.NotEqual(Color.White, arena.CurrentEnvironmentTint);
        Host.StepSeconds(3f);
        Assert.Equal(Color.White, arena.CurrentEnvironmentTint);
    }

    [Fact]
    public void TheFrenzyClearsUnlaunchedFruitAndShowsWhileItRuns()
    {
        // HasLaunched is not set, so this fruit counts as waiting even though it is on the live
        // list.
        var waiting = new SceneObject("Waiting").AddComponent<RovivSlice.Roviv>();
        waiting.m_rovivConfig = Fruit();
        m_fruit.m_liveRovivList.Add(waiting);
        Add("Frenzy");
        Host.Step();
        Assert.False(waiting.IsAlive);
        Assert.True(Arcade.IsFrenzyActive.GetTypedValue());
        Host.StepSeconds(1.5f);
        Assert.False(Arcade.IsFrenzyActive.GetTypedValue());
    }

    [Fact]
    public void TwoTimeLemonsAddTheirSecondsAndExtendTheDisplay()
    {
        var clockHolder = new SceneObject("Clock");
        clockHolder.SetActive(false);
        var clock = clockHolder.AddComponent<ArcadeGameOverManager>();
        clockHolder.SetActive(true);
        Host.Step();
        clock.CurrentGameTime = 20f;
        clock.DtMultiplier = 0.5f;
        var lemon = Fruit("Lemon");
        var time = new SceneObject("AddTime").AddComponent<ModifierAddGameTime>();
        time.m_timeLemon = lemon;
        time.m_secondsToAdd = 1;
        Host.Step();
        // An ordinary fruit adds nothing; the sliced config has to be the one in m_timeLemon.
        time.OnRovivSliced(null!, null, null, Slice(Fruit()));
        Assert.False(time.m_isAddingTime);
        time.OnRovivSliced(null!, null, null, Slice(lemon));
        Host.StepSeconds(1.5f);
        time.OnRovivSliced(null!, null, null, Slice(lemon));
        // 20 + 1 + 1 gives 22, so the clock lost nothing while the frames were stepped.
        Assert.Equal(22f, clock.CurrentGameTime);
        // Two seconds of display on a clock running at half speed: four real seconds.
        Host.StepSeconds(2.2f);
        // The first lemon was sliced 1.5 + 2.2 = 3.7 s ago, so the display has 0.3 s left; at 4.2
        // s it is over.
        Assert.True(time.m_isAddingTime);
        Host.StepSeconds(0.5f);
        Assert.False(time.m_isAddingTime);
    }

    [Fact]
    public void APeachAddsItsSecondsOnceAndCountsTheTrigger()
    {
        var clockHolder = new SceneObject("Clock");
        clockHolder.SetActive(false);
        var clock = clockHolder.AddComponent<ArcadeGameOverManager>();
        clockHolder.SetActive(true);
        Host.Step();
        clock.CurrentGameTime = 10f;
        var peach = Add("Peach");
        // Three frames would give the peach time to pay again. A clock at 10 + 5 = 15 and a single
        // trigger show that it paid once, and it has left the chain by then.
        Host.StepFrames(3);
        Assert.Equal(15f, clock.CurrentGameTime);
        Assert.Equal(1, PowerupsDataSource.Instance!.PeachyTimesTriggered.GetTypedValue());
        Assert.False(m_chain.IsModifierActive(peach));
    }
}
