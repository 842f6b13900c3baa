using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Follows the authored achievements and reports their progress to the game service. For now it sends the
/// progress the achievements know and takes note of what the service reports back.
/// </summary>
public class AchievementManager : Behaviour
{
    /// <summary>One achievement as the game service holds it.</summary>
    [Serializable]
    public class AchievementWithProgress
    {
        public string achievementId = "";
        public double percentCompleted;
        public bool completed;
    }

    static AchievementManager? s_instance;

    /// <summary>True while an achievement toast is on screen; mission toasts wait for it.</summary>
    public bool m_isToasting;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static AchievementManager? Instance => Singleton.Live(s_instance);

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The prize wheel's late post-game check; there are no achievement toasts yet.</summary>
    public void AchievementToastDelay() { }

    /// <summary>Reports every configured achievement, in master-list order.</summary>
    public void SubmitAchievementProgress()
    {
        if (MasterListerAchievements.Instance is not { } list) return;
        foreach (var achievement in list.Objects)
            if (achievement != null) SubmitAchievementProgress(achievement);
    }

    public void SubmitAchievementProgress(List<IAchievement> a_achievements)
    {
        foreach (var achievement in a_achievements) SubmitAchievementProgress(achievement);
    }

    /// <summary>The whole percent reached (2 of 3 is 66); an achievement without a goal has nothing to report.</summary>
    public void SubmitAchievementProgress(IAchievement a_achievement)
    {
        float target = a_achievement.GetTarget();
        if (target <= 0f) return;
        int percent = (int)(a_achievement.GetProgress() * 100f / target);
        PlatformManager.Instance?.ProgressAchievement(percent, a_achievement.m_platformIdGooglePlay);
    }

    /// <summary>What the game service holds; the statistics it would raise come with the statistic-driven achievements.</summary>
    public void ForceSetAchievementProgress(List<AchievementWithProgress> a_progress)
    {
        var list = MasterListerAchievements.Instance;
        foreach (var entry in a_progress)
        {
            if (list?.GetAchievementByPlatformId(entry.achievementId) == null) continue;
            LogWrapper.Log("[AchievementManager] The game service holds " + entry.achievementId + " at " +
                entry.percentCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" + (entry.completed ? " (completed)" : ""));
        }
    }
}
