/*
 * Tests the arcade bonus board from the single rules up to the payout. The board tests hang
 * categories of bonuses below an inactive HUD, then Calculate activates it, runs a frame and has
 * the InGameBonusManager rank them; the outcome is read from the rows and total in
 * ArcadeDataSource. The rule tests skip the manager and feed slices, scores or combo events
 * straight to one or two bonus components before asking HasBeenAchieved. The last test joins the
 * board, the score card and the game over manager.
 */
using System.Collections;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates.InGameBonuses;

/// <summary>Which bonuses the arcade board shows, what it pays, and what its operations do.</summary>
public class InGameBonusBoardTests : GameTest
{
    readonly SceneObject m_hud;

    public InGameBonusBoardTests()
    {
        new ArcadeDataSource();
        m_hud = new SceneObject("ArcadeHUD");
        // The HUD stays inactive until Calculate, so the colours, categories and bonuses are all
        // in place when it comes to life.
        m_hud.SetActive(false);
        m_hud.AddComponent<InGameBonusManager>().m_bonusColours = new List<VertexGradient>
        {
            Gradient(Color.Red), Gradient(Color.Green), Gradient(Color.Blue),
        };
    }

    /// <summary>
    /// Just the first corner carries the colour. The test that expects plain blue for the last
    /// row's Colour relies on that corner being the one used.
    /// </summary>
    static VertexGradient Gradient(Color c) => new(c, Color.White, Color.White, Color.White);

    static ArcadeDataSource Arcade => ArcadeDataSource.Instance!;

    /// <summary>A category below the HUD whose bonuses are always achieved and worth the given points.</summary>
    List<InGameBonus> Category(bool onlyBest, params int[] points)
    {
        var o = new SceneObject("Category");
        o.Transform.SetParent(m_hud.Transform);
        // Select is lazy, and ToList runs it at once: the bonuses are on the object before the
        // category component is added, and going through the returned list again creates no more
        // of them.
        var bonuses = points.Select(p =>
        {
            var b = o.AddComponent<InGameBonus>();
            b.m_pointsAwarded = p;
            b.m_text = new LocalizedString { m_key = "bonus" + p };
            return b;
        }).ToList();
        o.AddComponent<InGameBonusCategory>().m_onlyAwardBestBonus = onlyBest;
        return bonuses;
    }

    /// <summary>
    /// Makes the first ranking. The manager is returned so that a test can rank the same bonuses
    /// again under another random seed.
    /// </summary>
    InGameBonusManager Calculate()
    {
        m_hud.SetActive(true);
        Host.Step();
        var manager = InGameBonusManager.Instance!;
        manager.CalculateBestBonuses();
        return manager;
    }

    /// <summary>
    /// Slot 0 comes first, so with nothing forced the points rise from left to right.
    /// </summary>
    static int[] ShownPoints() => Arcade.ArcadeBonuses.GetTypedValue().Select(r => r.Score.GetTypedValue()).ToArray();

    [Fact]
    public void TheHighestTakesTheLastSlotAndEqualPointsComeInEitherOrder()
    {
        // Sorted downwards this is 50, 30, 30, 10. The first three go to slots 2, 1 and 0 and the
        // 10 drops out, which leaves 30, 30, 50 and a total of 110.
        Category(false, 50, 30, 30, 10);
        var manager = Calculate();
        // Points, texts and colours must be the same for each seed, because swapping the two
        // thirties changes nothing visible here. Colours belong to the slot, not the bonus: slot 0
        // is red and slot 2 blue.
        for (int seed = 0; seed < 40; seed++)
        {
            RovivSlice.Engine.Random.InitState(seed);
            manager.CalculateBestBonuses();
            Assert.Equal(new[] { 30, 30, 50 }, ShownPoints());
            Assert.Equal(110, Arcade.TotalBonusScore.GetTypedValue());
            var rows = Arcade.ArcadeBonuses.GetTypedValue();
            Assert.Equal(("bonus30", "bonus30", "bonus50"), (rows[0].Text.GetTypedValue(), rows[1].Text.GetTypedValue(), rows[2].Text.GetTypedValue()));
            Assert.Equal(Color.Blue, rows[2].Colour.GetTypedValue());
            Assert.Equal(Gradient(Color.Red), rows[0].ColourGradient.GetTypedValue());
        }
    }

