/*
 * Checks how ModifierCritical rolls each fruit, opens and closes its critical window, and plays
 * effects when a critical fruit is cut. Most templates fix the chance at 1, the delay at 1.2 and
 * the duration at 0.5, so the outcome is known in advance; Coin uses real ranges to test the
 * rolls. The usual order is to add the modifier, make a fruit, step once so that it is rolled, set
 * its Lifetime by hand and step again. Only a pass updates the state that GetState returns and the
 * fruit's tags, so a new age shows after the next step.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Critical windows: per-fruit seeds, the window's edges, the tags that forbid or force it, and the slice effects.</summary>
public class ModifierCriticalTests : RovivTest
{
    /// <summary>
    /// The effect's animator needs the stop parameter, because the window test reads it back to
    /// learn when the effect was told to end.
    /// </summary>
    const string Controller = """
    { "$type": "AnimatorController",
      "parameters": [ { "name": "stop", "type": "Bool" } ],
      "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ] }
    """;

    readonly ModifierManager m_chain;
    readonly RovivTagLookup m_tags;
    readonly RovivConfig m_apple = MakeConfig();

    public ModifierCriticalTests()
    {
        // The extra fields come after the defaults, so Coin names its player chance and delay
        // twice. Its roll test relies on the later values, such as the chance of 0.5, taking the
        // place of the earlier ones.
        static string Critical(string name, string fields) => $$"""
        { "name": "{{name}}", "components": [ { "type": "ModifierCritical", "m_affectsNeutralRoviv": true,
          "m_tagsToAdd": [ "@Tests/CriticalTag" ], "m_criticalChancePlayer": 1, "m_criticalChanceOpponent": 1,
          "m_criticalChanceNeutral": 1, "m_criticalDelay": { "m_min": 1.2, "m_max": 1.2 },
          "m_criticalDuration": { "m_min": 0.5, "m_max": 0.5 }{{fields}} } ] }
        """;
        UseContent(
            ("Resources/Tests/CriticalTag.json", """{ "$type": "RovivTag" }"""),
            ("Resources/Tests/StopController.json", Controller),
            ("Resources/Tests/ScaleDown.json", """{ "$type": "AnimationClip", "length": 0.3 }"""),
            ("Resources/Tests/CritEffect.json", """{ "name": "CritEffect", "components": [ { "type": "Animator", "m_controller": "@Tests/StopController" } ] }"""),
            ("Resources/Tests/Popup.json", """{ "name": "Popup", "components": [ ] }"""),
            ("Resources/Tests/Critical.json", Critical("Critical",
                ", \"m_isPersistent\": true, \"m_scaleDownAnimationClip\": \"@Tests/ScaleDown\"" +
                ", \"m_playerRovivEffectTemplate\": \"@Tests/CritEffect\", \"m_opponentRovivEffectTemplate\": \"@Tests/CritEffect\"" +
                ", \"m_playerCriticalPopupText\": \"@Tests/Popup\"")),
            ("Resources/Tests/Once.json", Critical("Once", "")),
            ("Resources/Tests/Coin.json", Critical("Coin",
                ", \"m_criticalChancePlayer\": 0.5, \"m_criticalDelay\": { \"m_min\": 0.5, \"m_max\": 0.9 }" +
                ", \"m_criticalDuration\": { \"m_min\": 0.4, \"m_max\": 0.7 }")));
        m_tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        // Loaded from the very asset that the templates name in m_tagsToAdd, so the tag the
        // modifier adds is the one the lookup holds. The other three tags appear in no template
        // and can be made on the spot.
        m_tags.Critical = Resources.Load<RovivTag>("Tests/CriticalTag");
        m_tags.WillBeCritical = Asset.CreateInstance<RovivTag>();
        m_tags.ForceCritical = Asset.CreateInstance<RovivTag>();
        m_tags.NoCritical = Asset.CreateInstance<RovivTag>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
    }

    ModifierCritical Add(string name) =>
        (ModifierCritical)m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/" + name) }, LocalOwner.Player, Vector3.Zero)[0];

    /// <summary>A fruit that waits unlaunched, so its age stays where the test puts it.</summary>
    RovivSlice.Roviv Waiting(RovivConfig? config = null) => Manager.SpawnRoviv(config ?? m_apple, false, out _, 100f)!;

    /// <summary>
    /// Dropping the lowest bit keeps the value within a non-negative int: the largest draw,
    /// 4294967295, becomes 2147483647.
    /// </summary>
    static int Draw(SeededRandom master) => (int)(master.NextUInt() >> 1);

    [Fact]
    public void TheSeedOfFruitIdNIsTheNPlusFirstMasterDrawWhicheverIdIsAskedFirst()
    {
        // Two modifiers with the same seed are asked for the same ids in opposite order, as two
        // peers might do.
        var a = Add("Critical");
        var b = Add("Critical");
        a.SetRandomSeed(1234);
        b.SetRandomSeed(1234);
        var master = new SeededRandom(1234);
        // Eight draws cover the ids 0 to 7, the highest one asked for.
        var draws = Enumerable.Range(0, 8).Select(_ => Draw(master)).ToArray();

        // Asking for 5 first has to hand out 0 to 4 as well, and asking for 7 then adds 6 and 7.
        // That is why the order of asking cannot change the values.
        int a5 = a.GenerateOrRetrieveRandomSeed(5), a7 = a.GenerateOrRetrieveRandomSeed(7);
        int b7 = b.GenerateOrRetrieveRandomSeed(7), b5 = b.GenerateOrRetrieveRandomSeed(5);

        Assert.Equal((draws[5], draws[7]), (a5, a7));
        Assert.Equal((a5, a7), (b5, b7));
        // An id below the handed-out range gets an unsynchronised value and leaves the table alone.
        a.GenerateOrRetrieveRandomSeed(-1);
        Assert.Equal((a5, 7), (a.GenerateOrRetrieveRandomSeed(5), a.m_generatedPositionsUpToRovivId));
    }

    [Fact]
    public void TheRollDrawsChanceThenDelayThenDurationFromTheFruitsOwnGenerator()
    {
        var critical = Add("Coin");
        critical.SetRandomSeed(99);
        // Enough fruit at even odds for both outcomes to turn up, and the fixed seed keeps the
        // result the same from run to run.
        var fruit = Enumerable.Range(0, 12).Select(_ => Waiting()).ToList();
        // Set before the first pass, because the window is counted from the fruit's age at the
        // roll: with a delay of 0.7 it would open at 0.95.
        foreach (var f in fruit) f.Lifetime = 0.25f;
        Host.Step();

        int won = 0;
        foreach (var f in fruit)
        {
            // A new generator on the stored seed replays the fruit's own draws from the start, so
            // the calls below must keep the modifier's order: chance, delay, duration. A swap
            // would change both times.
            var rng = new SeededRandom(critical.GenerateOrRetrieveRandomSeed(f.Id));
            float roll = rng.NextFloat();
            var state = critical.GetState(f)!;
            Assert.Equal(roll <= 0.5f, state.m_canBeCritical);
            if (!state.m_canBeCritical) continue;
            won++;
            float start = 0.25f + new RangedFloat(0.5f, 0.9f).GetRandomValue(rng);
            Assert.Equal(start, state.m_startTime);
            Assert.Equal(start + new RangedFloat(0.4f, 0.7f).GetRandomValue(rng), state.m_endTime);
        }
        // Guards the loop above: without a winner its time checks would never run, and without a
        // loser the failing branch would go untested.
        Assert.InRange(won, 1, fruit.Count - 1);
    }

    /// <summary>
    /// The window runs from 1.2 to 1.7 and both ends belong to it. The scale-down clip lasts 0.3,
    /// so the effect is told to stop from 1.4 on: not yet at 1.35, but at 1.45.
    /// </summary>
    [Theory]
    [InlineData(1.19f, false, false)]
    [InlineData(1.2f, true, false)]
    [InlineData(1.35f, true, false)]
    [InlineData(1.45f, true, true)]
    [InlineData(1.7f, true, true)]
    [InlineData(1.71f, false, false)]
    public void AFruitIsCriticalInsideItsWindowAndItsEffectIsToldToStopAClipLengthBeforeTheEnd(float age, bool critical, bool stop)
    {
        Add("Critical");
        var fruit = Waiting();
        // Rolls the fruit at age zero, which is why the window equals the bare delay and duration.
        Host.Step();
        fruit.Lifetime = age;
        Host.Step();

        var state = Chain<ModifierCritical>().GetState(fruit)!;
        Assert.Equal((1.2f, 1.7f), (state.m_startTime, state.m_endTime));
        Assert.Equal(critical, state.m_isCurrentlyCritical);
        Assert.Equal(critical, fruit.ModifierTags.Contains(m_tags.Critical!));
        // Inside the window or not, a fruit that won its roll carries this tag, and its persistent
        // tags hold Critical too. Only the Critical entry in ModifierTags follows the window.
        Assert.Contains(m_tags.WillBeCritical!, fruit.ModifierTags);
        Assert.Contains(m_tags.Critical!, fruit.PersistentTags);
        // The pattern is false both for an effect never made and for one already destroyed.
        Assert.Equal(critical, state.m_criticalEffect is { IsAlive: true });
        if (critical) Assert.Equal(stop, state.m_criticalAnimator!.GetBool(AnimatorStringIds.stop));
    }

    /// <summary>
    /// Counts inactive objects too, so callers compare with a count taken before the cut instead of
    /// expecting a fixed number.
    /// </summary>
    static int Popups() => EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.SceneObject.Name == "Popup");

    /// <summary>
    /// Valid only while the wanted modifier is the first member of the chain; the cast throws
    /// otherwise.
    /// </summary>
    T Chain<T>() where T : IModifier => (T)m_chain.m_modifierChainFirst!;

    [Fact]
    public void NoCriticalTakesTheRollTheForceAndThePersistentTagAwayAtEveryPass()
    {
        var critical = Add("Critical");
        var fruit = Waiting();
        fruit.PersistentTags.Add(m_tags.ForceCritical!);
        Host.Step();
        var state = critical.GetState(fruit)!;
        // The fruit's age is still far below 1.2, so only the force can make it critical here,
        // while the won roll stands beside it.
        Assert.True(state.m_forceCritical && state.m_isCurrentlyCritical && state.m_canBeCritical);

        fruit.PersistentTags.Add(m_tags.NoCritical!);
        // An age inside the window leaves the NoCritical tag as the only reason for the fruit to
        // lose its critical tags.
        fruit.Lifetime = 1.5f;
        Host.StepFrames(2);

        Assert.False(state.m_canBeCritical || state.m_forceCritical);
        Assert.DoesNotContain(m_tags.Critical!, fruit.PersistentTags);
        Assert.DoesNotContain(m_tags.Critical!, fruit.ModifierTags);
        // The step that forbids it leaves the previous pass's answer in place.
        Assert.True(state.m_isCurrentlyCritical);
    }

    [Fact]
    public void AnUncriticalTypeGetsNoStateFromAPassButAnOverrideForcesItUntilTheForceIsTakenAway()
    {
        var critical = Add("Critical");
        var bombish = MakeConfig("Bombish");
        bombish.m_canBeCritical = false;
        var fruit = Waiting(bombish);
        Host.Step();
        Assert.Null(critical.GetState(fruit));

        // Creates the state that the pass declined to make for this type; the next pass then acts
        // on it.
        critical.OverrideStateToForceCritical(fruit);
        Host.Step();
        var state = critical.GetState(fruit)!;
        Assert.True(state.m_isCurrentlyCritical);
        // The force does not count as a won roll, so once it is taken away nothing is left to keep
        // the fruit critical.
        Assert.False(state.m_canBeCritical);
        Assert.Contains(m_tags.Critical!, fruit.ModifierTags);
        // Forced without a won roll: no time remains, so its effect stops at once.
        Assert.True(state.m_criticalAnimator!.GetBool(AnimatorStringIds.stop));

        critical.OverrideStateToRemoveForceCritical(fruit);
        Host.Step();
        Assert.False(state.m_isCurrentlyCritical);
        Assert.DoesNotContain(m_tags.Critical!, fruit.ModifierTags);
    }

    [Theory]
    [InlineData("Once", false)]
    [InlineData("Critical", true)]
    public void ANonPersistentCriticalRollsOnlyForFruitOfItsFirstPassAndLeavesWhenTheyAreGone(string template, bool persistent)
    {
        // A persistent modifier outlasts its fruit only while a match exists, so the second row
        // depends on this object.
        new SceneObject("Match").AddComponent<GameState>();
        var critical = Add(template);
        var early = Waiting();
        Host.Step();
        // Spawned after the first pass, so a modifier that is not persistent must leave it without
        // a state.
        var late = Waiting();
        Host.Step();
        Assert.NotNull(critical.GetState(early));
        Assert.Equal(persistent, critical.GetState(late) is not null);

        // The late fruit stays alive, which shows that the modifier waits only for the fruit it
        // rolled.
        EngineObject.Destroy(early.SceneObject);
        Host.Step();
        Assert.Equal(persistent, m_chain.IsModifierActive(critical));
        if (persistent) return;
        Assert.False(critical.IsAlive);
    }

    /// <summary>
    /// The halves fly at 15 in a normal match and at 25 under local multiplayer rules. The
    /// suppressed row's speed is never compared.
    /// </summary>
    [Theory]
    [InlineData(false, false, 15f)]
    [InlineData(true, false, 25f)]
    [InlineData(false, true, 0f)]
    public void ACriticalSliceHoldsTheHalvesThenFlingsThemAndShowsItsPopupUnlessEffectsAreSuppressed(bool twoPlayer, bool suppressed, float speed)
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_isLocalMultiplayer = twoPlayer;
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        var critical = Add("Critical");
        var fruit = Throw(m_apple, Vector3.Zero);
        Host.Step();
        // Inside the window of 1.2 to 1.7, and set before the step so that the pass marks the
        // fruit critical ahead of the cut.
        fruit.Lifetime = 1.5f;
        fruit.SuppressCriticalEffects = suppressed;
        Host.Step();

        int popups = Popups();
        RovivHalf? left = null;
        // The record returned by the cut is used only for its tags, so the left half, whose speed
        // is measured, is caught from the event.
        RovivSlice.Roviv.OnRovivSliced += (_, l, _, _) => left = l;
        var record = Cut(fruit)!;
        // The slice counts as critical either way: its tags say so.
        Assert.Contains(m_tags.Critical!, record.m_tags!);
        // The effect routine is running as soon as the cut is made; the 0.2 seconds below are
        // enough for it to finish and leave its popup.
        Assert.Equal(suppressed ? 0 : 1, critical.m_effectRoutinesRunning);
        if (!suppressed) Assert.Equal(speed, left!.RovivPhysics!.Velocity.Length(), 3);
        Host.StepSeconds(0.2f);

        Assert.Equal(popups + (suppressed ? 0 : 1), Popups());
        Assert.Equal(0, critical.m_effectRoutinesRunning);
    }

    [Fact]
    public void ACriticalPutAwayForTheGameOverStillMakesTheCutCriticalButPlaysNoEffects()
    {
        var critical = Add("Critical");
        var fruit = Throw(m_apple, Vector3.Zero);
        Host.Step();
        fruit.Lifetime = 1.5f;
        Host.Step();
        Assert.True(critical.GetState(fruit)!.m_isCurrentlyCritical);
        // Comes after the fruit has turned critical, so the cut meets a critical state whose
        // modifier object is inactive.
        m_chain.PauseModifiers(ModifierManager.Message.GameOver);
        Assert.False(critical.SceneObject.ActiveInHierarchy);

        int popups = Popups();
        var record = Cut(fruit)!;
        Host.StepSeconds(0.2f);

        Assert.Contains(m_tags.Critical!, record.m_tags!);
        Assert.Equal((0, popups), (critical.m_effectRoutinesRunning, Popups()));
        // The effects must be skipped quietly; an attempt that failed and was logged would show up
        // here.
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
