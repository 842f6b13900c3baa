/*
 * Gives one-step goals their shared texts and one-off flag, and leaves the measuring and recording
 * to each subclass. Subclasses reach the saved data through Record, which they call when a refresh
 * finds the goal met.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An achievement with one title, description and completed description, met once.</summary>
public abstract class IAchievementSingle : IAchievement
{
    public LocalizedString m_title = new();
    public LocalizedString m_description = new();
    public LocalizedString m_completedDescription = new();
    public bool m_OneOffAchievement;

    /// <summary>
    /// Made abstract again so a concrete goal must supply it; the inherited version would quietly
    /// answer 0.
    /// </summary>
    public abstract override float GetProgress();

    public abstract override float GetTarget();

    public abstract override bool IsAchieved();

    public abstract override Engine.Sprite? GetAchievementIcon();

    public abstract override void RefreshAchievementCompletionStatus(bool hideToast);

    public override string GetAchievementTitle() => m_title?.GetLocalizedString() ?? "";

    public override string GetAchievementDescription() => m_description?.GetLocalizedString() ?? "";

    public override string GetCompletedAchievementDescription() => m_completedDescription?.GetLocalizedString() ?? "";

    public override bool GetOneOffAchievement() => m_OneOffAchievement;

    /// <summary>
    /// Goals that rest directly on a statistic override this; the others answer false for every
    /// statistic.
    /// </summary>
    public override bool ReliesOnStat(IStatConfig? stat) => false;

    /// <summary>The saved achievements record, or null before the player data is there.</summary>
    protected static AchievementsPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<AchievementsPlayerDataObject>();
}
