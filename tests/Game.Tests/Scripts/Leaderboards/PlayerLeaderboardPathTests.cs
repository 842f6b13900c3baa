using System.Numerics;
using RovivSlice.Backend;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Leaderboards;

/// <summary>
/// A new player against a back end seeded with other players: a Classic match from the landing fruit, the results'
/// leaderboard with the player's new rank at once, the same rank on the landing board, tabs, the final standings
/// after the board starts a new period, and the achievement the match met toasted once.
/// </summary>
public class PlayerLeaderboardPathTests : LaunchTest
{
    protected override GameServiceBehaviour GameServiceAnswer => GameServiceBehaviour.Succeed;

    static LeaderboardDataSource Source => LeaderboardDataSource.Instance!;

    void LaunchFromSplashToLanding()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        Host.Step();
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 10));
        Loader.Clock = Wall;
        Store = (FileSystemPlayerDataManager)IPlayerDataManager.Instance!;
        WaitForScreen("PrivacyPopupWelcome");
        RunSeconds(1f);
        Click("PrivacyPopupWelcome", "Panel/Tick/Box");
        Click("PrivacyPopupWelcome", "Panel/Accept");
        WaitForLanding();
    }

    [Fact]
    public void AFinishedClassicMatchRanksThePlayerAmongTheSeededPlayersOnTheResultsAndOnLanding()
    {
        var others = BackendSeeding.SeedLeaderboard(Server.Store, Title, Settings, BackendSeeding.LeaderboardStatistics, 12, 5, Clock.UtcNow);
        LaunchFromSplashToLanding();
        WaitForSync();
        RunSeconds(2);
        Assert.Equal(12, Source.LeaderboardUsersClassic.GetTypedValue()!.Length);
        Assert.Equal((0, true), (Source.LocalPlayerPositionClassic.GetTypedValue(), Source.LocalPlayerClassicNoRank.GetTypedValue()));

        int score = PlayClassic(4);
        // The results' board has the player's row at once, before any read of the back end.
        int expected = 1 + Server.Store.Read(tx => BackendStore.RankedStatistic(tx, Title, "Classic Leaderboard", 0)).Count(r => r.Value >= score && others.Contains(r.PlayerId));
        // The toast of the achievement the match met comes first and goes by itself.
        Assert.True(RunUntil(() => UI.IsScreenActive("AchievementToast"), 2));
        Assert.True(RunUntil(() => !UI.IsScreenActive("AchievementToast"), 5));
        Host.StepSeconds(3f);
        AssertNoRatingAsked();
        Click("PostGame", "Safe/Frame/Panel/Leaderboard");
        WaitForScreen("LeaderboardPopup");
        RunSeconds(1);
        var rows = Source.LeaderboardUsersClassic.GetTypedValue()!;
        var mine = Assert.Single(rows, r => r.IsLocalPlayer.GetTypedValue());
        Assert.Equal((expected, score), (mine.PlayerPosition.GetTypedValue(), mine.PlayerScore.GetTypedValue()));
        Assert.Equal(13, rows.Length);
        Assert.Equal(Enumerable.Range(1, 13), rows.Select(r => r.PlayerPosition.GetTypedValue()));
        var list = ScreenObject("LeaderboardPopup", "Panel/Boards/BoardClassic/List/Viewport/Content");
        Assert.True(RunUntil(() => list.Transform.ChildCount == 13, 3));
        // Names are shown whole and literally.
        var bob = list.GetComponentsInChildren<TextLabel>().First(t => t.SceneObject.Name == "Name" && t.Text == "Bob7");
        Assert.False(bob.RichText);
        // The statistic on the back end holds the score.
        Assert.Equal(score, Server.GetStatistic(Title, PlayerId!, "Classic Leaderboard"));

        // The achievement the match met: one toast, 100 % on the game service.
        Assert.True(Store.Get<AchievementsPlayerDataObject>()!.m_achievements.TryGetValue("first_game", out var met));
        Assert.True(met!.m_hasToastShown);
        Assert.Equal(1, Log.Count(l => l.Message.StartsWith("achievement toast has been shown ")));

        Click("LeaderboardPopup", "Panel/Close");
        Assert.True(RunUntil(() => !UI.IsScreenActive("LeaderboardPopup"), 5));
        Host.StepSeconds(3f);
        Click("PostGame", "Safe/Frame/Panel/Buttons/Home");
        Host.FrameTime = LaunchFrame;
        Assert.True(RunUntil(() => UI.IsScreenActive("Landing") && RovivSlice.GameState.Instance is null, 20), "home never came back");
        RunSeconds(2);
        Assert.Equal(expected, Source.LocalPlayerPositionClassic.GetTypedValue());
        Assert.Equal(expected, Source.LeaderboardUsersClassic.GetTypedValue()!.Single(r => r.IsLocalPlayer.GetTypedValue()).PlayerPosition.GetTypedValue());

        // The landing button opens the current standings; the tabs switch boards.
        Click("Landing", "Safe/Leaderboard");
        WaitForScreen("LeaderboardPopup");
        RunSeconds(1);
        Click("LeaderboardPopup", "Panel/Tabs/Arcade");
        Assert.Equal(LeaderboardDataSource.GameMode.Arcade, Source.GameModeSelected.GetTypedValue());
        Assert.True(ScreenObject("LeaderboardPopup", "Panel/Boards/BoardArcade").ActiveInHierarchy);
        Assert.False(ScreenObject("LeaderboardPopup", "Panel/Boards/BoardClassic").ActiveInHierarchy);
        // Every tab keeps a face: the chosen one its active face, the others (the first one too) their inactive face.
        foreach (var (tab, chosen) in new[] { ("Classic", false), ("Arcade", true), ("Zen", false) })
        {
            Assert.Equal(chosen, ScreenObject("LeaderboardPopup", $"Panel/Tabs/{tab}/Active").ActiveInHierarchy);
            Assert.Equal(!chosen, ScreenObject("LeaderboardPopup", $"Panel/Tabs/{tab}/Inactive").ActiveInHierarchy);
        }
        Click("LeaderboardPopup", "Panel/Close");
        Assert.True(RunUntil(() => !UI.IsScreenActive("LeaderboardPopup"), 5));

        // A new period: the next return to the landing screen leads to the final standings.
        Server.ResetStatistic(Title, "Classic Leaderboard");
        RelaunchStartupScene();
        WaitForLanding();
        RunSeconds(2);
        Assert.Equal(LeaderboardManager.FinalLeaderboardPopup, Source.ShowLeaderboard.GetTypedValue());
        Assert.Equal(expected, Source.LocalPlayerPreviousPositionClassic.GetTypedValue());
        Click("Landing", "Safe/Leaderboard");
        WaitForScreen("FinalLeaderboardPopup");
        Assert.Equal(13, Source.PreviousLeaderboardUsersClassic.GetTypedValue()!.Length);
        // The toast is not shown again after the relaunch.
        Assert.Equal(1, Log.Count(l => l.Message.StartsWith("achievement toast has been shown ")));
    }
}
