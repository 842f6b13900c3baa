/*
 * Turns points into event score, and event score into granted prizes. Finished matches and reward
 * bags both end in AwardEventPoints, which stores the new score, grants what is due, rebuilds the
 * display and then reports to analytics. The player record keeps two marks, the score and the
 * claimed score, and the prizes between them are the ones still due. SetupEventRewards must run
 * before the claimed mark moves, because it derives both the prize list and the start of the
 * results bar from the old mark.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LiveOpsEventManager
{
    /// <summary>A finished, not aborted match played with exactly the event's rules earns its calculated points.</summary>
    public void AwardEventPointsGameOver(GameEvent gameEvent)
    {
        // The rules are compared by reference, so a match with equal but separate rules earns
        // nothing.
        if (!m_isEventActive || m_eventGameRules is null || !ReferenceEquals(gameEvent.m_rules, m_eventGameRules)) return;
        if (gameEvent is not GameEventGameOver { m_abortedGame: false }) return;
        var calculation = LiveOpsEventsUtils.LoadResource<ICalculationConfig>(m_currentEventConfig?.m_gameplay?.m_eventPointsCalculation);
        if (calculation is null) return;
        // A negative result counts as 0: a calculation of -20 neither lowers the score nor shows
        // as a loss.
        int points = Math.Max(calculation.CalculateValue(0f), 0);
        AwardEventPoints(points);
        LiveOpsEventsDataSource.Instance?.EventPointsEarned.SetValue(points);
    }

    /// <summary>Points from an event-points reward, added to what the last match is shown as having earned.</summary>
    public void AwardEventPointsPendingBag(int points)
    {
        var source = LiveOpsEventsDataSource.Instance;
        // The shown total is read before the award and written back with the addition: 30 shown
        // and a bag of 20 give 50. A finished match replaces this value instead.
        int earned = source?.EventPointsEarned.GetTypedValue() ?? 0;
        AwardEventPoints(points);
        source?.EventPointsEarned.SetValue(earned + points);
    }

    public void AwardEventPoints(int points)
    {
        // Gated on the calendar too: an event that ended while the game ran earns nothing more.
        if (!m_isEventActive || m_eventGameRules is null || m_currentEventConfig is null) return;
        if (LiveOpsCalendarManager.Instance?.IsEventActive(m_activeEventId) != true) return;
        var record = Record();
        if (record is null) return;
        string id = m_currentEventConfig.m_eventId;
        int score = record.GetEventScore(id) + points;
        // The score has to be stored first, since both the prize step and the display rebuild read
        // it back from the record.
        record.SetEventScore(id, score);
        LogWrapper.Log("EVENTS: " + points + " points for " + id + ", score " + score);
        ProcessEventPrizes();
        UpdateDataSource();
        // Comes after ProcessEventPrizes because the report lists the rewards that step has just
        // prepared.
        EmitEventInfo(points, score);
    }

    void EmitEventInfo(int points, int score)
    {
        var config = m_currentEventConfig;
        if (config is null) return;
        var rewards = new List<IConfigurableReward>();
        // Nodes without a prize and rewards that came out of a loot box are left out of the
        // report.
        for (int i = 0; i < m_preparedRewardsForDisplay.Count; i++)
            if (m_preparedRewardsForDisplay[i] is { Reward: { } reward, IsRewardFromLootBox: false }) rewards.Add(reward);
        AnalyticsAggregateManager.Instance?.EmitEventInfoEvent(config.m_eventId, (int)LiveOpsEventType.Active, points, score,
            config.GetCurrentMilestone(score), config.GetMaxMilestoneNumber(), rewards);
    }

    /// <summary>Grants, silently, every prize between the claimed score and the score, then moves the claimed score up.</summary>
    public void ProcessEventPrizes()
    {
        SetupEventRewards();
        LiveOpsEventsUtils.AwardEventRewards(m_preparedRewardsForDisplay);
        var record = Record();
        if (record is null || string.IsNullOrEmpty(m_activeEventId)) return;
        // Moving the claimed mark up to the score closes the gap, so a repeated call finds no
        // prizes left to grant. With claimed 100 and score 250, the mark becomes 250.
        record.SetClaimedRewardEventScore(m_activeEventId, record.GetEventScore(m_activeEventId));
    }

    /// <summary>Prepares the prizes to grant and where the results screen's bar starts and ends.</summary>
    public void SetupEventRewards()
    {
        // Cleared before the checks, so that a call without an active event leaves an empty list
        // and not the prizes of an earlier match.
        m_preparedRewardsForDisplay.Clear();
        var config = m_currentEventConfig;
        var record = Record();
        if (!m_isEventActive || config is null || record is null) return;
        int score = record.GetEventScore(m_activeEventId);
        int claimed = record.GetClaimedRewardEventScore(m_activeEventId);
        // The two marks can lie in different stages when a match crosses a stage border. An index
        // outside the list gives a null stage, which counts as progress without a maximum.
        int c = config.GetCurrentStageIndex(claimed);
        int s = config.GetCurrentStageIndex(score);
        var stages = config.Stages;
        var claimedStage = c >= 0 && c < stages.Count ? stages[c] : null;
        var scoreStage = s >= 0 && s < stages.Count ? stages[s] : null;
        var source = LiveOpsEventsDataSource.Instance;
        if (source is not null)
        {
            // The bar starts in the stage of the claimed score, but its target is the progress
            // within the stage of the new score. The target can therefore be lower than the start:
            // from 80 of 100 in one stage to 30 in the next.
            int current = config.GetStageProgress(claimedStage?.m_referenceId, claimed);
            int max = claimedStage?.m_totalizer?.MaxScore ?? 0;
            source.PostGameTotalizerPrizes.SetValue(LiveOpsEventsUtils.FillPrizesDataSource(claimedStage, current, m_prestigeIcon));
            source.PostGameTotaliserNotchCadence.SetValue(claimedStage?.m_totalizer?.m_notchCadence ?? 0);
            source.PostGameCurrentPoints.SetValue(current);
            source.PostGameTargetPoints.SetValue(config.GetStageProgress(scoreStage?.m_referenceId, score));
            source.PostGameEventPointsBeforeRewardSequence.SetValue(claimed);
            source.PostGameCurrentProgress.SetValue(LiveOpsEventsUtils.Ratio(current, max));
            source.PostGameCurrentStageMaxPoints.SetValue(max);
            source.PostGameStageIndex.SetValue(c);
        }
        LiveOpsEventsUtils.CollectEventRewards(config, score, claimed, m_preparedRewardsForDisplay);
    }

    /// <summary>Debug menu: sets the score; lowering it lowers the claimed score too, so prizes can be won again.</summary>
    public void DEBUG_SetEventScore(int score)
    {
        var record = Record();
        if (!m_isEventActive || record is null) return;
        int old = record.GetEventScore(m_activeEventId);
        if (score == old) return;
        record.SetEventScore(m_activeEventId, score);
        if (score < old) record.SetClaimedRewardEventScore(m_activeEventId, score);
        // After lowering the score both marks are equal, so this grants nothing; after raising it,
        // the prizes passed are granted as in play.
        ProcessEventPrizes();
        UpdateDataSource();
        // UpdateDataSource returns without writing while loading is incomplete, so the score is
        // also set directly.
        LiveOpsEventsDataSource.Instance?.EventScore.SetValue(score);
        if (score > old) EmitEventInfo(score - old, score);
    }
}
