using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The game's door to the phone's game service for achievements and its signed-in player (and to the back end's
/// leaderboards). These defaults go through the engine's social platform; the live manager overrides them.
/// </summary>
public partial class PlatformManager : Behaviour
{
    public const string LogTag = "[PlatformManager] ";

    protected static PlatformManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live manager, or null.</summary>
    public static PlatformManager? Instance => Singleton.Live(s_instance);

    /// <summary>The game service's local player is signed in.</summary>
    public static bool IsAuthenticated => Social.LocalUser?.Authenticated ?? false;

    public bool IsAuthenticating { get; set; }

    public virtual void Login() { }

    public virtual void ProgressAchievement(int progressAmount, string achievementName)
    {
        if (!IsAuthenticated || Social.Active is not { } service)
        {
            LogWrapper.Log("Player is unauthenticated");
            return;
        }
        service.ReportProgress(achievementName, progressAmount, success =>
            LogWrapper.Log(success ? "Achievement Submitted " + achievementName + " successfully" : "Achievement was not Submitted " + achievementName));
    }

    public virtual void RetrieveAllAchievementProgress()
    {
        if (!IsAuthenticated || Social.Active is not { } service)
        {
            LogWrapper.Log("Player is unauthenticated");
            return;
        }
        service.LoadAchievements(_ => LogWrapper.Log("Achievement progress retrieved"));
    }

    public virtual void ResetAllAchievementProgress()
    {
        if (!IsAuthenticated || Social.Active is not { } service)
        {
            LogWrapper.Log("Player is unauthenticated");
            return;
        }
        foreach (var id in ConfiguredGooglePlayIds())
            service.ReportProgress(id, 0.0, success => LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Achievement progress: {0}", success)));
    }

    /// <summary>The achievements' Google Play Games ids in master-list order.</summary>
    protected static List<string> ConfiguredGooglePlayIds()
    {
        var ids = new List<string>();
        if (MasterListerAchievements.Instance is not { } list) return ids;
        foreach (var a in list.Objects)
            if (a != null) ids.Add(a.m_platformIdGooglePlay);
        return ids;
    }

    protected void SetAchievementProgress(List<AchievementManager.AchievementWithProgress> a_progress) =>
        AchievementManager.Instance?.ForceSetAchievementProgress(a_progress);
}
