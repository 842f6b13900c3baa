/*
 * Tests three platform-side pieces: achievement progress sent to and read from the game service,
 * the Game Center provider on a device where it cannot work, and the legacy account manager with
 * its fixed answers. The achievement tests need a configured list, an activated game service and a
 * sign-in; what went out is then read from the back end's call log, and what came in from the
 * achievement manager's log lines. The Game Center test uses a platform manager merely to run its
 * coroutines.
 */
using System.Text.Json.Nodes;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>The platform manager's game-service half, and the other platform's provider as it behaves here.</summary>
public class PlatformManagerAndGameCenterTests : LinkingTest
{
    static readonly string[] s_ids = { "ach_slice", "ach_combo", "ach_bomb", "ach_zen", "ach_frenzy" };

    void ConfigureAchievements()
    {
        var list = new SceneObject("Achievements").AddComponent<MasterListerAchievements>();
        foreach (var id in s_ids)
        {
            var a = Asset.CreateInstance<IAchievement>();
            // Gives "slice" as the reference id against "ach_slice" for the platform, so the two
            // cannot be taken for one another.
            a.m_referenceId = id.Replace("ach_", "");
            a.m_platformIdGooglePlay = id;
            list.m_objects.Add(a);
        }
    }

    void SignInToGameService()
    {
        bool done = false;
        // done follows ok, so a refused sign-in shows up as a failed wait.
        GameService.Authenticate((ok, _) => done = ok);
        Assert.True(RunUntil(() => done, 5));
    }

    /// <summary>
    /// The call log keeps growing through a test, so a later reading holds the earlier percentages
    /// as well, in the order sent.
    /// </summary>
    List<double> Reported() => Server.GetCallLog().Where(c => c.Api == "gs.ReportProgress")
        .Select(c => (double)JsonNode.Parse(c.Request)!["PercentCompleted"]!).ToList();

    [Fact]
    public void OnlyTheFirstPlatformManagerLivesAndReportsGoOutAsPercentsWhileSignedIn()
    {
        ConfigureAchievements();
        // The first instance made wins; a frame is run before the second is expected to be gone.
        var first = new SceneObject("Platform").AddComponent<GooglePlayManager>();
        var second = new SceneObject("Platform 2").AddComponent<GooglePlayManager>();
        Host.Step();
        Assert.Same(first, PlatformManager.Instance);
        Assert.False(second.SceneObject.IsAlive);
        GameService.Activate();

        // While signed out, progress is dropped and not kept for later: the 40 does not turn up
        // after the sign-in below.
        first.ProgressAchievement(40, "ach_slice");
        first.ResetAllAchievementProgress();
        RunSeconds(1);
        Assert.Empty(Reported());

        SignInToGameService();
        first.ProgressAchievement(100, "ach_slice");
        first.ProgressAchievement(0, "ach_combo");
        // An id missing from the configured list is not sent, while a progress of 0 on a
        // configured one is.
        first.ProgressAchievement(30, "not_configured");
        RunSeconds(1);
        Assert.Equal(new[] { 100.0, 0.0 }, Reported());

        first.ResetAllAchievementProgress();
        RunSeconds(1);
        // The first two values are the earlier reports; the five zeros are one for each id in
        // s_ids, progressed or not.
        Assert.Equal(new[] { 100.0, 0.0, 0.0, 0.0, 0.0, 0.0, 0.0 }, Reported());
    }

    [Fact]
    public void AReadHandsTheServicesListInItsOrderToTheAchievementManager()
    {
        ConfigureAchievements();
        var platform = new SceneObject("Platform").AddComponent<GooglePlayManager>();
        new SceneObject("Achievements manager").AddComponent<AchievementManager>();
        GameService.Activate();
        // This order differs both from s_ids and from that of the two reports below, so a match
        // proves whose order is used. ach_zen, with no report, reads 0%; ach_combo and ach_frenzy
        // are not in the service's list and get no line.
        GameService.AchievementIds = () => new[] { "ach_zen", "ach_slice", "ach_bomb" };
        SignInToGameService();
        GameService.ReportProgress("ach_bomb", 100, null);
        GameService.ReportProgress("ach_slice", 25, null);
        RunSeconds(1);

        platform.RetrieveAllAchievementProgress();
        RunSeconds(1);
        // Cuts off the " (src/" part that follows the message so that the text can be compared
        // whole.
        var lines = Log.Where(l => l.Message.StartsWith("[AchievementManager] The game service holds")).Select(l => l.Message.Split(" (src/")[0]).ToList();
        Assert.Equal(new[]
        {
            "[AchievementManager] The game service holds ach_zen at 0%",
            "[AchievementManager] The game service holds ach_slice at 25%",
            "[AchievementManager] The game service holds ach_bomb at 100% (completed)",
        }, lines);
    }

