/*
 * Answers progress, target and completion from m_statTarget, and saves an entry under
 * m_referenceId when a refresh first finds the goal met. CompleteAchievement works from the other
 * end: it changes the statistic, saves it, then tells the manager.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A goal over one statistic: met when the statistic's condition holds.</summary>
public class AchievementSingleStat : IAchievementSingle
{
    public StatTarget m_statTarget = new();
    public Sprite? m_AchievementSprite;

    public override float GetProgress() => m_statTarget?.GetProgress() ?? 0f;

    public override float GetTarget() => m_statTarget?.GetTarget() ?? 0f;

    public override bool IsAchieved() => m_statTarget?.IsAchieved() ?? false;

    public override Sprite? GetAchievementIcon() => m_AchievementSprite;

    public override string GetAchievementDescription()
    {
        var text = m_description?.GetLocalizedString() ?? "";
        // The target fills {0} in the current culture; a text with a malformed or higher
        // placeholder, such as {1}, throws and is returned unformatted.
        try { return string.Format(CultureInfo.CurrentCulture, text, GetTarget()); }
        catch (FormatException) { return text; }
    }

    public override bool ReliesOnStat(IStatConfig? stat) => stat != null && ReferenceEquals(m_statTarget?.m_statCondition?.m_stat, stat);

    public override void RefreshAchievementCompletionStatus(bool hideToast)
    {
        // An entry already stored under this id ends the call, so a repeat refresh neither resets
        // its toast flags nor saves again.
        if (!IsAchieved() || Record() is not { } record || record.m_achievements.ContainsKey(m_referenceId)) return;
        // With hideToast the entry is stored as already shown and not new.
        record.m_achievements[m_referenceId] = new AchievementData { m_hasToastShown = hideToast, NewAchievement = !hideToast };
        IPlayerDataManager.Instance?.Save(record);
    }

    /// <summary>Sets the statistic to the target (the debug menu's shortcut) and lets the manager see it.</summary>
    public override void CompleteAchievement()
    {
        var stats = StatsManager.Instance;
        if (stats?.GetStat(m_statTarget?.m_statCondition?.m_stat) is not { } stat) return;
        stat.Value = GetTarget();
        stats.ForceSaveStatValue(stat);
        AchievementManager.Instance?.OnStatChanged(stat);
        AchievementManager.Instance?.UpdateAchievementsDataSource();
    }
}
