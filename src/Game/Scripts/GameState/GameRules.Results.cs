using Marlune.Common;

namespace RovivSlice;

public partial class GameRules
{
    public const string StarfruitReferenceId = "starfruit";

    // Each match's result is handed on once: a late quit of a match already shown its results hands on nothing.
    [NonSerialized] string? m_lastHandedOffMatchId;
    [NonSerialized] bool m_hasHandedOff;

    /// <summary>
    /// Turns the end of a match into its result values, the game-over and fruit-report events, the activity record,
    /// the score submission and (when no prize-wheel tokens were won) the payout. Once per match id.
    /// </summary>
    public void HandleMatchResult(string? matchId, int playerScore, int opponentScore, bool overrideResult, bool fingerHeldDown,
        bool forcePlayerWinner, bool abortedGame)
    {
        if (m_hasHandedOff && string.Equals(m_lastHandedOffMatchId, matchId, StringComparison.Ordinal))
        {
            LogWrapper.LogWarning("HandleMatchResult - the result of match " + matchId + " was already handed on; ignored");
            return;
        }
        m_hasHandedOff = true;
        m_lastHandedOffMatchId = matchId;

        var result = overrideResult ? (forcePlayerWinner ? GameResult.Win : GameResult.Loss) : ResultFromScores(playerScore, opponentScore);
        PublishResult(result, abortedGame);
        AnalyticsAggregateManager.Instance?.EmitGamePlayedEvent();

        var state = GameState.Instance;
        var now = DateTime.Now;
        var activity = IPlayerDataManager.Instance?.Get<PlayerActivityPlayerDataObject>();
        string bladeId = BladeDataUtils.GetEquippedBladeConfig()?.GetReferenceId() ?? "";
        string dojoId = DojoDataUtils.GetEquippedDojoConfig()?.GetReferenceId() ?? "";

        var match = MatchDataSource.Instance;
        int previousBest = match?.PreviousBestScore.GetTypedValue() ?? 0;
        bool sameAsBest = playerScore == previousBest && previousBest > 0;
        if (sameAsBest)
            LogWrapper.Log(playerScore + " The players score is the same as the best score " + previousBest + "-----" + previousBest);

        long nowEpoch = Utils.ConvertDateTimeToEpochTimestamp(now);
        long lastPlayed = activity?.GetModeData(m_name).LatestPlayEpoch ?? 0;
        new GameEventGameOver
        {
            m_result = ToEventResult(result),
            m_abortedGame = abortedGame,
            m_isSameScoreAsBest = sameAsBest,
            m_playerScore = playerScore,
            m_opponentScore = opponentScore,
            m_onlyCombos = state is not null && state.m_onlyCombos,
            m_pomegranteSlices = state?.m_pomegranateSlices ?? 0,
            m_matchId = matchId,
            m_screenBrightness = OSManager.CurrentScreenBrightness(),
            m_isAndroid = false,
            m_dayOfWeek = now.DayOfWeek,
            m_hourOfDay = now.Hour,
            m_equippedBladeID = bladeId,
            m_equippedDojoID = dojoId,
            m_withinAchievementTime = InsideAchievementTime,
            m_calendarDaySinceLastPlay = TimeUtils.EpochCalendarDayDelta(nowEpoch, lastPlayed),
            m_epochOfLastGamePlayed = lastPlayed,
            m_heldFingerDown = fingerHeldDown,
        }.Trigger();
        LogWrapper.Log("Number if Pome Slices: " + (state?.m_pomegranateSlices ?? 0));

        new GameEventRovivReport
        {
            m_rovivTypesSliced = GameState.RovivTypesSliced(),
            m_rovivTypesDropped = GameState.RovivTypesDropped(),
            m_abortedGame = abortedGame,
            m_rovivWasSliced = GameState.RovivWasSliced,
            m_noFussLength = state?.m_noFussAchievementLength ?? 0,
            m_amountOfBombsSliced = GameState.AmountOfBombsSliced,
        }.Trigger();

        if (!abortedGame)
        {
            activity?.UpdateActivityData(m_name);
            UpdateLocalLeaderboard(playerScore);
        }
        LogWrapper.Log("Completed Submittion of score and updating leaderboard");

        if (result == GameResult.Win || !overrideResult)
        {
            if ((state?.m_spinTokens ?? 0) == 0) Payout(CalculatePay(matchId, true));
            // The wheel runs first. Its pay is kept with the game-over saves, so a game that ends at the wheel keeps it.
            else HeldPay.HoldMatchPay(CalculatePay(matchId, false));
        }

        var store = IPlayerDataManager.Instance;
        if (store?.Get<ItemUnlocksPlayerDataObject>() is { } unlocks) store.Save(unlocks);
    }

    /// <summary>Pays the star fruit and experience held back while the prize wheel ran, then says so.</summary>
    public void AwardStarRovivAndXP()
    {
        Payout(HeldPay.TakeMatchPay() ?? CalculatePay(GameState.Instance?.MatchId, false));
        new GameEventMatchResultAwarded().Trigger();
    }

