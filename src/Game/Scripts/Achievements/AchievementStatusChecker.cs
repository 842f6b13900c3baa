/*
 * Combines several single-statistic goals into one by asking each for IsAchieved whenever progress
 * or completion is wanted. Nothing is cached, so the answers follow the listed goals as they
 * change.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A goal met once every listed achievement is met; an empty list counts as met.</summary>
public class AchievementStatusChecker : IAchievementSingle
{
    public List<AchievementSingleStat?> m_achievements = new();
    public Sprite? m_AchievementSprite;

    public override float GetProgress()
    {
        int achieved = 0;
        foreach (var a in m_achievements)
            if (a != null && a.IsAchieved()) achieved++;
        return achieved;
    }

    public override float GetTarget() => m_achievements.Count;

    public override bool IsAchieved()
    {
        // A null entry fails the whole goal, while GetTarget still counts it: with two goals met
        // and one null, progress is 2 of 3 and this stays false.
        foreach (var a in m_achievements)
            if (a == null || !a.IsAchieved()) return false;
        return true;
    }

    public override Sprite? GetAchievementIcon() => m_AchievementSprite;

    public override string GetAchievementDescription() => m_description?.GetLocalizedString() ?? "";

    public override void RefreshAchievementCompletionStatus(bool hideToast)
    {
        if (!IsAchieved() || Record() is not { } record) return;
        if (!record.m_achievements.ContainsKey(m_referenceId))
            record.m_achievements[m_referenceId] = new AchievementData { m_hasToastShown = hideToast, NewAchievement = true };
        IPlayerDataManager.Instance?.Save(record);
    }
}
