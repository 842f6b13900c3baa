/*
 * Turns the player's score into the display values the event screens bind to. UpdateDataSource
 * sorts the configuration's stages into completed, open and prestige groups, walks the groups in
 * that order with one shared index, and hands three finished arrays to the data source at the end.
 * FillCommon writes the fields that every stage entry has, and SetActiveStage publishes the
 * totalizer of the stage in play. The score comes from the player record and the coming-soon flag
 * from the status check, so the list has to be rebuilt whenever either changes.
 */
using RovivSlice.Engine;
using static RovivSlice.LiveOpsEventsDataSource;

namespace RovivSlice;

public partial class LiveOpsEventManager
{
    /// <summary>
    /// Rebuilds the stage list from the player's score: completed standard stages first, then the open ones, then
    /// one challenge entry for the prestige stages. Nothing before loading completes or without a configuration.
    /// </summary>
    public void UpdateDataSource()
    {
        if (Loading.Instance is not { IsLoadingComplete: true }) return;
        // The coming-soon configuration is only a fallback for when there is no current one. A
        // missing player record counts as score 0, so the list can still be built.
        var config = m_currentEventConfig ?? m_comingSoonEventConfig;
        var source = LiveOpsEventsDataSource.Instance;
        if (config is null || source is null) return;
        bool soon = m_isEventSoon;
        int score = Record()?.GetEventScore(config.m_eventId) ?? 0;
        source.EventScore.SetValue(score);
        source.ActiveStageIndex.SetValue(config.GetCurrentStageIndex(score));

        var stages = config.Stages;
        var prestige = new List<LiveOpsEventConfig.EventStages>();
        var completed = new List<LiveOpsEventConfig.EventStages>();
        var open = new List<LiveOpsEventConfig.EventStages>();
        // Counts the prestige stages that advertise a top reward, to size the array filled at the
        // end.
        int shownTop = 0;
        foreach (var stage in stages)
        {
            if (stage is null) continue;
            if (stage.Track.IsPrestige)
            {
                prestige.Add(stage);
                if (stage.Track.m_showTopReward) shownTop++;
            }
            else if (config.IsStageCompleted(stage.m_referenceId, score)) completed.Add(stage);
            else open.Add(stage);
        }
        // Prestige stages share a single entry: 2 completed, 1 open and 3 prestige stages give 2 +
        // 1 + 1 = 4 entries.
        int count = completed.Count + open.Count + (prestige.Count > 0 ? 1 : 0);
        var entries = new EventStageDataSource[count];
        var stagePrizes = new TotalizerPrizeDataSource?[count];
        // Runs on through all three loops, so it is both the array slot and the base of the shown
        // number: after 2 completed stages the first open one gets index 2 and the title number 3.
        int j = 0;

        foreach (var stage in completed)
        {
            int m = stage.Track.MaxScore;
            var entry = new EventStageCompletedDataSource();
            FillCommon(entry, j, Format(m_stageTitle, j + 1), m, m, 1f, !soon, stage);
            entry.IsAccessibleOnComplete.SetValue(stage.Track.m_isAccessibleOnComplete);
            var prizes = LiveOpsEventsUtils.FillPrizesDataSource(stage, m, m_prestigeIcon);
            entry.Prizes.SetValue(prizes);
            // The slot shows the stage's last prize. It stays null for a stage without prizes,
            // where indexing from the end would throw.
            stagePrizes[j] = prizes.Length > 0 ? prizes[^1] : null;
            int progress = config.GetStageProgress(stage.m_referenceId, score);
            // Holds only when each stage in the list is a completed standard one. No open or
            // prestige stage can then become active, so the last finished stage keeps the
            // totalizer filled.
            if (progress >= m && j == stages.Count - 1) SetActiveStage(source, prizes, progress, m, stage);
            entries[j++] = entry;
        }

        foreach (var stage in open)
        {
            int m = stage.Track.MaxScore;
            int p = config.GetStageProgress(stage.m_referenceId, score);
            bool unlocked = !soon && config.IsStageUnlocked(stage.m_referenceId, score);
            var entry = new EventStageDataSource();
            FillCommon(entry, j, Format(m_stageTitle, j + 1), p, m, LiveOpsEventsUtils.Ratio(p, m), unlocked, stage);
            entry.LockedText.SetValue(LockedText(j));
            var prizes = LiveOpsEventsUtils.FillPrizesDataSource(stage, p, m_prestigeIcon);
            entry.Prizes.SetValue(prizes);
            stagePrizes[j] = prizes.Length > 0 ? prizes[^1] : null;
            // A locked or already filled stage leaves the active totalizer untouched. If several
            // stages qualify, the last one written wins.
            if (p < m && unlocked) SetActiveStage(source, prizes, p, m, stage);
            entries[j++] = entry;
        }

        if (prestige.Count > 0)
        {
            var current = config.GetCurrentPrestigeStage(score);
            // Without a current prestige stage the entry shows 0 of 0 and stays locked.
            int p = current is null ? 0 : config.GetStageProgress(current.m_referenceId, score);
            int m = current?.Track.MaxScore ?? 0;
            bool unlocked = current is not null && !soon && config.IsStageUnlocked(current.m_referenceId, score);
            var entry = new EventStagePrestigeDataSource();
            FillCommon(entry, j, m_challengeStageTitle.GetLocalizedString(), p, m, LiveOpsEventsUtils.Ratio(p, m), unlocked, current);
            entry.LockedText.SetValue(j == 0 ? m_firstStageUnlockText.GetLocalizedString() : Format(m_otherStagesUnlockText, j));
            int tokens = config.GetPrestigeTokens(score);
            config.GetTokensNeededAndStageForNextPrestigeAward(score, out int needed, out var rewardStage);
            entry.TokensEarned.SetValue(tokens);
            entry.TokensNeededForNextReward.SetValue(needed);
            // The text gets the tokens still missing: with 3 held and 5 needed it shows 2.
            entry.RewardProgressText.SetValue(Format(m_challengeStageProgressText, needed - tokens));
            entry.HasClaimedAllRewards.SetValue(tokens >= needed);
            // The stage prize slot previews the stage that gives the next prestige award, while
            // the entry's own prizes below come from the current stage. The two can therefore
            // differ.
            var shown = LiveOpsEventsUtils.FillPrizesDataSource(rewardStage ?? current, p, m_prestigeIcon);
            stagePrizes[j] = shown.Length > 0 ? shown[^1] : null;
            var prizes = LiveOpsEventsUtils.FillPrizesDataSource(current, p, m_prestigeIcon);
            entry.Prizes.SetValue(prizes);
            // An unlocked entry implies that current is not null, which the null-forgiving
            // operator relies on.
            if (p < m && unlocked) SetActiveStage(source, prizes, p, m, current!);
            entries[j++] = entry;
        }

        var top = new EventPrestigeReward?[shownTop];
        int t = 0;
        foreach (var stage in prestige)
        {
            if (!stage.Track.m_showTopReward) continue;
            var prizes = LiveOpsEventsUtils.FillPrizesDataSource(stage, stage.Track.MaxScore, m_prestigeIcon);
            // A skipped stage does not advance t, so the unused slots at the end of the array stay
            // null.
            if (prizes.Length == 0) continue;
            var reward = new EventPrestigeReward();
            // The price is the number of tokens a player would hold at the stage's total maximum
            // score.
            reward.TokensNeeded.SetValue(config.GetPrestigeTokens(config.GetTotalMaxScore(stage)));
            reward.RewardIcon.SetValue(prizes[^1].Icon.GetTypedValue());
            top[t++] = reward;
        }

        // The arrays are published only after the loops have filled them. The early returns at the
        // top leave the previously published list in place.
        source.EventStages.SetValue(entries);
        source.StagePrizes.SetValue(stagePrizes);
        source.TopPrestigeRewards.SetValue(top);
    }

