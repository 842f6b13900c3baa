/*
 * Checks the bomb modifiers by putting them in a modifier chain and stepping the test host. The
 * constructor registers JSON templates and builds the tag lookup, the chain and the data source.
 * Add then loads a template into the chain, while CutBomb slices a thrown bomb so that the
 * modifier on its config joins the chain as the hit. A hit is acted on in the following Host.Step,
 * so those tests finish their setup first, step, and then read the fields. The score test raises
 * events instead and reads the result at once, with no step between.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Bomb hits outside the game-over sequence: deflection, the arcade burst, the shrinker and the two-player charges.</summary>
public class BombTests : RovivTest
{
    readonly ModifierManager m_chain;
    readonly RovivConfig m_bomb = MakeConfig("Bomb");
    readonly RovivConfig m_apple = MakeConfig();
    readonly RovivTagLookup m_tags;

    public BombTests()
    {
        // The fields text is spliced straight after the type, so a value that isn't empty must
        // begin with its own comma or the JSON breaks.
        static string Mod(string name, string type, string fields = "") =>
            $$"""{ "name": "{{name}}", "components": [ { "type": "{{type}}"{{fields}} } ] }""";
        UseContent(
            ("Resources/Tests/ArcadeBomb.json", Mod("ArcadeBomb", "ModifierBombArcade")),
            ("Resources/Tests/GameOverBomb.json", Mod("GameOverBomb", "ModifierBombGameOver")),
            ("Resources/Tests/Text1.json", """{ "name": "Text1", "components": [ ] }"""),
            ("Resources/Tests/Text2.json", """{ "name": "Text2", "components": [ ] }"""),
            ("Resources/Tests/Text3.json", """{ "name": "Text3", "components": [ ] }"""),
            ("Resources/Tests/Deflect.json", Mod("Deflect", "ModifierBombDeflect",
                """, "m_numUsages": 3, "m_deflectionStrength": 2, "m_effectTexts": [ "@Tests/Text1", "@Tests/Text2", "@Tests/Text3" ]""")),
            ("Resources/Tests/DeflectTwoTexts.json", Mod("DeflectTwoTexts", "ModifierBombDeflect",
                """, "m_numUsages": 3, "m_effectTexts": [ "@Tests/Text1", "@Tests/Text2" ]""")),
            ("Resources/Tests/FrenzySpy.json", Mod("FrenzySpy", "FrenzySpy")),
            ("Resources/Tests/PersistentFreezeSpy.json", Mod("PersistentFreezeSpy", "FreezeSpy", """, "m_isPersistent": true""")),
            ("Resources/Tests/ScaleSpy.json", Mod("ScaleSpy", "ScaleSpy")),
            ("Resources/Tests/Shrinker.json", Mod("Shrinker", "ModifierBombShrinker", """, "m_maximumShrinkAmount": 0.35, "m_colliderShrinkModifier": 0.9""")),
            ("Resources/Tests/Charges.json", Mod("Charges", "ModifierMultiplayerBombCharge")));
        m_bomb.m_isBomb = true;
        m_bomb.m_canBeCritical = false;
        // Kept whole after its cut, as a deflectable bomb is, so it can fly on.
        m_bomb.m_destroyOnSlice = false;
        m_tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        // The shrinker test puts this same tag object on its fruit, so the lookup must hold one
        // before any fruit is marked.
        m_tags.RovivAffinityBombShrinker = Asset.CreateInstance<RovivTag>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        // The reference isn't kept because the deflection test reaches the data source through
        // PowerupsDataSource.Instance.
        new PowerupsDataSource();
    }

    /// <summary>
    /// Adds a list of one for the player and takes element 0, the chain member itself, so a test
    /// can read its fields and ask whether it is still active. The cast throws if the template's
    /// component is not a T.
    /// </summary>
    T Add<T>(string name) where T : IModifier =>
        (T)m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/" + name) }, LocalOwner.Player, Vector3.Zero)[0];

    /// <summary>
    /// Follows Next from the first member, so the list has chain order and Walk()[^1] is the member
    /// added last. CutBomb and its callers rely on that to find the hit.
    /// </summary>
    List<IModifier> Walk()
    {
        var members = new List<IModifier>();
        for (var m = m_chain.m_modifierChainFirst; m is not null; m = m.Next) members.Add(m);
        return members;
    }

    /// <summary>
    /// The modifier goes on the shared bomb config before the throw, and the slice is what brings
    /// it into the chain. The last check makes sure the hit really arrived there, since callers
    /// cast that member. The hit has not been acted on yet when this returns; the caller must step
    /// the host.
    /// </summary>
    RovivSlice.Roviv CutBomb(string hit, Vector2 direction)
    {
        m_bomb.m_modifiers = new List<IModifier?> { Resources.Load<IModifier>("Tests/" + hit) };
        var bomb = Throw(m_bomb, new Vector3(1f, 2f, 0f));
        Assert.NotNull(bomb.Slice(1, LocalOwner.Player, Vector2.Zero, direction, 10f, true, true));
        Assert.IsAssignableFrom<ModifierBomb>(Walk()[^1]);
        return bomb;
    }

    /// <summary>
    /// Compares exact names, so an object called "Text1(Clone)" would not count. Callers compare a
    /// count from before with one from after, which keeps objects already in the scene from
    /// mattering.
    /// </summary>
    static int Count(string name) => EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.SceneObject.Name == name);

    /// <summary>
    /// Zero degrees is straight down and a move to the right is positive: (1, 0) gives 90, while up
    /// and to the left, (-1, 1), gives -135. The last row has no direction at all and must still
    /// give 0. Angles are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(-1f, 1f, -135f)]
    [InlineData(0f, 0f, 0f)]
    public void TheHitFlashTurnsFromStraightDownNegativeForASliceToTheLeft(float x, float y, float degrees) =>
        Assert.Equal(degrees, ModifierBombDeflect.FlashAngle(new Vector3(x, y, 0f)), 3);

    /// <summary>
    /// The text is picked by the usages left, not by the number of deflections made: with 3 left
    /// the third text shows, then the second, then the first. After the third call no usage remains
    /// and CanDeflect is false.
    /// </summary>
    [Fact]
    public void ThreeDeflectionsShowTheThirdSecondAndFirstTextAndFewerTextsThanUsagesShowNone()
    {
        var deflect = Add<ModifierBombDeflect>("Deflect");
        var shown = new List<string>();
        string[] names = { "Text1", "Text2", "Text3" };
        for (int i = 0; i < 3; i++)
        {
            // Counted afresh in each round, so a text still in the scene from an earlier
            // deflection is not taken for a new one.
            var before = names.Select(Count).ToArray();
            deflect.Deflect();
            shown.AddRange(names.Where((n, k) => Count(n) > before[k]));
        }
        Assert.Equal(new[] { "Text3", "Text2", "Text1" }, shown);
        Assert.False(deflect.CanDeflect);
        // The template names no sound, and each of the three calls must log that and carry on
        // instead of failing.
        Assert.Equal(3, Lines(LogType.Log).Count(l => l.Message.StartsWith("Couldn't play bomb deflect sound, it's null")));

        // Three usages but two texts: the first deflection has no third text to show and adds
        // nothing, and the second, with two usages left, adds exactly one.
        var fewer = Add<ModifierBombDeflect>("DeflectTwoTexts");
        int texts = Count("Text1") + Count("Text2");
        fewer.Deflect();
        Assert.Equal(texts, Count("Text1") + Count("Text2"));
        fewer.Deflect();
        Assert.Equal(texts + 1, Count("Text1") + Count("Text2"));
    }

    /// <summary>
    /// Runs with both kinds of hit, because deflection must hold back the arcade burst as well as
    /// the game-over state. The deflector is added before the cut, so it is already in the chain
    /// when the hit arrives.
    /// </summary>
    [Theory]
    [InlineData("ArcadeBomb")]
    [InlineData("GameOverBomb")]
    public void ADeflectedBombFliesOnAlongTheSliceAndOnlyWhenItIsGoneTheHitLeavesAndCounts(string hit)
    {
        var deflect = Add<ModifierBombDeflect>("Deflect");
        var apple = Throw(m_apple, Vector3.Zero);
        var bomb = CutBomb(hit, new Vector2(0.6f, 0.8f));
        Host.Step();

        var mod = (ModifierBomb)Walk()[^1];
        Assert.True(mod.m_isDeflected);
        Assert.Equal(2, deflect.m_numUsages);
        // The slice direction (0.6, 0.8) has length 1, so the strength of 2 gives (1.2, 1.6).
        Assert.Equal(new Vector2(1.2f, 1.6f), bomb.RovivPhysics!.Acceleration);
        Assert.True(apple.IsAlive);
        if (mod is ModifierBombGameOver over) Assert.Equal(ModifierBombGameOver.State.NotSliced, over.m_state);
        // The hit has to stay in the chain for as long as its bomb is flying, so a few more frames
        // must not remove it.
        Host.StepFrames(3);
        Assert.True(m_chain.IsModifierActive(mod));

        // The bomb's end is what releases the hit: after the next step the member has left, the
        // deflection is counted once and the static list no longer holds the bomb.
        EngineObject.Destroy(bomb.SceneObject);
        Host.Step();
        Assert.False(m_chain.IsModifierActive(mod));
        Assert.Equal(1, PowerupsDataSource.Instance!.BombDeflectsTriggered.GetTypedValue());
        Assert.DoesNotContain(bomb, ModifierBomb.s_lastHitBombs);
    }

    /// <summary>
    /// The bomb is recorded while alive and then destroyed at once, so the hit finds nothing to
    /// deflect. That must log one error, leave the usages at 3 and let the hit go on to Sliced as
    /// if there were no deflector.
    /// </summary>
    [Fact]
    public void DeflectingWhenTheHitBombIsAlreadyGoneKeepsTheUsageAndTheHitGoesOn()
    {
        var deflect = Add<ModifierBombDeflect>("Deflect");
        var bomb = Throw(m_bomb, Vector3.Zero);
        ModifierBomb.RecordBombSlice(bomb, Vector3.Zero, Vector2.UnitY);
        EngineObject.DestroyImmediate(bomb.SceneObject);
        var hit = Add<ModifierBombGameOver>("GameOverBomb");
        Host.Step();

        Assert.Single(Lines(LogType.Error), l => l.Message.StartsWith("Last hit bomb should not be null!"));
        Assert.Equal(3, deflect.m_numUsages);
        Assert.False(hit.m_isDeflected);
        Assert.Equal(ModifierBombGameOver.State.Sliced, hit.m_state);
    }

    /// <summary>
    /// Recording the third bomb is the moment when the two destroyed ones drop out. The list is
    /// static and so outlives a single chain, which is why dead entries must not pile up in it.
    /// </summary>
    [Fact]
    public void TheHitBombListKeepsOnlyTheLatestOnceOthersAreDestroyed()
    {
        var first = Throw(m_bomb, Vector3.Zero);
        var second = Throw(m_bomb, Vector3.One);
        ModifierBomb.RecordBombSlice(first, Vector3.Zero, Vector2.UnitY);
        ModifierBomb.RecordBombSlice(second, Vector3.Zero, Vector2.UnitY);
        EngineObject.DestroyImmediate(first.SceneObject);
        EngineObject.DestroyImmediate(second.SceneObject);
        var third = Throw(m_bomb, Vector3.One);
        ModifierBomb.RecordBombSlice(third, Vector3.One, Vector2.UnitX);
        Assert.Equal(new[] { third }, ModifierBomb.s_lastHitBombs);
    }

    /// <summary>
    /// The chain order here is frenzy, persistent freeze, scale, bomb hit, later frenzy. One pass
    /// must revert the first and third once, spare the freeze because it is persistent, and spare
    /// the last because it stands behind the hit.
    /// </summary>
    [Fact]
    public void TheArcadeHitBurstsTheFieldAndEndsOnlyEarlierNonPersistentEffectsInOnePass()
    {
        var blitz = new SceneObject("Blitz").AddComponent<BlitzManager>();
        blitz.m_playerData.m_currentLevel = 2;
        var earlierFrenzy = Add<FrenzySpy>("FrenzySpy");
        var persistentFreeze = Add<FreezeSpy>("PersistentFreezeSpy");
        var earlierScale = Add<ScaleSpy>("ScaleSpy");
        var apple = Throw(m_apple, new Vector3(-3f, 0f, 0f));
        CutBomb("ArcadeBomb", Vector2.UnitY);
        var bombHit = (ModifierBombArcade)Walk()[^1];
        // Added after the hit but before the step, so it is in the chain during the same pass and
        // shows that the hit looks only at earlier members.
        var laterFrenzy = Add<FrenzySpy>("FrenzySpy");
        Host.Step();

        Assert.Equal((1, 0, 1, 0), (earlierFrenzy.m_reverts, persistentFreeze.m_reverts, earlierScale.m_reverts, laterFrenzy.m_reverts));
        Assert.False(m_chain.IsModifierActive(bombHit));
        Assert.False(apple.IsAlive);
        // The blitz level is read after a second step, one frame later than the reverts and the
        // burst.
        Host.Step();
        Assert.Equal(0, blitz.m_playerData.m_currentLevel);
    }

    /// <summary>
    /// Steps of 0.1 reach 0.1, 0.2, 0.3 and 0.4; the fourth is the first to pass 0.35, so four are
    /// allowed. A living bomb is then at scale 1 - 0.4 = 0.6 and its collider at 0.9 to the fourth
    /// power, about 0.656 of its radius. The fifth marked cut puts the amount back to 0.35 but
    /// leaves that bomb at 0.6.
    /// </summary>
    [Fact]
    public void TenPercentStepsToAThirtyFivePercentMaximumTakeFourAndTheFifthOnlyResetsTheAmount()
    {
        // Set before the shrinker is added, because the number of steps is worked out from this
        // variable by the end of the first pass.
        Variables((GameVariableName.ShrinkBombAmount, 0.1f));
        var shrinker = Add<ModifierBombShrinker>("Shrinker");
        Host.Step();
        Assert.Equal(4, shrinker.m_maxTimesShrunk);

        var bomb = Throw(m_bomb, Vector3.Zero);
        float radius = bomb.m_playerCollider!.Radius;
        for (int i = 0; i < 4; i++)
        {
            var marked = Throw(m_apple, new Vector3(i, 1f, 0f));
            marked.PersistentTags.Add(m_tags.RovivAffinityBombShrinker!);
            Cut(marked);
        }
        Assert.Equal(0.4f, shrinker.m_currentShrinkAmount, 4);
        Assert.Equal(0.6f, bomb.Transform.LocalScale.X, 4);
        Assert.Equal(radius * MathF.Pow(0.9f, 4), bomb.m_playerCollider.Radius, 4);

        var fifth = Throw(m_apple, new Vector3(5f, 1f, 0f));
        fifth.PersistentTags.Add(m_tags.RovivAffinityBombShrinker!);
        Cut(fifth);
        Assert.Equal(0.35f, shrinker.m_currentShrinkAmount);
        Assert.Equal(0.6f, bomb.Transform.LocalScale.X, 4);
        // A bomb thrown now is made at the amount in force.
        Assert.Equal(0.65f, Throw(m_bomb, Vector3.One).Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Counts how many steps are needed to reach the limit, the last one being allowed to
    /// overshoot: 10 into 35 takes 4. A step of zero or less could never reach it, so the answer
    /// must be 0.
    /// </summary>
    [Theory]
    [InlineData(10, 35, 4)]
    [InlineData(35, 35, 1)]
    [InlineData(0, 35, 0)]
    [InlineData(-5, 35, 0)]
    public void AStepOfNothingOrLessNeverShrinksInsteadOfCountingForEver(int step, int limit, int steps) =>
        Assert.Equal(steps, ModifierBombShrinker.CountSteps(step, limit));

    /// <summary>
    /// The match data source is created before the modifier, and the tests read the available
    /// charges and the progress back through its Instance.
    /// </summary>
    ModifierMultiplayerBombCharge Charges()
    {
        new MatchDataSource();
        return Add<ModifierMultiplayerBombCharge>("Charges");
    }

    static void Score(LocalOwner side, int delta) => new GameEventScoreChanged { m_player = side, m_scoreDelta = delta }.Trigger();

    /// <summary>
    /// At level standing a score point earns 10 charge points, and a charge costs 250. The
    /// opponent's 60 points make 600: one charge is taken, added to the one held at the start, and
    /// 350 stay. Progress is 350 / 250 = 1.4, so it may exceed 1.
    /// </summary>
    [Fact]
    public void ScorePointsEarnAtMostOneChargePerChangeAndTheSideBehindEarnsFaster()
    {
        var charges = Charges();
        var match = MatchDataSource.Instance!;
        Score(LocalOwner.Player, 3);
        Assert.Equal(30, charges.m_chargePointsPlayer);

        Score(LocalOwner.Opponent, 60);
        Assert.Equal((2, 350), (charges.m_numChargesOpponent, charges.m_chargePointsOpponent));
        Assert.Equal(1.4f, match.BombEarnProgressOpponent.GetTypedValue());
        Assert.Equal(2, match.BombsAvailableOpponent.GetTypedValue());

        // Thirteen standing points ahead earns the floor of 5; fourteen behind earns 17 (and loses as fast).
        match.OpponentGameLives.SetValue(12);
        Score(LocalOwner.Opponent, 1);
        // 350 + 5 reaches a charge again: one charge per change, so the rest carried over.
        Assert.Equal((3, 105), (charges.m_numChargesOpponent, charges.m_chargePointsOpponent));
        // A loss uses the same rate as a gain, here 17 a point, and the balance may fall below
        // zero: 30 - 170 = -140.
        Score(LocalOwner.Player, -10);
        Assert.Equal(30 - 10 * 17, charges.m_chargePointsPlayer);
    }

    /// <summary>
    /// The first and fifth release are 2 seconds apart in the first row and 4 in the second, so the
    /// window must cover the one span and not the other.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 0)]
    public void FiveReleasesInsideTheWindowRaiseTheAchievementOnceWithTheCount(float secondsApart, int events)
    {
        var charges = Charges();
        charges.m_numChargesPlayer = 10;
        var raised = new List<int>();
        GameEvent.AddEventTypeCallback<GameEvent5BombsLaunched>(e => raised.Add(((GameEvent5BombsLaunched)e).amountOfBombsLaunched));
        Host.FrameTime = 0.1f;
        for (int i = 0; i < 5; i++)
        {
            // No wait before the first release, so five releases have four gaps between them.
            if (i > 0) Host.StepSeconds(secondsApart);
            Assert.True(charges.UseBombCharge(LocalOwner.Player));
        }
        // Runs on after the last release so that a late or repeated event would show up in the
        // list.
        Host.StepSeconds(4f);
        Assert.Equal(Enumerable.Repeat(5, events), raised);
        Assert.Equal(5, charges.m_numChargesPlayer);
    }

    /// <summary>
    /// A side starts with one charge. The refused second call must change nothing: the charges stay
    /// at 0, not -1, and the release count stays at 1.
    /// </summary>
    [Fact]
    public void ASideWithoutChargesCannotSpendOne()
    {
        var charges = Charges();
        Assert.True(charges.UseBombCharge(LocalOwner.Opponent));
        Assert.False(charges.UseBombCharge(LocalOwner.Opponent));
        Assert.Equal((0, 1), (charges.m_numChargesOpponent, charges.m_opponentPlayerBombsReleased));
        Assert.Equal(0, MatchDataSource.Instance!.BombsAvailableOpponent.GetTypedValue());
    }
}
