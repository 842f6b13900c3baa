/*
 * Carries achievement progress both ways between the game and the game service. A successful login
 * sends every local percentage and then asks for the service's own; ForceSetAchievementProgress
 * merges such a list into the local statistics. The merge only raises values, so progress made on
 * this device is not lost to an older figure from the service.
 */
using Marlune.Common;

namespace RovivSlice;

// Reports to the game service, and what it reports back.
public partial class AchievementManager
{
    /// <summary>Reports every configured achievement, in master-list order.</summary>
    public void SubmitAchievementProgress()
    {
        // Entries of the master list can be null and are skipped.
        var configured = Configured;
        for (int i = 0; i < configured.Count; i++)
            if (configured[i] is { } a) SubmitAchievementProgress(a);
    }

    public void SubmitAchievementProgress(List<IAchievement> a_achievements)
    {
        foreach (var achievement in a_achievements) SubmitAchievementProgress(achievement);
    }

    /// <summary>The whole percent reached (2 of 3 is 66; a goal of 0 is 100 once met).</summary>
    public void SubmitAchievementProgress(IAchievement a_achievement) =>
        PlatformManager.Instance?.ProgressAchievement(a_achievement.GetCompletionPercent(), a_achievement.m_platformIdGooglePlay);

    void OnLogin(bool success)
    {
        if (!success)
        {
            LogWrapper.Log("Unable to login");
            return;
        }
        SubmitAchievementProgress();
        PlatformManager.Instance?.RetrieveAllAchievementProgress();
    }

    /// <summary>Raises the local statistics to what the game service holds; what it holds as complete gets no toast.</summary>
    public void ForceSetAchievementProgress(List<AchievementWithProgress> a_progress)
    {
        var list = MasterListerAchievements.Instance;
        var stats = StatsManager.Instance;
        foreach (var entry in a_progress)
        {
            var found = list?.GetAchievementByPlatformId(entry.achievementId);
            // Ids that match no configured achievement are ignored.
            if (found == null) continue;
            LogWrapper.Log("[AchievementManager] The game service holds " + entry.achievementId + " at " +
                entry.percentCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" + (entry.completed ? " (completed)" : ""));
            // Only an achievement driven by a single statistic has one value that can be raised to
            // match.
            if (found is not AchievementSingleStat a) continue;
            if (stats?.GetStat(a.m_statTarget?.m_statCondition?.m_stat) is not { } stat) continue;
            float target = a.GetTarget();
            if (entry.completed)
            {
                if (stat.Value < target)
                {
                    LogWrapper.Log(a.m_referenceId + " has been completed: setting stat value");
                    stat.SetValueWithoutTriggeringChange(target);
                    stats.ForceSaveStatValue(stat);
                }
                // Done even when the statistic had already reached the target, so the completion
                // is recorded without a toast in that case too.
                SetAchievementProgressComplete(stat);
                continue;
            }
            // Turns the percentage back into a statistic value: 40% of a target of 50 is 20,
            // written only if the local value is below 20.
            float value = (float)(entry.percentCompleted / 100.0 * target);
            if (stat.Value < value)
            {
                stat.Value = value;
                stats.ForceSaveStatValue(stat);
            }
        }
    }
}