    /// <summary>
    /// The stage is null only for a prestige entry without a current stage; the popup name is then
    /// empty and HasInfoPopup false.
    /// </summary>
    static void FillCommon(EventStageDataSource entry, int index, string title, int earned, int target, float percent, bool unlocked,
        LiveOpsEventConfig.EventStages? stage)
    {
        entry.Index.SetValue(index);
        entry.Title.SetValue(title);
        entry.PointsEarned.SetValue(earned);
        entry.PointsTarget.SetValue(target);
        entry.PointsProgressPercent.SetValue(percent);
        entry.IsUnlocked.SetValue(unlocked);
        string popup = stage?.m_totalizer?.m_infoPopupName ?? "";
        entry.HasInfoPopup.SetValue(popup.Length > 0);
        entry.InfoPopupName.SetValue(popup);
    }

    /// <summary>
    /// The first entry has no stage before it, so it shows the time until the event. Any other
    /// entry is given its index, which equals the shown number of the stage before it: index 2 is
    /// stage 3 and its text gets 2.
    /// </summary>
    string LockedText(int index) => index == 0
        ? Format(m_firstStageUnlockText, CalendarDataSource.Instance?.TimeUntilNextEventFormatted.GetTypedValue() ?? "")
        : Format(m_otherStagesUnlockText, index);

    static void SetActiveStage(LiveOpsEventsDataSource source, TotalizerPrizeDataSource[] prizes, int progress, int max, LiveOpsEventConfig.EventStages stage)
    {
        source.ActiveTotalizerPrizes.SetValue(prizes);
        source.ActiveTotaliserScore.SetValue(progress);
        source.ActiveTotaliserProgress.SetValue(LiveOpsEventsUtils.Ratio(progress, max));
        source.ActiveTotaliserNotchCadence.SetValue(stage.Track.m_notchCadence);
    }
}
