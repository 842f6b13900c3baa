/*
 * Carries a change of the experience record to the rest of the game. OnXPDataChanged publishes the
 * level and progress to the data sources and refreshes the reward states, then UpdateBarValues
 * picks the start and end of the bar's animation before the bar is told. The last known level and
 * progress serve as that start, so they are overwritten only at the very end.
 */
namespace RovivSlice;

public partial class XPSystem
{
    // Runs inside the record's save, so a level-up reaches the screens before AddXP returns.
    void OnXPDataChanged(IPlayerDataObject data)
    {
        if (data is not XPPlayerDataObject record) return;
        GrantFirstLevelReward(record);
        int level = record.m_level;
        float progress = record.m_nextLevelCompletion;

        new GameEventXPLevelInfo { m_level = level }.Trigger();
        if (PlayerDataSource.Instance is { } player)
        {
            // Table entry level + 1 is the step out of the current level; -1 without a config or
            // past the last entry.
            int total = m_config?.GetXPRequiredToLevel(level + 1) ?? -1;
            player.XPLevel.SetValue(level);
            player.XPNextLevelCompletedPercentage.SetValue(progress);
            player.TotalXPToNextLevel.SetValue(total);
            // Turns the fraction back into points: 0.25 of a 200-point step gives 50.
            player.CurrentXPToNextLevel.SetValue((int)MathF.Round(progress * total, MidpointRounding.ToEven));
        }
        XPMilestonesDataSource.Instance?.CurrentMilestoneIndex.SetValue(level - 1);
        new GameEventXPLevelInfo { m_level = level }.Trigger();

        RefreshRewardStates(record);
        UpdateBarValues(level, progress);

        // Without a live bar, the change is kept as a static flag.
        if (XPLevelBar.Instance is { } bar) bar.HandleXpDataChange();
        else XPLevelBar.HasXpDataChanged = true;

        m_lastKnownLevel = level;
        m_lastKnownProgress = progress;
    }

    void UpdateBarValues(int level, float progress)
    {
        if (m_isFirstXpDataChange)
        {
            // A fresh or reloaded player sees where they are, without animation.
            CurrentLevel = TargetLevel = level;
            CurrentLevelProgress = TargetLevelProgress = progress;
            m_isFirstXpDataChange = false;
            return;
        }
        if (m_debugMenuHasSetXpValues)
        {
            // After a drop in level, start and end are equal, so nothing animates.
            if (level < m_lastKnownLevel)
            {
                CurrentLevel = TargetLevel = level;
                CurrentLevelProgress = progress;
            }
            else if (level == m_lastKnownLevel)
            {
                CurrentLevel = TargetLevel = level;
                // The lower fraction is the start, so the bar does not run backwards: 0.6 changed
                // to 0.2 starts at 0.2.
                CurrentLevelProgress = MathF.Min(m_lastKnownProgress, progress);
            }
            else
            {
                // However big the jump, only one level is crossed: 2 to 7 starts at 6, with the
                // old fraction.
                CurrentLevel = level - 1;
                TargetLevel = level;
                CurrentLevelProgress = m_lastKnownProgress;
            }
            TargetLevelProgress = progress;
            m_debugMenuHasSetXpValues = false;
            return;
        }
        CurrentLevel = m_lastKnownLevel;
        CurrentLevelProgress = m_lastKnownProgress;
        TargetLevel = level;
        TargetLevelProgress = progress;
    }
}
