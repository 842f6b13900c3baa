/*
 * Forwards achievement calls to the current game service client and sends nothing when the player
 * is not authenticated or no client exists. Awake claims the shared platform manager instance and
 * OnDestroy releases it. Loaded progress comes back through a callback, which converts it and
 * passes it to SetAchievementProgress.
 */
using Marlune.Common;

namespace RovivSlice;

/// <summary>The live platform manager: achievements go straight to the Google Play Games client.</summary>
public class GooglePlayManager : PlatformManager
{
    public bool m_isGooglePlayDisabled = true;
    public GameServiceClientConfiguration? m_clientConfiguration;
    public bool firstSignIn = true;

    static IGameServiceClient? Client => GameServiceClient.Current;

    protected override void Awake()
    {
        LogWrapper.Log("Google Play manager starting");
        Singleton.Claim(ref s_instance, this);
    }

    protected override void OnDestroy() => Singleton.Release(ref s_instance, (PlatformManager)this);

    public override void ProgressAchievement(int progressAmount, string achievementName)
    {
        LogWrapper.Log("[GPG] Attempting to submit achievement progress");
        if (!IsAuthenticated) return;
        // The amount is passed on unscaled, and the outcome is ignored.
        Client?.ReportProgress(achievementName, (double)progressAmount, static _ => { });
    }

    public override void RetrieveAllAchievementProgress()
    {
        // Client is looked up on each access, so a local copy keeps the null check and the call on
        // the same object.
        if (!IsAuthenticated || Client is not { } client) return;
        client.LoadAchievements(achievements =>
        {
            // An empty result stops here, so it never reaches SetAchievementProgress as an empty
            // list.
            if (achievements.Count == 0)
            {
                LogWrapper.Log("Was not able to retrieve any achievements");
                return;
            }
            var list = new List<AchievementManager.AchievementWithProgress>(achievements.Count);
            foreach (var a in achievements)
                list.Add(new AchievementManager.AchievementWithProgress { achievementId = a.Id, percentCompleted = a.PercentCompleted, completed = a.Completed });
            SetAchievementProgress(list);
        });
    }

    public override void ResetAllAchievementProgress()
    {
        if (!IsAuthenticated || Client is not { } client) return;
        foreach (var id in ConfiguredGooglePlayIds()) client.ReportProgress(id, 0.0, static _ => { });
    }
}
