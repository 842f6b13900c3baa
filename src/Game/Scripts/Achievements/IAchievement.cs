using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored achievement: when it is tested, its ids on the game services, and what each kind answers.</summary>
public class IAchievement : Asset, IReferenceId
{
    public enum AchievementCompletionCheckEvent
    {
        GameStart = 0,
        GameEnd = 1,
        StatUpdate = 2,
    }

    public AchievementCompletionCheckEvent m_checkForCompletionEvent;
    public string m_referenceId = "";
    public string m_platformIdGooglePlay = "";
    public string m_platformIdGameCenter = "";

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>Records the achievement once it is achieved; <paramref name="hideToast"/> records it without a toast.</summary>
    public virtual void RefreshAchievementCompletionStatus(bool hideToast) { }

    /// <summary>How far the goal is reached, in the goal's own units.</summary>
    public virtual float GetProgress() => 0f;

    public virtual float GetTarget() => 0f;

    public virtual bool IsAchieved() => false;

    public virtual string GetAchievementTitle() => "";

    public virtual string GetAchievementDescription() => "";

    public virtual string GetCompletedAchievementDescription() => "";

    public virtual bool GetOneOffAchievement() => false;

    public virtual Sprite? GetAchievementIcon() => null;

    public virtual bool ReliesOnStat(IStatConfig? stat) => false;

    public virtual void CompleteAchievement() { }

    public string GetPlatformId() => m_platformIdGooglePlay;

    public string GetGooglePlayPlatformId() => m_platformIdGooglePlay;

    public string GetGameCenterPlatformId() => m_platformIdGameCenter;

    /// <summary>
    /// Progress as a fraction of the target; a target of 0 or less has no steps to count, so it is 1 once achieved
    /// and 0 before, never a division by zero.
    /// </summary>
    public float GetCompletionFraction()
    {
        float target = GetTarget();
        if (target <= 0f) return IsAchieved() ? 1f : 0f;
        return GetProgress() / target;
    }

    /// <summary>The whole percent to report: 2 of 3 is 66; a target of 0 or less is 100 once achieved, else 0.</summary>
    public int GetCompletionPercent()
    {
        float target = GetTarget();
        if (target <= 0f) return IsAchieved() ? 100 : 0;
        return (int)(GetProgress() * 100f / target);
    }
}
