/*
 * Runs managers over configurations from StatConfigs, feeds them by triggering game events, and
 * checks the live values as well as what reaches the statistics record. The constructor launches
 * first, so that the player data store is ready when a manager is built. Match supplies a game
 * whose rules decide which statistics count and whose state decides how soon the record is
 * written; leaving it out gives the behaviour outside a match. SavesAt listens to the store, so
 * timing can be checked by frame number.
 */
using Newtonsoft.Json;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using static RovivSlice.Game.Tests.Scripts.Stats.StatConfigs;
using Op = RovivSlice.StatBasicConfig.ActionOperation;

namespace RovivSlice.Game.Tests.Scripts.Stats;

/// <summary>Statistics built from their configurations, fed by game events and kept in the statistics record.</summary>
public class StatsManagerTests : PlayerDataTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test may change these rules
    /// without affecting another.
    /// </summary>
    readonly GameRules m_classic = Asset.CreateInstance<GameRules>();
    readonly GameRules m_zen = Asset.CreateInstance<GameRules>();

    public StatsManagerTests()
    {
        m_classic.m_name = "Classic";
        m_zen.m_name = "Zen";
        Launch();
    }

    /// <summary>
    /// Events reach the statistics within the trigger call, so tests read the new value on the next
    /// line without stepping the host.
    /// </summary>
    static void GameOver(int score = 10, bool aborted = false) =>
        new GameEventGameOver { m_playerScore = score, m_abortedGame = aborted }.Trigger();

    static void Sliced(bool bomb = false) => new GameEventRovivSliced { m_isBomb = bomb }.Trigger();

    /// <summary>
    /// The game stays in force for later events until EndMatch destroys its object.
    /// </summary>
    RovivSlice.GameState Match(GameRules rules, RovivSlice.GameState.State state = RovivSlice.GameState.State.Playing)
    {
        var match = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        match.m_gameRules = rules;
        match.CurrentState = state;
        return match;
    }

    static void EndMatch(RovivSlice.GameState match) => EngineObject.DestroyImmediate(match.SceneObject);

    /// <summary>The frame numbers at which the statistics record was saved from now on.</summary>
    List<int> SavesAt(Func<int> frame)
    {
        var saves = new List<int>();
        bool registered = false;
        // The store calls the listener once on registration, and the flag drops that call because
        // it is not a save. The frame comes from a delegate, so each save records the caller's
        // counter as it stands at that moment.
        Store.AddAndCallObjectChangeListener<StatsPlayerDataObject>(_ =>
        {
            if (registered) saves.Add(frame());
        });
        registered = true;
        return saves;
    }

    [Fact]
    public void GamesPlayedCountsFinishedMatchesStoresThemAtTheEventAndComesBackAfterARelaunch()
    {
        var played = GamesPlayed();
        var stats = Manager(played);
        GameOver();
        // An aborted match between two finished ones: three events, but a count of 2.
        GameOver(aborted: true);
        GameOver();
        Assert.Equal(2f, stats.GetStatValue(played, IStat.ValueType.Current));
        Assert.Equal(2f, Get<StatsPlayerDataObject>().m_stats["GamesPlayed"].m_value);

        // Destroyed before the relaunch so that the old manager does not go on counting next to
        // the new one, which must take its 2 from the record.
        EngineObject.DestroyImmediate(stats.SceneObject);
        Restart();
        var again = Manager(played);
        Assert.Equal(2f, again.GetStatValue(played, IStat.ValueType.Current));
        GameOver();
        Assert.Equal(3f, again.GetStatValue(played, IStat.ValueType.Current));
    }

    /// <summary>
    /// The limit is 10: a value of 7 is below it and goes back to 0, while 12 has passed it and
    /// survives the reset.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(12, 12)]
    public void AResetBelowItsLimitClearsTheValueAndAtOrAboveItLeavesIt(int hits, float after)
    {
        var streak = Basic("Streak", Act(Op.Increment, 1, On(nameof(GameEventBombHit))), Act(Op.ResetTracking, 0, On(nameof(GameEventGameOver))));
        streak.m_usesResetLimit = true;
        streak.m_resetLimit = 10;
        var stats = Manager(streak);
        for (int i = 0; i < hits; i++) new GameEventBombHit().Trigger();
        GameOver();
        Assert.Equal(after, stats.GetStatValue(streak, IStat.ValueType.Current));
    }

    [Fact]
    public void ACompoundFollowsItsOperandsAndDividesByZeroAsZero()
    {
        var sliced = Basic("Sliced", Act(Op.Increment, 1, On(nameof(GameEventRovivSliced))));
        var played = GamesPlayed();
        // Worked from left to right: 0 + 6 slices, then divided by 2 matches, gives 3. Before a
        // match has finished it is 6 / 0, which must read as 0.
        var average = Compound("PerGame", (StatCompoundConfig.Operator.Add, sliced, 0), (StatCompoundConfig.Operator.Divide, played, 0));
        // The compound is passed ahead of its operands, so the manager has to cope with a
        // reference to a statistic that comes later in the list.
        var stats = Manager(average, sliced, played);

        for (int i = 0; i < 6; i++) Sliced();
        Assert.Equal(0f, stats.GetStatValue(average, IStat.ValueType.Current));
        GameOver();
        GameOver();
        Assert.Equal(3f, stats.GetStatValue(average, IStat.ValueType.Current));
        // Compounds are never stored: they are recomputed from their operands.
        Assert.False(Get<StatsPlayerDataObject>().m_stats.ContainsKey("PerGame"));
    }

    [Fact]
    public void ValuesAnnounceOnlyChangesButTheFirstValueEvenWhenItIsZero()
    {
        var stat = new StatBasic(Basic("Any"));
        int changes = 0, global = 0;
        stat.OnValueChanged += _ => changes++;
        IStat.OnStatValueChanged += _ => global++;

        stat.SetStatValue(0f);
        stat.SetStatValue(0f);
        // Forcing the same value again stays silent too, so three calls make one announcement on
        // the statistic's own event and one on the shared event.
        stat.SetStatValue(0f, forceSet: true);
        Assert.Equal((1, 1), (changes, global));
        var fresh = new StatBasic(Basic("Fresh"));
        // This statistic is not loaded from a record, so its minimum is the first value, 3, and
        // not 0.
        foreach (var v in new[] { 3f, 9f, 4f }) fresh.Value = v;
        Assert.Equal((4f, 3f, 9f), (fresh.GetValue(IStat.ValueType.Current), fresh.GetValue(IStat.ValueType.Min), fresh.GetValue(IStat.ValueType.Max)));
    }

    /// <summary>
    /// Outside a match an event counts whatever the list holds. During a match the mode must be
    /// listed, so a Classic match counts nothing for a statistic with an empty list.
    /// </summary>
    public static TheoryData<string, bool, bool> ModeCases => new()
    {
        // match mode, statistic lists Classic, counted
        { "Classic", true, true },
        { "Zen", true, false },
        { "", true, true },
        { "Classic", false, false },
        { "", false, true },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void AMatchEventCountsOnlyForTheModesAStatisticLists(string mode, bool listsClassic, bool counted)
    {
        var sliced = Basic("Sliced", Act(Op.Increment, 1, On(nameof(GameEventRovivSliced))));
        if (listsClassic) sliced.m_gameRules.Add(m_classic);
        var stats = Manager(sliced);
        // With no mode named, no match is created, and the event arrives outside play.
        if (mode != "") Match(mode == "Classic" ? m_classic : m_zen);
        Sliced();
        Assert.Equal(counted ? 1f : 0f, stats.GetStatValue(sliced, IStat.ValueType.Current));
    }

    [Fact]
    public void RulesThatDoNotTrackStatisticsCountNothing()
    {
        var sliced = Basic("Sliced", Act(Op.Increment, 1, On(nameof(GameEventRovivSliced))));
        sliced.m_gameRules.Add(m_classic);
        var stats = Manager(sliced);
        // The statistic does list Classic, so this switch is the one thing that can stop the
        // count.
        m_classic.m_trackStats = false;
        Match(m_classic);
        Sliced();
        Assert.Equal(0f, stats.GetStatValue(sliced, IStat.ValueType.Current));
    }

    [Fact]
    public void ATrackerTakesANumberFieldAndIgnoresOtherFields()
    {
        var best = Score();
        var named = Score("Named");
        // Points the tracker at a field that is not a number, so the events must leave its value
        // at 0.
        named.m_statEvent.m_property = nameof(GameEventGameOver.m_matchId);
        var stats = Manager(best, named);
        foreach (var score in new[] { 3, 9, 4 }) GameOver(score);
        // The highest score of all, but from an aborted match: neither the current value of 4 nor
        // the maximum of 9 may move.
        GameOver(50, aborted: true);

        // A stored statistic starts from the record's 0, so its minimum stays 0.
        Assert.Equal((4f, 0f, 9f), (stats.GetStatValue(best, IStat.ValueType.Current), stats.GetStatValue(best, IStat.ValueType.Min),
            stats.GetStatValue(best, IStat.ValueType.Max)));
        Assert.Equal(9f, Get<StatsPlayerDataObject>().m_stats["BestScore"].m_maxValue);
        Assert.Equal(0f, stats.GetStatValue(named, IStat.ValueType.Current));
    }

    [Fact]
    public void DuringPlayTheRecordIsWrittenAtMostOnceEveryTenFramesAndOutsidePlayOnTheNextFrame()
    {
        var combo = Basic("Combos", Act(Op.Increment, 1, On(nameof(GameEventCombo))), Act(Op.Save, 0, On(nameof(GameEventCombo))));
        combo.m_gameRules.Add(m_classic);
        Manager(combo);
        var match = Match(m_classic);
        // Declared before the listener because the delegate captures it. The loop below then
        // advances this same variable.
        int frame = 0;
        var savedAt = SavesAt(() => frame);
        for (frame = 1; frame <= 25; frame++)
        {
            new GameEventCombo().Trigger();
            Host.Step();
        }
        // The statistic changes in all 25 frames, but after a write the next one waits ten frames:
        // 1, then 11, then 21. Changes in between are kept and go out with the next write.
        Assert.Equal(new[] { 1, 11, 21 }, savedAt);

        // On the results (not playing) the change waits only for the next frame.
        match.CurrentState = RovivSlice.GameState.State.Results;
        savedAt.Clear();
        new GameEventCombo().Trigger();
        // Outside play the event itself still writes nothing, and the write comes with the
        // following step.
        Assert.Empty(savedAt);
        Host.Step();
        // The loop left the counter at 26 and stepping the host does not change it, so the one
        // save is recorded under 26.
        Assert.Equal(new[] { 26 }, savedAt);

        // With no match at all the event saves at once.
        EndMatch(match);
        savedAt.Clear();
        new GameEventCombo().Trigger();
        Assert.Single(savedAt);
    }

    [Fact]
    public void OnlyAChangedEntryOrANewRecordIsReadBackNotASaveThatLeavesTheEntriesAsTheyWere()
    {
        var played = GamesPlayed();
        // Stored at game over, and the slices below come after that event, so the live value is 2
        // while the record still holds 0.
        var sliced = Basic("Sliced", Act(Op.Increment, 1, On(nameof(GameEventRovivSliced))), Act(Op.Save, 0, On(nameof(GameEventGameOver))));
        var stats = Manager(played, sliced);
        GameOver();
        Sliced();
        Sliced();
        var record = Get<StatsPlayerDataObject>();
        // Another record's commit, or the statistics' own save: the slices not yet stored stay.
        Store.Save(record);
        Assert.Equal(2f, stats.GetStatValue(sliced, IStat.ValueType.Current));

        // The back end's copy brought in.
        record.m_stats["GamesPlayed"] = new StatsData { m_value = 40, m_minValue = 0, m_maxValue = 40 };
        Store.Save(record);
        Assert.Equal((40f, 2f), (stats.GetStatValue(played, IStat.ValueType.Current), stats.GetStatValue(sliced, IStat.ValueType.Current)));

        // A reset clears the extremes along with the current value, so the maximum of 40 goes as
        // well.
        stats.ResetStatValue(stats.GetStat(played));
        Assert.Equal((0f, 0f), (stats.GetStatValue(played, IStat.ValueType.Current), stats.GetStatValue(played, IStat.ValueType.Max)));

        // Resetting the data creates a new record, which is read back in full, so the unsaved
        // slices are lost here.
        Store.ResetData<StatsPlayerDataObject>();
        Assert.Equal(0f, stats.GetStatValue(sliced, IStat.ValueType.Current));
    }

    [Fact]
    public void TheProfileListShowsMarkedStatisticsInOrderWithTheirExtremeAndAlternatingRows()
    {
        var played = GamesPlayed();
        played.m_showInProfile = true;
        var best = Score();
        best.m_showInProfile = true;
        best.m_displayName = "Best score";
        // Sits between two shown statistics to prove that it leaves no gap: rows alternate by
        // their place among those shown, so Lowest is the third row.
        var hidden = GamesPlayed("Hidden");
        var lowest = Score("Lowest");
        lowest.m_showInProfile = true;
        lowest.m_profileValueType = IStat.ValueType.Min;
        lowest.m_displayName = "Lowest";
        lowest.m_valueFormat = "{0:0.0} pts";
        Manager(played, best, hidden, lowest);

        var rows = PlayerDataSource.Instance!.Statistics.GetTypedValue()!;
        // A statistic that shows its maximum or minimum gets Max. or Min. before its display name,
        // while one showing its current value has the bare name.
        Assert.Equal(new[] { "GamesPlayed", "Max. Best score", "Min. Lowest" }, rows.Select(r => r.Name.GetTypedValue()));
        Assert.Equal(new[] { false, true, false }, rows.Select(r => r.Alternate.GetTypedValue()));

        GameOver(7);
        // The rows were fetched before the match ended, so the refresh must update those same rows
        // for the new values to appear. The lowest score stays at the record's 0.
        new SceneObject("Refresh").AddComponent<RefreshStatsDataSource>().Refresh();
        Assert.Equal(new[] { "1", "7", 0f.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + " pts" },
            rows.Select(r => r.ValueString.GetTypedValue()));
    }

    [Fact]
    public void ConditionsReadAMissingStatisticAsZero()
    {
        var missing = Basic("Nowhere");
        // The manager has no statistics at all, so the condition's lookup finds nothing and works
        // with 0: 0 >= 0 holds, while 0 > 5 does not.
        Manager();
        var condition = new StatsManager.StatCondition { m_stat = missing, m_operation = Utils.Operator.GreaterThanOrEqualTo, m_targetValue = 0 };
        Assert.True(condition.IsConditionMet());
        var target = new StatTarget { m_statCondition = { m_stat = missing, m_operation = Utils.Operator.GreaterThan, m_targetValue = 5 } };
        Assert.Equal((false, 0f), (target.IsAchieved(), target.GetProgress()));
    }

    [Fact]
    public void AConditionRoundTripsThroughJsonByTheStatisticsName()
    {
        var best = Score("ClassicBest");
        // The manager has to know the statistic, because JSON holds its name alone and reading
        // turns that name back into the same configuration object.
        Manager(best);
        var condition = new StatsManager.StatCondition
        {
            m_stat = best, m_inspectedStatValue = IStat.ValueType.Max, m_operation = Utils.Operator.GreaterThan, m_targetValue = 250.5f,
        };
        var json = JsonConvert.SerializeObject(condition, RovivSlice.ConfigSystem.SerializerSettings);
        // Comparing the whole text fixes the field names, their order and the writing of enums by
        // name, which saved or authored JSON relies on.
        Assert.Equal("{\"m_statName\":\"ClassicBest\",\"m_inspectedStatValue\":\"Max\",\"m_operation\":\"GreaterThan\",\"m_targetValue\":250.5}", json);

        var read = JsonConvert.DeserializeObject<StatsManager.StatCondition>(json, RovivSlice.ConfigSystem.SerializerSettings)!;
        Assert.Same(best, read.m_stat);
        Assert.Equal((IStat.ValueType.Max, Utils.Operator.GreaterThan, 250.5f), (read.m_inspectedStatValue, read.m_operation, read.m_targetValue));

        // Enums given as numbers are accepted too: 1 reads as Min and 3 as LessThan. A name the
        // manager does not know leaves the statistic null and does not throw.
        var numeric = JsonConvert.DeserializeObject<StatsManager.StatCondition>(
            "{\"m_statName\":\"Elsewhere\",\"m_inspectedStatValue\":1,\"m_operation\":3,\"m_targetValue\":2}", RovivSlice.ConfigSystem.SerializerSettings)!;
        Assert.Null(numeric.m_stat);
        Assert.Equal((IStat.ValueType.Min, Utils.Operator.LessThan), (numeric.m_inspectedStatValue, numeric.m_operation));
    }
}
