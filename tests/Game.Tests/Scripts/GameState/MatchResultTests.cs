/*
 * Calls the rules' HandleMatchResult directly with chosen scores and flags, without playing a
 * match. The constructor builds one currency, an XP table and rules that pay 7 star fruit,
 * subscribes to the events and then launches the player data. A test calls MakeMatch first,
 * because the bonus XP, bonus star fruit and spin tokens are read from the match state. It then
 * compares the events, the data sources shown on screen and the stored player data. Match ids
 * matter: a second hand-off with the same id is refused.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using RovivSlice.Game.Tests.Scripts.Stats;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The rules' hand-off of a finished match: result, events, activity and the payout of star fruit and experience.</summary>
public class MatchResultTests : PlayerDataTest
{
    readonly GameRules m_rules = Asset.CreateInstance<GameRules>();
    readonly Currency m_starfruit = Asset.CreateInstance<Currency>();
    readonly List<GameEventGameOver> m_overs = new();
    readonly List<GameEventRovivReport> m_reports = new();
    RovivSlice.GameState m_state = null!;

    public MatchResultTests()
    {
        m_starfruit.m_referenceId = "starfruit";
        m_starfruit.m_playFabCurrencyCode = "SF";
        var lists = new SceneObject("Currencies");
        // The object is inactive while it is filled, so the lister becomes active with its
        // currency already in the list.
        lists.SetActive(false);
        lists.AddComponent<MasterListerCurrencies>().m_objects.Add(m_starfruit);
        lists.SetActive(true);

        var xp = new SceneObject("XP");
        xp.SetActive(false);
        var config = Asset.CreateInstance<XPSystemConfig>();
        // Indexed by level: level 1 starts at 0 and level 2 at 100. The default 30 bonus XP
        // therefore takes a new player 30 / 100 = 0.3 of the way to level 2.
        config.m_levels = new[] { 0, 0, 100, 200, 300 };
        xp.AddComponent<XPSystem>().m_config = config;
        xp.SetActive(true);

        m_rules.m_name = "Classic";
        var calculation = Asset.CreateInstance<CurrencyCalculationSimple>();
        calculation.m_currencyToAward = 7;
        calculation.m_currency = m_starfruit;
        m_rules.m_currencyCalculation = calculation;

        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));
        GameEvent.AddEventTypeCallback<GameEventRovivReport>(e => m_reports.Add((GameEventRovivReport)e));
        // Comes last, so the currency list, the XP system and the event callbacks are in place
        // before player data starts.
        Launch();
    }

    /// <summary>
    /// Makes a state that is never started; only the fields that the hand-off reads are set. A spin
    /// token count above zero makes the rules hold the payout back.
    /// </summary>
    RovivSlice.GameState MakeMatch(int bonusXP = 30, int spinTokens = 0)
    {
        m_state = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        m_state.m_gameRules = m_rules;
        m_state.m_bonusXP = bonusXP;
        m_state.m_spinTokens = spinTokens;
        return m_state;
    }

    long Starfruit => Get<BankPlayerDataObject>().GetCurrencyBalance("SF");
    static MatchDataSource Match => MatchDataSource.Instance!;

    /// <summary>
    /// The counters begin at 2 and 3, so a change to either side shows. A 12 to 7 win gives 3 and
    /// 3; a draw, or the same score in an aborted match, leaves 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(12, 7, false, 1, 0)]
    [InlineData(7, 12, false, 0, 1)]
    [InlineData(9, 9, false, 0, 0)]   // a draw is nobody's win
    [InlineData(12, 7, true, 0, 0)]   // left from the pause menu
    public void ATwoPlayerMatchCountsOnlyAFinishedWinForItsWinner(int player, int opponent, bool aborted, int playerWins, int opponentWins)
    {
        m_rules.m_isLocalMultiplayer = true;
        Match.PlayerMultiplayerWins.SetValue(2);
        Match.OpponentMultiplayerWins.SetValue(3);
        MakeMatch();
        // The aborted flag is passed twice, as the override and as the abort, with no forced
        // winner. This is how a match that was left is handed over.
        m_rules.HandleMatchResult("match-1", player, opponent, aborted, false, false, aborted);

        Assert.Equal((2 + playerWins, 3 + opponentWins), (Match.PlayerMultiplayerWins.GetTypedValue(), Match.OpponentMultiplayerWins.GetTypedValue()));
    }

    /// <summary>
    /// Payment and recording follow different rules. Finished matches are recorded whoever wins,
    /// aborted ones are not. Only the aborted loss goes wholly unpaid: the third row loses at 10 to
    /// 0 because the override outranks the score, while the fourth is aborted but forced to a win
    /// and is paid. In the last row one token delays the payout, yet the match is recorded at once.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0, 10, 0, GameEventGameOver.Result.Win, true, true)]
    [InlineData(false, false, false, 0, 0, 10, GameEventGameOver.Result.Lose, true, true)]
    [InlineData(true, false, true, 0, 10, 0, GameEventGameOver.Result.Lose, false, false)]
    [InlineData(true, true, true, 0, 0, 10, GameEventGameOver.Result.Win, true, false)]
    [InlineData(false, false, false, 1, 10, 0, GameEventGameOver.Result.Win, false, true)]
    public void TheResultDecidesWhatIsRecordedAndPaid(bool overrideResult, bool forceWinner, bool aborted, int tokens, int player,
        int opponent, GameEventGameOver.Result result, bool paid, bool recorded)
    {
        MakeMatch(spinTokens: tokens);
        m_rules.HandleMatchResult("match-1", player, opponent, overrideResult, false, forceWinner, aborted);

        var over = Assert.Single(m_overs);
        Assert.Equal(result, over.m_result);
        Assert.Equal(aborted, over.m_abortedGame);
        Assert.Equal((player, opponent), (over.m_playerScore, over.m_opponentScore));
        Assert.Equal("match-1", over.m_matchId);
        // The fruit report is sent exactly once in every row, aborted or not, and carries the same
        // flag as the game-over event.
        Assert.Equal(aborted, Assert.Single(m_reports).m_abortedGame);
        Assert.Equal(result == GameEventGameOver.Result.Win, Match.PlayerWins.GetTypedValue());

        Assert.Equal(paid ? 7 : 0, Starfruit);
        var xp = Get<XPPlayerDataObject>();
        Assert.Equal(paid ? 0.3f : 0f, xp.m_nextLevelCompletion, 4);
        // Checked for paid rows only, since the reward values are filled in by the payout.
        if (paid) Assert.Equal((7, 30), (Match.StarfruitReward.GetTypedValue(), Match.XpReward.GetTypedValue()));
        Assert.Equal(recorded ? 1 : 0, Get<PlayerActivityPlayerDataObject>().GetModeData("Classic").PlayCount);
    }

    [Fact]
    public void AMatchsResultIsHandedOnOnceAndALateSecondHandOffIsRefused()
    {
        MakeMatch();
        m_rules.HandleMatchResult("match-1", 10, 0, false, false, false, false);
        // A soft restart quitting the match behind its results screen asks again.
        m_rules.HandleMatchResult("match-1", 10, 0, true, false, false, true);
        Assert.Single(m_overs);
        Assert.Equal(7, Starfruit);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("match-1 was already handed on"));

        // Only a repeated id is refused: a new one on the same rules and state is paid again,
        // taking the balance from 7 to 14.
        m_rules.HandleMatchResult("match-2", 10, 0, false, false, false, false);
        Assert.Equal(2, m_overs.Count);
        Assert.Equal(14, Starfruit);
    }

    [Fact]
    public void WithoutACurrencyCalculationTheModifiersStarFruitArePaidInStarFruit()
    {
        // With no calculation the usual 7 is gone, so the balance of 4 can come only from the
        // match's own bonus.
        m_rules.m_currencyCalculation = null;
        MakeMatch().m_bonusStarRoviv = 4;
        m_rules.HandleMatchResult("match-1", 10, 0, false, false, false, false);
        Assert.Equal(4, Starfruit);
        Assert.Equal(4, Match.StarfruitReward.GetTypedValue());
    }

    [Fact]
    public void AfterThePrizeWheelTheHeldBackPayoutIsMadeAndAnnounced()
    {
        // Two tokens make HandleMatchResult stop short of paying; the balance stays 0 until
        // AwardStarRovivAndXP is called, as it is once the wheel is done.
        MakeMatch(spinTokens: 2);
        int awarded = 0;
        GameEvent.AddEventTypeCallback<GameEventMatchResultAwarded>(_ => awarded++);
        m_rules.HandleMatchResult("match-1", 10, 0, false, false, false, false);
        Assert.Equal(0, Starfruit);
        m_rules.AwardStarRovivAndXP();
        Assert.Equal(7, Starfruit);
        Assert.Equal(1, awarded);
        var rewards = XPRewardsDataSource.Instance!;
        // 30 XP is not enough for level 2 at 100, so the level stays at 1, and the total to the
        // next level is the whole step of 100, not the 70 that remain.
        Assert.Equal((1, 2, 100), (rewards.CurrentXPLevel.GetTypedValue(), rewards.NextXPLevel.GetTypedValue(), rewards.TotalXPToNextLevel.GetTypedValue()));
        Assert.Equal(30, rewards.TotalXpEarnedForMatch.GetTypedValue());
    }

    [Fact]
    public void FinishedMatchesKeepTheBestScoreAndCountGamesPlayedButAbortedOnesDoNot()
    {
        var best = StatConfigs.Score("ClassicBest", m_rules);
        var played = StatConfigs.GamesPlayed("GamesPlayed", m_rules);
        m_rules.m_bestScoreStatConfig = best;
        var stats = StatConfigs.Manager(best, played);
        MakeMatch();

        // Each call needs its own id or it would be refused as a repeat. The scores 40 and 25
        // leave a maximum of 40, a current value of 25 and two games. Had the aborted 90 counted,
        // the maximum would be 90 and the count three.
        m_rules.HandleMatchResult("a", 40, 0, false, false, false, false);
        m_rules.HandleMatchResult("b", 25, 0, false, false, false, false);
        m_rules.HandleMatchResult("c", 90, 0, true, false, false, true);

        Assert.Equal(40f, stats.GetStatValue(best, IStat.ValueType.Max));
        Assert.Equal(25f, stats.GetStatValue(best, IStat.ValueType.Current));
        Assert.Equal(2f, stats.GetStatValue(played, IStat.ValueType.Current));
        // A match object exists, so the record is written on the next frame rather than inside the event.
        Host.Step();
        Restart();
        // Fetched again after the restart, so the values come from storage and not from the
        // objects used before it.
        var stored = Get<StatsPlayerDataObject>().m_stats;
        Assert.Equal(40f, stored["ClassicBest"].m_maxValue);
        Assert.Equal(2f, stored["GamesPlayed"].m_value);
    }
}