    [Fact]
    public void EqualPointsAreShuffledNotKeptInComponentOrder()
    {
        var o = new SceneObject("Category");
        o.Transform.SetParent(m_hud.Transform);
        for (int i = 0; i < 3; i++)
        {
            var b = o.AddComponent<InGameBonus>();
            b.m_pointsAwarded = 20;
            // With equal points, the icon name is what tells the three bonuses apart in the rows.
            b.m_icon = new Sprite { Name = "icon" + i };
        }
        o.AddComponent<InGameBonusCategory>();
        var manager = Calculate();
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            RovivSlice.Engine.Random.InitState(seed);
            manager.CalculateBestBonuses();
            orders.Add(string.Join(",", Arcade.ArcadeBonuses.GetTypedValue().Select(r => r.Icon.GetTypedValue()!.Name)));
        }
        // The seeds are fixed, so the result is repeatable. If ties kept a fixed order, all 40
        // runs would give one string.
        Assert.True(orders.Count > 1);
    }

    [Theory]
    // Forced slot, its points, then what the three slots show and the total paid: slot i keeps sorted entry 2 − i.
    [InlineData(1, 10, new[] { 20, 10, 50 }, 80)]
    [InlineData(1, 40, new[] { 20, 40, 50 }, 110)]
    [InlineData(2, 40, new[] { 20, 30, 40 }, 90)]
    [InlineData(0, 99, new[] { 99, 30, 50 }, 179)]
    public void AForcedBonusReplacesItsSlotAndIsShownAndPaidOnce(int slot, int points, int[] shown, int total)
    {
        Category(false, 50, 30, 20);
        // The forced bonus is left out of the ranking. With 40 forced into slot 1, slot 0 still
        // shows 20, the third of 50, 30, 20; had the 40 been ranked as well, slot 0 would show 30
        // and the 40 could appear twice.
        var forced = Category(false, points)[0];
        forced.m_forceBonusInSlot = true;
        forced.m_forcedBonusSlot = slot;
        Calculate();
        Assert.Equal(shown, ShownPoints());
        Assert.Equal(total, Arcade.TotalBonusScore.GetTypedValue());
        Assert.Single(Arcade.ArcadeBonuses.GetTypedValue(), r => r.Text.GetTypedValue() == "bonus" + points);
    }

    [Fact]
    public void WithTooFewCandidatesTheMissingRowsAreEmptyAndWorthNothing()
    {
        // The two candidates fill slots 2 and 1, so the gap is at slot 0, and the total is 20 + 40
        // = 60.
        Category(false, 20, 40);
        Calculate();
        Assert.Equal(new[] { 0, 20, 40 }, ShownPoints());
        var empty = Arcade.ArcadeBonuses.GetTypedValue()[0];
        Assert.Equal(("", (Sprite?)null), (empty.Text.GetTypedValue(), empty.Icon.GetTypedValue()));
        Assert.Equal(60, Arcade.TotalBonusScore.GetTypedValue());
    }

    [Fact]
    public void AnOnlyBestCategoryOffersItsBestOrNothingButItsForcedBonusStillTakesItsSlot()
    {
        Category(false, 50, 30, 10);
        // This category offers one 45, not both. The ranking is then 50, 45, 30, 10, and without a
        // forced bonus slot 0 would show 30.
        Category(true, 25, 45, 45);
        var nothingWorth = Category(true, 0, 0);
        // The best of this category is worth 0, so it offers no candidate, but forcing is handled
        // apart from that and pushes the 30 out of slot 0. The text bonus0 below tells this row
        // from an empty one, which also shows 0 points.
        nothingWorth[1].m_forceBonusInSlot = true;
        nothingWorth[1].m_forcedBonusSlot = 0;
        Calculate();
        Assert.Equal(new[] { 0, 45, 50 }, ShownPoints());
        Assert.Equal("bonus0", Arcade.ArcadeBonuses.GetTypedValue()[0].Text.GetTypedValue());
    }

    [Fact]
    public void AnUnachievedBonusIsNoCandidate()
    {
        Category(false, 10, 20, 30);
        var o = m_hud.Transform.GetChild(0).SceneObject;
        // Worth 500, this bonus would take the last slot if it were ranked; it is not achieved, so
        // the other three keep their places.
        o.GetComponent<InGameBonusCategory>()!.SceneObject.AddComponent<InGameBonus_ScoreMultiple>().m_pointsAwarded = 500;
        Calculate();
        Assert.Equal(new[] { 10, 20, 30 }, ShownPoints());
    }

    /// <summary>
    /// The score must be positive, divisible by the multiple and not above the cap, with −1 leaving
    /// it uncapped. 3050 leaves 50 over; 5000 equals its cap and counts, while 6000 exceeds it. A
    /// multiple of 0 gives false instead of a division error, and −14 fails although 7 divides it.
    /// </summary>
    [Theory]
    [InlineData(1000, -1, 3000, true)]
    [InlineData(1000, -1, 3050, false)]
    [InlineData(1000, -1, 0, false)]
    [InlineData(1000, 5000, 5000, true)]
    [InlineData(1000, 5000, 6000, false)]
    [InlineData(0, -1, 3000, false)]
    [InlineData(7, -1, -14, false)]
    public void AScoreMultipleCountsPositiveScoresUpToItsCap(int multiple, int max, int score, bool achieved)
    {
        var bonus = new SceneObject("B").AddComponent<InGameBonus_ScoreMultiple>();
        bonus.m_scoreMultiple = multiple;
        bonus.m_maxScore = max;
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        card.PlayerScore = score;
        Assert.Equal(achieved, bonus.HasBeenAchieved());
    }

    [Fact]
    public void BombsArePlayersOnceEachForHitsButEitherSidesForAvoiding()
    {
        var bomb = Fruit("Bomb");
        bomb.m_isBomb = true;
        var o = new SceneObject("B");
        var hits = o.AddComponent<InGameBonus_NumBombsHit>();
        hits.m_bombHitsNeeded = 2;
        var avoid = o.AddComponent<InGameBonus_AvoidBombs>();
        avoid.m_bombHitsAllowed = 2;
        // Hands the same event to both rules directly, not through the static event. The other
        // arguments are null, so the handlers must get all they need from the event itself.
        void Sliced(RovivSlicedEvent e) { hits.OnRovivSliced(null!, null, null, e); avoid.OnRovivSliced(null!, null, null, e); }

        // The hit rule counts fruit 4 once, and neither the opponent's bomb nor the plain fruit,
        // which makes 1 of the 2 needed. The avoiding rule counts all three bomb slices, repeat
        // and opponent included, and 3 exceeds the 2 allowed. Bomb 7 then brings the hits to 2.
        Sliced(Slice(bomb, id: 4));
        Sliced(Slice(bomb, id: 4));
        Sliced(Slice(bomb, LocalOwner.Opponent, id: 5));
        Sliced(Slice(Fruit(), id: 6));
        Assert.Equal((1, false), (hits.m_numBombsHit, hits.HasBeenAchieved()));
        Assert.Equal((3, false), (avoid.m_numBombsHit, avoid.HasBeenAchieved()));
        Sliced(Slice(bomb, id: 7));
        Assert.True(hits.HasBeenAchieved());
    }

    [Fact]
    public void SliceRulesOnlyListenWhileTheyLive()
    {
        var avoid = new SceneObject("B").AddComponent<InGameBonus_AvoidBombs>();
        EngineObject.DestroyImmediate(avoid.SceneObject);
        // A rule destroyed with its HUD must be gone from the static event, or the next match would feed it.
        var field = typeof(RovivSlice.Roviv).GetField("OnRovivSliced", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        // An event without handlers holds null in its private backing field, which bears the
        // event's name; renaming the event breaks this lookup. A handler left by anything else
        // would fail the check too.
        Assert.Null(field!.GetValue(null));
    }

    /// <summary>
    /// With a minimum of −1 the freeze count sets no condition, so no slice is needed. With 1, the
    /// opponent's slice that is sent in each case is not enough, and one by the player is.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    public void PowerBananasCountThePlayersFreezeBananas(int minFreeze, int freezeSlices, bool achieved)
    {
        var banana = Fruit("FreezeBanana");
        banana.m_modifiers.Add(new SceneObject("Freeze").AddComponent<ModifierArcadeFreeze>());
        var bonus = new SceneObject("B").AddComponent<InGameBonus_PowerBananas>();
        bonus.m_minFreezeBananas = minFreeze;
        bonus.OnRovivSliced(null!, null, null, Slice(banana, LocalOwner.Opponent));
        for (int i = 0; i < freezeSlices; i++) bonus.OnRovivSliced(null!, null, null, Slice(banana));
        Assert.Equal(achieved, bonus.HasBeenAchieved());
    }

    [Theory]
    [InlineData(typeof(ModifierArcadeFrenzy))]
    [InlineData(typeof(ModifierArcadeFrenzyParty))]
    public void EitherFrenzyCountsAsAFrenzyBanana(Type frenzy)
    {
        var banana = Fruit("FrenzyBanana");
        banana.m_modifiers.Add((IModifier)new SceneObject("Frenzy").AddComponent(frenzy));
        var bonus = new SceneObject("B").AddComponent<InGameBonus_PowerBananas>();
        bonus.m_minFrenzyBananas = 1;
        bonus.OnRovivSliced(null!, null, null, Slice(banana));
        Assert.Equal(1, bonus.m_numFrenzyBananasSliced);
        Assert.True(bonus.HasBeenAchieved());
    }

    [Fact]
    public void FirstAndLastAndOnlySpecificFruitFollowTheSlices()
    {
        var apple = Fruit("Apple");
        var kiwi = Fruit("Kiwi");
        var bomb = Fruit("Bomb");
        var o = new SceneObject("B");
        var firstLast = o.AddComponent<InGameBonus_FirstRovivLastRoviv>();
        firstLast.m_ineligibleRovivConfigs.Add(bomb);
        var only = o.AddComponent<InGameBonus_SliceOnlySpecificRoviv>();
        only.m_allowedRoviv.Add(apple);
        // Before the first slice neither rule is achieved, so an empty record does not pass as
        // matching or as clean.
        Assert.False(firstLast.HasBeenAchieved() || only.HasBeenAchieved());
        void Sliced(RovivConfig c) { firstLast.OnRovivSliced(null!, null, null, Slice(c)); only.OnRovivSliced(null!, null, null, Slice(c)); }
        // The first fruit is the apple, and the bomb is ineligible, so the last one is still the
        // apple and a single eligible slice satisfies the rule. The bomb is not on the other
        // rule's allowed list, which fails that one. Kiwi then changes the last fruit, and another
        // apple restores the match.
        Sliced(apple);
        Sliced(bomb);
        Assert.True(firstLast.HasBeenAchieved());
        Assert.False(only.HasBeenAchieved());
        Sliced(kiwi);
        Assert.False(firstLast.HasBeenAchieved());
        Sliced(apple);
        Assert.True(firstLast.HasBeenAchieved());
    }

    [Fact]
    public void CombosCountFruitOrRuleSizesAndTheBestComboFillsItsText()
    {
        var o = new SceneObject("B");
        var best = o.AddComponent<InGameBonus_BestCombo>();
        best.m_minComboRovivRequired = 4;
        best.m_formatStringWithComboRovivSliced = true;
        best.m_text = new LocalizedString { m_key = "Best combo: {0}" };
        var total = o.AddComponent<InGameBonus_ComboRoviv>();
        total.m_comboRovivRequired = 6;
        Host.Step();
        var rule = Combo(size: 3);
        // The best combo is 6, the largest and not the latest, and 6 passes the minimum of 4. The
        // other bonus adds the rule's size for each event, 3 × 3 = 9, and not the fruit sliced,
        // which would give 14.
        foreach (int n in new[] { 3, 6, 5 })
            new GameEventCombo { m_combo = rule, m_numRovivSliced = n }.Trigger();
        Assert.True(best.HasBeenAchieved());
        Assert.Equal("Best combo: 6", best.GetFormattedText());
        Assert.Equal(9, total.m_comboRovivSliced);
        Assert.True(total.HasBeenAchieved());
    }

    [Fact]
    public void PayingTheBoardAddsItsTotalToThePlayersScoreAndDismissingEndsTheSequence()
    {
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        card.PlayerScore = 200;
        var counter = new SceneObject("Counter").AddComponent<NumberInterpolator>();
        // Muted first, so that finding it unmuted shows that paying the bonus switches the sound
        // on. The same call raises the score from 200 to 310 and hands the board's 2.5 s to the
        // counter.
        counter.m_muteAudio = true;
        var board = new SceneObject("Board").AddComponent<ArcadeBonusBoard>();
        board.m_scoreNumberInterpolator = counter;
        board.m_scoreBonusInterpolateTime = 2.5f;
        var end = new SceneObject("GameOver").AddComponent<EndProbe>();
        Host.Step();
        // The board's values are set after the first frame, because that frame hides the board and
        // would undo a ShowBonusBoard raised earlier.
        Arcade.TotalBonusScore.SetValue(110);
        board.AddBonusPointsToScore();
        Assert.Equal((310, false, 2.5f), (card.PlayerScore, counter.m_muteAudio, counter.m_interpolateTime));
        board.BonusBoardAnimationInFinished();
        Assert.True(Arcade.BonusBoardCanBeDismissed.GetTypedValue());
        Arcade.ShowBonusBoard.SetValue(true);
        board.HideBonusBoard();
        Assert.False(Arcade.ShowBonusBoard.GetTypedValue());
        board.DismissBonusBoard();
        Assert.True(end.Completed);
    }

    /// <summary>
    /// Takes the place of the match's game over rule and records that the board asked it to
    /// complete. The board is not given a reference to it, and its own sequence ends at once, so
    /// Completed can come from that request alone.
    /// </summary>
    sealed class EndProbe : IGameOverManager
    {
        public bool Completed;
        public override void CompleteGameOverSequence() => Completed = true;
        protected override IEnumerator RunInternal() { yield break; }
    }
}