    /// <summary>Posts the score to the mode's leaderboard and merges it into the standings the results show; a mode without one posts nothing.</summary>
    public void UpdateLocalLeaderboard(int playerScore)
    {
        if (LeaderboardManager.Instance is not { } leaderboards || leaderboards.GetLeaderboardConfigByMode(m_modeName) is not { } config) return;
        leaderboards.SubmitLeaderboardScore(playerScore, config.m_leaderboardID);
        LeaderboardDataSource.Instance?.GameModeSelected.SetValue(config.GetMode());
        leaderboards.SetupPostGameLeaderboardDataSource(playerScore, config);
    }

    static GameResult ResultFromScores(int playerScore, int opponentScore)
    {
        var manager = IGameOverManager.Instance;
        return manager is not null ? manager.GetGameResults(playerScore, opponentScore) : IGameOverManager.CompareScores(playerScore, opponentScore);
    }

    void PublishResult(GameResult result, bool abortedGame)
    {
        var match = MatchDataSource.Instance;
        if (match is null) return;
        match.PlayerWins.SetValue(result == GameResult.Win);
        match.OpponentWins.SetValue(result == GameResult.Loss);
        match.Draw.SetValue(result == GameResult.Draw);
        match.ShowPostMatchRewards.SetValue(m_showRewardsScreen);
        match.PostMatchRewardScreen.SetValue(m_postMatchRewardScreen);
        // Either player may pause and leave; a match left early is nobody's win.
        if (!m_isLocalMultiplayer || abortedGame) return;
        if (result == GameResult.Win) match.PlayerMultiplayerWins.SetValue(match.PlayerMultiplayerWins.GetTypedValue() + 1);
        else if (result == GameResult.Loss) match.OpponentMultiplayerWins.SetValue(match.OpponentMultiplayerWins.GetTypedValue() + 1);
    }

    public static GameEventGameOver.Result ToEventResult(GameResult result) => result switch
    {
        GameResult.Win => GameEventGameOver.Result.Win,
        GameResult.Loss => GameEventGameOver.Result.Lose,
        _ => GameEventGameOver.Result.Draw,
    };

    /// <summary>What the match earns: the modifiers' bonus plus the calculations, in star fruit (or the calculation's currency) and experience.</summary>
    HeldMatchPay CalculatePay(string? matchId, bool withLogs)
    {
        var state = GameState.Instance;
        int amount = state?.m_bonusStarRoviv ?? 0;
        string currency = "";
        if (m_currencyCalculation is not null)
        {
            amount += m_currencyCalculation.CalculateValue(0f);
            currency = m_currencyCalculation.m_currency?.GetReferenceId() ?? "";
        }
        // Star fruit that modifiers earned are paid even in a mode without a calculation, so what is shown was earned.
        else if (amount > 0) currency = StarfruitReferenceId;

        int bonus = state?.m_bonusXP ?? 0;
        int xp = m_xpCalculation is not null ? m_xpCalculation.CalculateXP() : 0;
        int total = xp + bonus;
        if (withLogs)
        {
            LogWrapper.Log("Extra Xp earned from xp fruit = " + bonus);
            LogWrapper.Log("xp before adding the extra amount = " + xp);
            LogWrapper.Log("xp after adding bonus xp = " + total);
        }
        return new HeldMatchPay { m_matchId = matchId ?? "", m_currencyId = currency, m_currencyAmount = amount, m_xp = total };
    }

    void Payout(HeldMatchPay pay)
    {
        var match = MatchDataSource.Instance;
        int amount = pay.m_currencyAmount;
        // With particles, so the home screen's counter can show the star fruit flying in from the results.
        if (amount > 0) CurrencyOf(pay)?.Earn(amount, true, "");
        match?.StarfruitReward.SetValue(amount);

        var xpRecord = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
        int level = xpRecord?.m_level ?? XPPlayerDataObject.DefaultLevel;
        float progress = xpRecord?.m_nextLevelCompletion ?? 0f;
        int required = XPSystem.Instance?.m_config?.GetXPRequiredToLevel(level + 1) ?? -1;
        var rewards = XPRewardsDataSource.Instance;
        if (rewards is not null)
        {
            rewards.XPLevelBeforeSequence.SetValue(level);
            rewards.CurrentXPLevelProgress.SetValue(progress);
            rewards.CurrentXPLevel.SetValue(level);
            rewards.NextXPLevel.SetValue(level + 1);
            rewards.TotalXPToNextLevel.SetValue(required);
            rewards.CurrentXPToNextLevel.SetValue((int)MathF.Round(progress * required, MidpointRounding.ToEven));
        }

        xpRecord?.AddXP(pay.m_xp);
        rewards?.TotalXpEarnedForMatch.SetValue(pay.m_xp);
        match?.XpReward.SetValue(pay.m_xp);
    }

    // The rules' own currency object when it is the one named, so a currency outside the master list still pays.
    Currency? CurrencyOf(HeldMatchPay pay)
    {
        if (m_currencyCalculation?.m_currency is { } own && own.GetReferenceId() == pay.m_currencyId) return own;
        return HeldPay.CurrencyOf(pay);
    }
}
