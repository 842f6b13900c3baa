/*
 * Registers event classes with GameEventRegistry, whose static constructor calls Fill once, before
 * the first lookup. Each entry gives a factory for an empty event and a callback that lists the
 * class's own fields; GameEventRegistry.Add puts the four base fields ahead of them. The names
 * come from nameof, so renaming a member also renames what authored data must say, and data with
 * the old name is then skipped with a warning and counts as met. The order of the calls is the
 * order in which GameEventRegistry.All yields the classes.
 */
namespace RovivSlice;

/// <summary>
/// Every event class with its fields. A new event class or field must be listed here, or authored conditions
/// cannot see it.
/// </summary>
internal static class GameEventTable
{
    /// <summary>
    /// Runs while the registry's static constructor is still active, which works because its
    /// dictionaries are set by field initializers and those run first. Registering a class again
    /// would replace its earlier entry.
    /// </summary>
    static void Add<TEvent>(Func<TEvent> create, Action<GameEventFieldTable<TEvent>> describe) where TEvent : GameEvent =>
        GameEventRegistry.Add(create, describe);

    internal static void Fill()
    {
        // For example, a test naming amountOfBombsLaunched with the value "5" finds this Int
        // field, parses 5 once and compares it with each event's count. With "five" the parse
        // fails and the test is never met.
        Add(static () => new GameEvent5BombsLaunched(), static f => f
            .Int(nameof(GameEvent5BombsLaunched.amountOfBombsLaunched), static e => e.amountOfBombsLaunched));
        // An empty callback still matters: the class can be found by name, and its base fields,
        // such as m_rulesName, can be tested. Without the entry, Find returns null and each test
        // on the event is skipped as met.
        Add(static () => new GameEventAllBladesUnlocked(), static _ => { });
        Add(static () => new GameEventAllDojosUnlocked(), static _ => { });
        Add(static () => new GameEventBeforeArcadePomegranate(), static f => f
            .Int(nameof(GameEventBeforeArcadePomegranate.playerScore), static e => e.playerScore));
        Add(static () => new GameEventBladeEquipped(), static _ => { });
        // The kind chosen here decides the order: as an Int, level 10 is above 9, while as Text
        // "10" would sort before "9". The blade id needs only text equality, which is
        // case-sensitive.
        Add(static () => new GameEventBladeUpgrade(), static f => f
            .Text(nameof(GameEventBladeUpgrade.m_bladeId), static e => e.m_bladeId)
            .Int(nameof(GameEventBladeUpgrade.m_level), static e => e.m_level));
        // Float equality is exact, so an equality test on a computed time can miss by a tiny
        // fraction; an ordering test does not depend on the last digit.
        Add(static () => new GameEventBlitzTime(), static f => f
            .Float(nameof(GameEventBlitzTime.blitzTime), static e => e.blitzTime));
        Add(static () => new GameEventBombHit(), static _ => { });
        // The Combo object and the list of slice records are listed as Other, so a test on them
        // fails instead of being skipped. m_rovivTypesSliced is a text list: it is tested through
        // m_listOperator, and m_operator is ignored for it.
        Add(static () => new GameEventCombo(), static f => f
            .Enum(nameof(GameEventCombo.m_player), static e => e.m_player)
            .Other(nameof(GameEventCombo.m_combo), typeof(Combo))
            .Int(nameof(GameEventCombo.m_numRovivSliced), static e => e.m_numRovivSliced)
            .Int(nameof(GameEventCombo.m_consecutiveCombos), static e => e.m_consecutiveCombos)
            .Other(nameof(GameEventCombo.m_rovivSliced), typeof(List<RovivSlicedEvent>))
            .Float(nameof(GameEventCombo.m_timerSecondsLeft), static e => e.m_timerSecondsLeft)
            .TextList(nameof(GameEventCombo.m_rovivTypesSliced), static e => e.m_rovivTypesSliced)
            .Bool(nameof(GameEventCombo.m_onlyOneRovivType), static e => e.m_onlyOneRovivType));
        Add(static () => new GameEventComboTotal(), static _ => { });
        Add(static () => new GameEventCompletedEvent(), static f => f
            .Text(nameof(GameEventCompletedEvent.m_eventId), static e => e.m_eventId));
        // m_roviv is an object reference and cannot be tested; m_rovivName is the field through
        // which a condition can pick out one kind.
        Add(static () => new GameEventCriticals(), static f => f
            .Int(nameof(GameEventCriticals.m_criticalCount), static e => e.m_criticalCount)
            .Text(nameof(GameEventCriticals.m_rovivName), static e => e.m_rovivName)
            .Other(nameof(GameEventCriticals.m_roviv), typeof(Roviv)));
        Add(static () => new GameEventCurrencySpent(), static f => f
            .Other(nameof(GameEventCurrencySpent.m_currency), typeof(Currency))
            .Long(nameof(GameEventCurrencySpent.m_amount), static e => e.m_amount));
        Add(static () => new GameEventDojoEquipped(), static _ => { });
        Add(static () => new GameEventFailedCombo(), static _ => { });
        Add(static () => new GameEventForceSaveToCloud(), static _ => { });
        Add(static () => new GameEventRovivFactShown(), static f => f
            .Text(nameof(GameEventRovivFactShown.m_rovivName), static e => e.m_rovivName));
        // A Count test on either list needs an integer such as "3"; other text marks the condition
        // invalid and it is never met. A null list counts as empty.
        Add(static () => new GameEventRovivReport(), static f => f
            .TextList(nameof(GameEventRovivReport.m_rovivTypesSliced), static e => e.m_rovivTypesSliced)
            .TextList(nameof(GameEventRovivReport.m_rovivTypesDropped), static e => e.m_rovivTypesDropped)
            .Bool(nameof(GameEventRovivReport.m_rovivWasSliced), static e => e.m_rovivWasSliced)
            .Int(nameof(GameEventRovivReport.m_amountOfBombsSliced), static e => e.m_amountOfBombsSliced)
            .Bool(nameof(GameEventRovivReport.m_abortedGame), static e => e.m_abortedGame)
            .Int(nameof(GameEventRovivReport.m_noFussLength), static e => e.m_noFussLength));
        Add(static () => new GameEventRovivSliced(), static f => f
            .Text(nameof(GameEventRovivSliced.m_rovivName), static e => e.m_rovivName)
            .Text(nameof(GameEventRovivSliced.m_rovivNameSingular), static e => e.m_rovivNameSingular)
            .Bool(nameof(GameEventRovivSliced.m_isMenuRoviv), static e => e.m_isMenuRoviv)
            .Bool(nameof(GameEventRovivSliced.m_isBomb), static e => e.m_isBomb)
            .Bool(nameof(GameEventRovivSliced.m_countTowardsAchievements), static e => e.m_countTowardsAchievements)
            .Float(nameof(GameEventRovivSliced.m_sqrDistToNearestBomb), static e => e.m_sqrDistToNearestBomb)
            .Bool(nameof(GameEventRovivSliced.m_isSameTypeAsLastSliced), static e => e.m_isSameTypeAsLastSliced));
        // Spelling and letter case must match the member exactly. A test naming
        // m_pomegranateSlices finds nothing, because the member is m_pomegranteSlices, and so it
        // counts as met; m_equippedBladeID likewise differs in case from the m_bladeId of
        // GameEventBladeUpgrade.
        Add(static () => new GameEventGameOver(), static f => f
            .Enum(nameof(GameEventGameOver.m_result), static e => e.m_result)
            .Bool(nameof(GameEventGameOver.m_abortedGame), static e => e.m_abortedGame)
            .Int(nameof(GameEventGameOver.m_playerScore), static e => e.m_playerScore)
            .Int(nameof(GameEventGameOver.m_opponentScore), static e => e.m_opponentScore)
            .Bool(nameof(GameEventGameOver.m_isSameScoreAsBest), static e => e.m_isSameScoreAsBest)
            .Bool(nameof(GameEventGameOver.m_onlyCombos), static e => e.m_onlyCombos)
            .Int(nameof(GameEventGameOver.m_pomegranteSlices), static e => e.m_pomegranteSlices)
            .Text(nameof(GameEventGameOver.m_matchId), static e => e.m_matchId)
            .Float(nameof(GameEventGameOver.m_screenBrightness), static e => e.m_screenBrightness)
            .Bool(nameof(GameEventGameOver.m_isAndroid), static e => e.m_isAndroid)
            .Enum(nameof(GameEventGameOver.m_dayOfWeek), static e => e.m_dayOfWeek)
            .Int(nameof(GameEventGameOver.m_hourOfDay), static e => e.m_hourOfDay)
            .Text(nameof(GameEventGameOver.m_equippedBladeID), static e => e.m_equippedBladeID)
            .Text(nameof(GameEventGameOver.m_equippedDojoID), static e => e.m_equippedDojoID)
            .Long(nameof(GameEventGameOver.m_calendarDaySinceLastPlay), static e => e.m_calendarDaySinceLastPlay)
            .Long(nameof(GameEventGameOver.m_epochOfLastGamePlayed), static e => e.m_epochOfLastGamePlayed)
            .Bool(nameof(GameEventGameOver.m_withinAchievementTime), static e => e.m_withinAchievementTime)
            .Bool(nameof(GameEventGameOver.m_heldFingerDown), static e => e.m_heldFingerDown));
        Add(static () => new GameEventGamesPlayedInSession(), static f => f
            .Int(nameof(GameEventGamesPlayedInSession.m_GamesPlayedInSession), static e => e.m_GamesPlayedInSession));
        // A PropertyCondition sets one field against authored text, so it can test either rating
        // against a fixed number but not one against the other.
        Add(static () => new GameEventGameStart(), static f => f
            .Int(nameof(GameEventGameStart.m_playerSkillRating), static e => e.m_playerSkillRating)
            .Int(nameof(GameEventGameStart.m_opponentSkillRating), static e => e.m_opponentSkillRating));
        Add(static () => new GameEventLevelUp(), static f => f
            .Int(nameof(GameEventLevelUp.m_level), static e => e.m_level));
        Add(static () => new GameEventLifeGained(), static f => f
            .Int(nameof(GameEventLifeGained.m_lifeCountBeforeGain), static e => e.m_lifeCountBeforeGain)
            .Bool(nameof(GameEventLifeGained.m_lifeGained), static e => e.m_lifeGained));
        Add(static () => new GameEventMajorPrizeEarned(), static f => f
            .Int(nameof(GameEventMajorPrizeEarned.m_stageCompleted), static e => e.m_stageCompleted));
        Add(static () => new GameEventMatchIntroComplete(), static _ => { });
        Add(static () => new GameEventMatchResultAwarded(), static _ => { });
        Add(static () => new GameEventMatchStart(), static _ => { });
        Add(static () => new GameEventMissionComplete(), static f => f
            .Int(nameof(GameEventMissionComplete.m_missionsRemaining), static e => e.m_missionsRemaining));
        Add(static () => new GameEventNewDay(), static _ => { });
        Add(static () => new GameEventNotificationOptInTrigger(), static _ => { });
        Add(static () => new GameEventOnboardingComplete(), static _ => { });
        Add(static () => new GameEventPomegranateFinish(), static f => f
            .Int(nameof(GameEventPomegranateFinish.m_numSlices), static e => e.m_numSlices));
        Add(static () => new GameEventPomegranateSliced(), static _ => { });
        Add(static () => new GameEventPowerUnlocked(), static f => f
            .Text(nameof(GameEventPowerUnlocked.m_itemId), static e => e.m_itemId));
        // The only field of its own is untestable: with an operator set, a test on m_powerup
        // always fails, which leaves the base fields to tell these events apart.
        Add(static () => new GameEventPowerupEquipped(), static f => f
            .Other(nameof(GameEventPowerupEquipped.m_powerup), typeof(PowerupConfig)));
        Add(static () => new GameEventPowerupsUpgradable(), static f => f
            .Int(nameof(GameEventPowerupsUpgradable.m_numOfPowerupsUpgradable), static e => e.m_numOfPowerupsUpgradable));
        Add(static () => new GameEventPowerupUnlocked(), static f => f
            .Other(nameof(GameEventPowerupUnlocked.m_powerup), typeof(PowerupConfig)));
        Add(static () => new GameEventPowerupUsed(), static f => f
            .Enum(nameof(GameEventPowerupUsed.m_player), static e => e.m_player)
            .Other(nameof(GameEventPowerupUsed.m_powerup), typeof(PowerupConfig)));
        Add(static () => new GameEventResetPerfectionist(), static _ => { });
        Add(static () => new GameEventRetryGame(), static f => f
            .Int(nameof(GameEventRetryGame.m_gameRetried), static e => e.m_gameRetried));
        // m_scoreDelta can be tested against a negative value: ParseInt accepts a leading sign, so
        // "-10" parses to -10.
        Add(static () => new GameEventScoreChanged(), static f => f
            .Enum(nameof(GameEventScoreChanged.m_player), static e => e.m_player)
            .Int(nameof(GameEventScoreChanged.m_scoreDelta), static e => e.m_scoreDelta)
            .Int(nameof(GameEventScoreChanged.m_playerScore), static e => e.m_playerScore)
            .Bool(nameof(GameEventScoreChanged.m_isNewBestScore), static e => e.m_isNewBestScore)
            .Int(nameof(GameEventScoreChanged.m_numRovivDropped), static e => e.m_numRovivDropped));
        // Other events here also have an m_eventId, but each entry holds its own field object
        // whose reader casts to its own class, so a field cached for one cannot read another.
        Add(static () => new GameEventSelectedEvent(), static f => f
            .Text(nameof(GameEventSelectedEvent.m_eventId), static e => e.m_eventId));
        Add(static () => new GameEventSlicePoints(), static f => f
            .Enum(nameof(GameEventSlicePoints.m_player), static e => e.m_player)
            .Int(nameof(GameEventSlicePoints.m_points), static e => e.m_points));
        // This amount is a long and the one in the next entry an int. The text "3000000000" parses
        // here but overflows there, where the condition would never be met.
        Add(static () => new GameEventStarfruitAdded(), static f => f
            .Long(nameof(GameEventStarfruitAdded.m_amount), static e => e.m_amount));
        Add(static () => new GameEventStarRovivGained(), static f => f
            .Int(nameof(GameEventStarRovivGained.m_amount), static e => e.m_amount));
        Add(static () => new GameEventTripleStack(), static _ => { });
        Add(static () => new GameEventUnlockedEvent(), static f => f
            .Text(nameof(GameEventUnlockedEvent.m_eventId), static e => e.m_eventId));
        Add(static () => new GameEventXPLevelInfo(), static f => f
            .Int(nameof(GameEventXPLevelInfo.m_level), static e => e.m_level));
    }
}