    [Fact]
    public void GameCenterAnswersWrongPlatformOnceAndNothingAfterwards()
    {
        var provider = new GameCenterAuthProvider();
        provider.Init();
        Assert.Equal("gamecenter", provider.Config!.m_referenceId);
        var holder = new SceneObject("Routines").AddComponent<PlatformManager>();
        var answers = new List<BasePlayFabSocialAuthProvider.SocialCredential?>();

        var first = holder.StartCoroutine(provider.GetAuthCredential(answers.Add));
        Assert.True(RunUntil(() => first.IsFinished, 5));
        Assert.Single(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Using GetGameCentreIdentityReceiver on wrong platform"));
        Assert.True(provider.HasFailedAuthenticationOnce);
        Host.Step();
        Assert.Null(SceneObject.Find("GameCentreIdentityReceiver"));

        // The second call ends inside StartCoroutine with no frame run and logs no new error, but
        // still calls back with null, so a caller waiting for the callback is not left hanging.
        var second = holder.StartCoroutine(provider.GetAuthCredential(answers.Add));
        Assert.True(second.IsFinished);
        Assert.Single(Log, l => l.Message.StartsWith("Using GetGameCentreIdentityReceiver on wrong platform"));
        Assert.Equal(new BasePlayFabSocialAuthProvider.SocialCredential?[] { null, null }, answers);

        // Its back-end calls are not served here.
        SignInWithDeviceOnly();
        var login = holder.StartCoroutine(provider.SignInWithCredentials(new GameCenterAuthProvider.GameCentreSocialCredential()));
        Assert.True(RunUntil(() => login.IsFinished, 5));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFab] LoginWithGameCentreAccount failed with error: 9005 "));
        // Null until the callback runs, so a link that ended without reporting would not pass for
        // a result.
        LinkResult? linked = null;
        var link = holder.StartCoroutine(provider.TryLinkUserWithCredential(Auth.CurrentUser, new GameCenterAuthProvider.GameCentreSocialCredential(), r => linked = r));
        Assert.True(RunUntil(() => link.IsFinished, 5));
        Assert.Equal(LinkResult.FailureGenericError, linked);
    }

    /// <summary>
    /// 1012 and 1011 come out as they do for the Google provider; 1429 is the code that counts as
    /// unauthenticated here.
    /// </summary>
    [Theory]
    [InlineData(1429, LinkResult.FailureUnauthenticated)]
    [InlineData(1012, LinkResult.FailureAccountAlreadyInUse)]
    [InlineData(1011, LinkResult.FailureGenericError)]
    public void GameCenterLinkErrors(int code, LinkResult expected) => Assert.Equal(expected, GameCenterAuthProvider.LinkResultOf(code));

    [Fact]
    public void TheLegacyManagerIsEmpty()
    {
        var legacy = new SceneObject("Legacy").AddComponent<EmptyAuthManager>();
        Assert.Same(legacy, IAuthManagerOld.Instance);
        Assert.Equal(AuthResult.Success, legacy.AuthResult);
        var a = legacy.GetKnownUsers();
        Assert.Empty(a);
        // A new list comes back on each call, so a caller that changes one does not affect the
        // next.
        Assert.NotSame(a, legacy.GetKnownUsers());
        Assert.Equal("null", legacy.CurrentUser!.UserId);
        // A null callback must be accepted without an exception; a real one receives an empty
        // string.
        legacy.RequestUserCountryCode(null);
        string? country = null;
        legacy.RequestUserCountryCode(c => country = c);
        Assert.Equal("", country);
    }
}
