/*
 * Feeds closed groups of sliced fruit to a ScoreCard and checks the score, streak, events, texts
 * and sounds that come out. Helpers add combos to the shared ScoringSystem, score each slice first
 * through OnRovivSliced, and build small object pools whose use can be counted. A test then calls
 * OnCombo with the group, which is the step that books combo points and raises events. Raised
 * events are logged as text in m_events and as objects in m_raised, so both their order and their
 * identity can be checked.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Blade;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>Closed combo groups: streaks, combo points, the events in their order, and the pooled texts and sounds.</summary>
public class ScoreCardComboTests : GameTest
{
    readonly ScoringSystem m_rules;
    readonly ScoreCard m_card;
    readonly List<string> m_events = new();
    readonly List<GameEvent> m_raised = new();
    readonly RovivConfig m_apple;
    readonly RovivConfig m_bomb;
    readonly RovivConfig m_star;

    public ScoreCardComboTests()
    {
        m_rules = Asset.CreateInstance<ScoringSystem>();
        m_apple = Fruit("Apple");
        m_bomb = Fruit("Bomb");
        m_star = Fruit("Star");
        m_card = new SceneObject("Score").AddComponent<ScoreCard>();
        m_card.m_scoringSystem = m_rules;
        GameEvent.AddEventTypeCallback<GameEventCombo>(e => Note(e, "combo " + ((GameEventCombo)e).m_combo!.Name + " streak " + ((GameEventCombo)e).m_consecutiveCombos));
        GameEvent.AddEventTypeCallback<GameEventComboTotal>(e => Note(e, "total"));
        GameEvent.AddEventTypeCallback<GameEventFailedCombo>(e => Note(e, "failed"));
        GameEvent.AddEventTypeCallback<GameEventSlicePoints>(e => Note(e, "points " + ((GameEventSlicePoints)e).m_points));
    }

    /// <summary>
    /// The label is built while the event is being raised, because event objects are reused and
    /// refilled: reading them later from m_raised would show just the last values.
    /// </summary>
    void Note(GameEvent e, string what)
    {
        m_events.Add(what);
        m_raised.Add(e);
    }

    /// <summary>
    /// Adds the combo to the rules that the card already holds. Combos are raised in the order they
    /// were added, so the calls' order shapes the expected event lists.
    /// </summary>
    Combo Named(string name, int score, int size = 1)
    {
        var combo = Combo(size, 0f, score);
        combo.Name = name;
        m_rules.m_combos.Add(combo);
        return combo;
    }

    /// <summary>
    /// OnCombo expects its slices to be scored beforehand, so each record goes through
    /// OnRovivSliced first. An apple is worth one point at a multiplier of 1.
    /// </summary>
    List<RovivSlicedEvent> ScoredGroup(params RovivConfig[] configs)
    {
        var group = Group(configs);
        foreach (var record in group) m_card.OnRovivSliced(record);
        return group;
    }

    /// <summary>A pooled combo text whose fruit count and points are two labels under it.</summary>
    static (SceneObject template, ObjectPooler pool) ComboTextPool(string name)
    {
        // Template and pool holder are kept inactive while being set up, so the pool wakes with
        // its size and template already assigned. The labels are made in the order Count, Points,
        // which the tests rely on when they read them by position.
        var template = new SceneObject(name);
        template.SetActive(false);
        template.AddComponent<PooledObject>();
        var text = template.AddComponent<ComboText>();
        foreach (var (label, format, total) in new[] { ("Count", "{0} fruit", false), ("Points", "+{0}", true) })
        {
            var o = new SceneObject(label);
            o.Transform.SetParent(template.Transform, false);
            o.AddComponent<RectTransform>();
            text.m_textItems.Add(new ComboText.TextElements { m_textComponent = o.AddComponent<TextLabel>(), m_stringFormat = format, m_showTotalComboScore = total });
        }
        var holder = new SceneObject("Pool " + name);
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPooler>();
        pool.m_size = 1;
        pool.m_template = template.GetComponent<PooledObject>();
        holder.SetActive(true);
        return (template, pool);
    }

    /// <summary>
    /// Inactive instances are included in the search and then filtered by ActiveSelf, so that a
    /// spare pooled text is not mistaken for the one shown.
    /// </summary>
    static ComboText Shown(ObjectPooler pool)
    {
        Assert.Equal(1, pool.InUseCount);
        return pool.GetComponentsInChildren<ComboText>(true).Single(t => t.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With the multiplier at 2, three apples give 6 and the combos give (10 + 25) x 2 = 70, so the
    /// points event reports 76. The streak rises by one per combo, and both events already carry
    /// the final 2, while ComboCount rises by one per group. The text shows the best combo's plain
    /// 25, not the sum or the doubled value.
    /// </summary>
    [Fact]
    public void TwoCombosAreBookedOnceAtTheMeterMultiplierAndThePooledTextShowsTheBestOfThem()
    {
        var meter = new SceneObject("Blitz").AddComponent<FixedBlitz>();
        meter.Player = 2f;
        Named("Ten", 10);
        Named("TwentyFive", 25);
        var (template, pool) = ComboTextPool("Text");
        m_rules.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 3, m_playerTemplate = template });
        var group = ScoredGroup(m_apple, m_apple, m_apple);
        Assert.Equal(6, m_card.PlayerScore);
        // The text is expected at the last fruit's position with the depth flattened, so z 30
        // becomes 0.
        group[2].m_slicedPosition = new Vector3(2f, 1f, 30f);

        m_card.OnCombo(LocalOwner.Player, group, true);
        Assert.Equal(6 + 70, m_card.PlayerScore);
        Assert.Equal(new[] { "combo Ten streak 2", "total", "combo TwentyFive streak 2", "total", "points 76" }, m_events);
        Assert.Equal(new[] { (LocalOwner.Player, 3) }, meter.Combos);
        Assert.Equal(1, m_card.ComboCount);
        var text = Shown(pool);
        Assert.Equal(new Vector3(2f, 1f, 0f), text.Transform.Position);
        var labels = text.GetComponentsInChildren<TextLabel>();
        Assert.Equal(new[] { "3 fruit", "+25" }, labels.Select(l => l.Text));
    }

    /// <summary>
    /// Listeners receive the same object on every raise, so code that keeps an event must copy what
    /// it needs from it.
    /// </summary>
    [Fact]
    public void EachKindOfEventIsOneObjectRefilledForEveryRaise()
    {
        Named("Any", 1);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        var combos = m_raised.OfType<GameEventCombo>().ToList();
        Assert.Equal(2, combos.Count);
        Assert.Same(combos[0], combos[1]);
        Assert.Same(m_raised.OfType<GameEventSlicePoints>().First(), m_raised.OfType<GameEventSlicePoints>().Last());
    }

    /// <summary>
    /// The first fruit found in either list decides: "Bomb,Star" breaks the streak, while
    /// "Star,Bomb" spares it. Unlisted fruit are passed over, so "Apple,Star" is spared by the
    /// star; when no fruit is listed, as in "Apple,Apple", the streak breaks.
    /// </summary>
    [Theory]
    [InlineData("Apple", "", "", true)]
    [InlineData("Star", "", "Star", false)]
    [InlineData("Bomb,Star", "Bomb", "Star", true)]
    [InlineData("Star,Bomb", "Bomb", "Star", false)]
    [InlineData("Apple,Star", "", "Star", false)]
    [InlineData("Apple,Apple", "Bomb", "", true)]
    public void AGroupWithoutACombosBreaksTheStreakUnlessTheFirstListedFruitSparesIt(string group, string breakers, string spares, bool breaks)
    {
        // The combo needs three fruit and the closing groups have one or two, so none of them can
        // complete it.
        Named("Three", 5, 3);
        var configs = new Dictionary<string, RovivConfig> { ["Apple"] = m_apple, ["Bomb"] = m_bomb, ["Star"] = m_star };
        foreach (var b in breakers.Split(',', StringSplitOptions.RemoveEmptyEntries)) m_rules.m_rovivWhichBreakComboStreaks.Add(configs[b]);
        foreach (var s in spares.Split(',', StringSplitOptions.RemoveEmptyEntries)) m_rules.m_rovivToIgnoreBreakingComboStreaks.Add(configs[s]);
        var state = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple, m_apple, m_apple), true);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple, m_apple, m_apple), true);
        Assert.Equal(2, m_card.ConsecutiveCombos);
        // A value the card would not write itself. If 9 survives, the data source was left alone;
        // a rewritten streak would show 2.
        MatchDataSource.Instance!.ConsecutiveCombos.SetValue(9);
        m_events.Clear();
        int score = m_card.PlayerScore;

        var closing = ScoredGroup(group.Split(',').Select(n => configs[n]).ToArray());
        // Slice points are measured separately, so the later score check proves that closing a
        // group without a combo adds nothing of its own.
        int slicePoints = m_card.PlayerScore - score;
        m_card.OnCombo(LocalOwner.Player, closing, true);
        Assert.Equal(breaks ? 0 : 2, m_card.ConsecutiveCombos);
        Assert.Equal(breaks ? 0 : 9, MatchDataSource.Instance.ConsecutiveCombos.GetTypedValue());
        Assert.Equal(breaks ? new[] { "failed" } : Array.Empty<string>(), m_events);
        Assert.Equal(score + slicePoints, m_card.PlayerScore);
        Assert.Equal(2, m_card.ComboCount);
        Assert.False(state.m_onlyCombos);
    }

    /// <summary>
    /// The failure is raised first and the streak is already 0 when the two combo events go out,
    /// yet the combos still pay: two slices plus 1 and 2 make 5. The points event covers this group
    /// alone, not the player's running score.
    /// </summary>
    [Fact]
    public void ABreakerInAGroupWithCombosGrowsTheStreakThenEndsIt()
    {
        Named("One", 1);
        Named("Two", 2);
        m_rules.m_rovivWhichBreakComboStreaks.Add(m_bomb);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        Assert.Equal(2, m_card.ConsecutiveCombos);
        m_events.Clear();
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple, m_bomb), true);
        Assert.Equal(0, m_card.ConsecutiveCombos);
        Assert.Equal(new[] { "failed", "combo One streak 0", "total", "combo Two streak 0", "total", "points 5" }, m_events);
    }

    /// <summary>
    /// The reset swallows one group: the count stays 0 after the next combo and reaches 1 with the
    /// one after that.
    /// </summary>
    [Fact]
    public void AfterResettingTheComboCountTheNextComboGroupLeavesItAndTheOneAfterRaisesIt()
    {
        Named("Any", 1);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        m_card.ResetCombosValue();
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        Assert.Equal(0, m_card.ComboCount);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        Assert.Equal(1, m_card.ComboCount);
    }

    /// <summary>
    /// A size of 0 and a minimum of 0 would both be met by an empty group, so nothing but the
    /// emptiness itself can hold the combo back. OnCombo removes the ignored bombs from the
    /// caller's own list, and the score of 2 comes from the slices alone.
    /// </summary>
    [Fact]
    public void AComboWhoseIgnoredFruitAreTheWholeGroupScoresAndShowsNothing()
    {
        var both = Named("Bombs", 40, size: 0);
        both.m_ignoreRoviv.Add(m_bomb);
        var (template, pool) = ComboTextPool("Text");
        m_rules.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 0, m_playerTemplate = template });
        var meter = new SceneObject("Blitz").AddComponent<FixedBlitz>();
        var group = ScoredGroup(m_bomb, m_bomb);

        m_card.OnCombo(LocalOwner.Player, group, true);
        Assert.Empty(group);
        Assert.Empty(m_events);
        Assert.Equal(2, m_card.PlayerScore);
        Assert.Equal(0, m_card.ComboCount);
        Assert.Equal(0, pool.InUseCount);
        Assert.Empty(meter.Combos);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// Entries start at 3, 6 and 9 fruit, and the last one reached wins: 4 still uses the entry for
    /// 3. At 6 the two lists differ, since an entry without a template hides the effect, whereas an
    /// entry without a sound is passed over and the sound for 3 plays.
    /// </summary>
    [Theory]
    [InlineData(2, null, null)]
    [InlineData(3, "Three", "Three")]
    [InlineData(4, "Three", "Three")]
    [InlineData(6, null, "Three")]
    [InlineData(9, "Nine", "Nine")]
    public void TheEffectAndSoundAreTheLastEntriesTheGroupIsBigEnoughForEvenAnEmptyEffect(int size, string? effect, string? sound)
    {
        Named("Any", 1);
        var pools = new[] { ComboTextPool("Three"), ComboTextPool("Nine") };
        m_rules.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 3, m_playerTemplate = pools[0].template });
        m_rules.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 6, m_playerTemplate = null });
        m_rules.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 9, m_playerTemplate = pools[1].template });
        var sounds = new[] { Asset.CreateInstance<CountingSound>(), Asset.CreateInstance<CountingSound>() };
        m_rules.m_comboSounds.Add(new ScoringSystem.ComboSound { m_minRoviv = 3, m_sound = sounds[0] });
        m_rules.m_comboSounds.Add(new ScoringSystem.ComboSound { m_minRoviv = 6, m_sound = null });
        m_rules.m_comboSounds.Add(new ScoringSystem.ComboSound { m_minRoviv = 9, m_sound = sounds[1] });

        m_card.OnCombo(LocalOwner.Player, ScoredGroup(Enumerable.Repeat(m_apple, size).ToArray()), true);
        Assert.Equal(effect == "Three" ? 1 : 0, pools[0].pool.InUseCount);
        Assert.Equal(effect == "Nine" ? 1 : 0, pools[1].pool.InUseCount);
        Assert.Equal((sound == "Three" ? 1 : 0, sound == "Nine" ? 1 : 0), (sounds[0].Plays, sounds[1].Plays));
    }

    /// <summary>
    /// Passing false suppresses the texts but not the scoring: one slice and one combo point still
    /// make 2. With true, the combo's override draws from its own pool and the default pool stays
    /// untouched.
    /// </summary>
    [Fact]
    public void AComboCanBringItsOwnEffectsAndNoEffectsAreShownWhenTheCallerSaysSo()
    {
        var own = Named("Own", 1);
        var (template, pool) = ComboTextPool("Own");
        var (defaultTemplate, defaultPool) = ComboTextPool("Default");
        own.m_overrideDefaultComboEffect = true;
        own.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 1, m_playerTemplate = template });
        m_rules.m_comboRovivEffects.Add(new ScoringSystem.ComboRovivEffect { m_minRoviv = 1, m_playerTemplate = defaultTemplate });

        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), false);
        Assert.Equal((0, 0), (pool.InUseCount, defaultPool.InUseCount));
        Assert.Equal(2, m_card.PlayerScore);
        m_card.OnCombo(LocalOwner.Player, ScoredGroup(m_apple), true);
        Assert.Equal((1, 0), (pool.InUseCount, defaultPool.InUseCount));
    }

    [Fact]
    public void ACombosOwnTextShowsItsGameVariableAndItsSpecialEffectPointsAcrossTheSlice()
    {
        // The fraction tells truncation from rounding: 6.9 must appear as 6, and it takes the
        // place of the real fruit count of 1.
        Variables((GameVariableName.FortuneJarSliceAmount, 6.9f));
        var combo = Named("Own", 1);
        var (textTemplate, _) = ComboTextPool("OwnText");
        // Made afresh each time rather than pooled, from an active template.
        textTemplate.SetActive(true);
        var special = new SceneObject("Special");
        special.SetActive(false);
        combo.m_comboTextEffect = textTemplate;
        var amount = Asset.CreateInstance<GameVariableFloat>();
        amount.m_variableName = GameVariableName.FortuneJarSliceAmount;
        combo.m_comboTextAmount = amount;
        combo.m_specialComboEffect = special;
        var group = ScoredGroup(m_apple);
        group[0].m_sliceDirection = new Vector2(-1f, 0f);
        group[0].m_slicedPosition = new Vector3(3f, -1f, 12f);

        m_card.OnCombo(LocalOwner.Player, group, true);
        // The template is active too and shares the name prefix, so it has to be excluded by
        // reference to leave the copy.
        var shown = EngineObject.FindObjectsOfType<ComboText>().Single(t => t.SceneObject.Name.StartsWith("OwnText") && !ReferenceEquals(t.SceneObject, textTemplate));
        Assert.Equal("6 fruit", shown.GetComponentsInChildren<TextLabel>()[0].Text);
        Assert.Equal(new Vector3(3f, -1f, 0f), shown.Transform.Position);
        // The search includes inactive objects, which would also return the inactive template,
        // hence the exclusion. The effect keeps the slice's x and y but sits at depth 99, whereas
        // the text sits at 0.
        var effect = EngineObject.FindObjectsOfType<Transform>(true).Single(t => t.Name.StartsWith("Special") && !ReferenceEquals(t, special.Transform));
        Assert.Equal(new Vector3(3f, -1f, 99f), effect.Position);
        // A slice to the left turns 270 degrees: the effect's up points along +y.
        var up = Vector3.Transform(Vector3.UnitY, effect.Rotation);
        Assert.Equal(0f, up.X, 3);
        Assert.Equal(1f, up.Y, 3);
    }
}
