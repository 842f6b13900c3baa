/*
 * Runs the leaderboards, user and server-time pages against an embedded back end, so a test can
 * look at the requests that arrived and the scores that were stored as well as at labels and log
 * lines. OpenPage starts the leaderboards and points the page at a secret file path of its own,
 * without creating the file. Requests are answered while RunSeconds advances time, so results are
 * read only after it. Dispose undoes the static path override and removes what was written.
 */
using RovivSlice.Backend;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Leaderboards;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The leaderboards and user pages over the embedded back end: inputs, versions and the test accounts.</summary>
public class DebugMenuLeaderboardsTests : LeaderboardTest
{
    /// <summary>
    /// Used to seed the accounts and to fill the secret file, then searched for in the log and the
    /// calls. It has to stay a text that would not turn up there by chance.
    /// </summary>
    const string Password = "k3pt-in-the-secret-file-only";
    /// <summary>
    /// Empty until OpenPage runs, which tells Dispose that there is no folder to look for.
    /// </summary>
    string m_secretPath = "";

    DebugMenuLeaderboards OpenPage(bool signIn = true)
    {
        StartLeaderboards(signIn: signIn);
        // A new folder name for each opening keeps tests from finding one another's secret file.
        m_secretPath = Path.Combine(Path.GetTempPath(), "rv-" + Guid.NewGuid().ToString("N"), TestAccountSecret.FileName);
        DebugMenuLeaderboards.s_secretPathOverride = m_secretPath;
        var go = new SceneObject("Leaderboards page");
        // The page is activated only after its dropdown and inputs are assigned.
        go.SetActive(false);
        var page = go.AddComponent<DebugMenuLeaderboards>();
        page.m_gameModeDropdown = new SceneObject("Mode").AddComponent<Dropdown>();
        page.m_scoreInput = new SceneObject("Score").AddComponent<InputField>();
        page.m_versionInput = new SceneObject("Version").AddComponent<InputField>();
        go.SetActive(true);
        return page;
    }

    public override void Dispose()
    {
        // The override is static and would otherwise carry over into later tests. The folder
        // exists only if a test wrote the secret file, hence the check before deleting.
        DebugMenuLeaderboards.s_secretPathOverride = null;
        if (m_secretPath.Length > 0 && Directory.Exists(Path.GetDirectoryName(m_secretPath))) Directory.Delete(Path.GetDirectoryName(m_secretPath)!, true);
        base.Dispose();
    }

    static DebugMenuUser UserPage()
    {
        var page = new SceneObject("User page").AddComponent<DebugMenuUser>();
        page.m_developmentTitleId = BackendSettings.DevelopmentTitleId;
        page.m_stagingTitleId = BackendSettings.StagingTitleId;
        page.m_deviceIDText = new SceneObject("Device").AddComponent<TextLabel>();
        return page;
    }

    [Fact]
    public void TheDropdownListsTheBoardsAndAScoreThatIsNotANumberResetsTheInput()
    {
        var page = OpenPage();
        Assert.Equal(new[] { Classic, "Arcade Leaderboard", "Zen Leaderboard" }, page.m_gameModeDropdown!.m_options.Select(o => o.m_text));
        Assert.Same(ClassicConfig, page.m_currentModeConfig);
        // The trailing letter makes it no number: the input goes back to "000", and no score
        // update may reach the back end in the second that follows.
        page.m_scoreInput!.Text = "12a";
        page.DoSubmitScore();
        Assert.Equal("000", page.m_scoreInput.Text);
        Assert.Contains(Log, l => l.Message == "Debug Menu - Leaderboard: Score Inputted is not a number!");
        RunSeconds(1);
        Assert.Equal(0, Requests("UpdatePlayerStatistics"));
    }

    [Fact]
    public void SettingThePreviousVersionKeepsEveryCurrentVersionAndShowsOnTheNextOpening()
    {
        var page = OpenPage();
        // ToArray takes the numbers now. A lazy query would be evaluated after the change and
        // compare the new versions with themselves.
        var before = Leaderboards.m_leaderboardConfigs.Select(c => c!.GetCurrentVersionNumber()).ToArray();
        page.m_versionInput!.Text = "7";
        page.DoSetPreviousLeaderboardVersion();
        Assert.Equal(before, Leaderboards.m_leaderboardConfigs.Select(c => c!.GetCurrentVersionNumber()));
        Assert.All(Leaderboards.m_leaderboardConfigs, c => Assert.Equal(7, c!.GetPreviousVersionNumber()));
        // Emptied by hand, so the "7" seen after reopening can only have been put there by the
        // page.
        page.m_versionInput.Text = "";
        page.SceneObject.SetActive(false);
        page.SceneObject.SetActive(true);
        Assert.Equal("7", page.m_versionInput.Text);
    }

    public enum TitleChoice { Production, Staging, Development }

    /// <summary>
    /// The rows give the title, whether the secret file exists, whether the player is signed in,
    /// the expected number of logins and a log text. Each of the first three rows lacks just one
    /// condition and expects no login at all: the production title, no password file, no signed-in
    /// player. The last two meet all conditions and expect one login per test account.
    /// </summary>
    [Theory]
    [InlineData(TitleChoice.Production, true, true, 0, "refused on the production title")]
    [InlineData(TitleChoice.Staging, false, true, 0, "No test-account password")]
    [InlineData(TitleChoice.Staging, true, false, 0, "Player is unauthenticated or not connected to the internet")]
    [InlineData(TitleChoice.Staging, true, true, BackendSeeding.TestAccountCount, "Leaderboard Score Submitted to Playfab! Username: DummyAccount49")]
    [InlineData(TitleChoice.Development, true, true, BackendSeeding.TestAccountCount, "Create player sucessful! ID: ")]
    public void TestAccountsPostOnlyOnATestTitleWithTheSecretFile(TitleChoice title, bool secret, bool signedIn, int logins, string logged)
    {
        var page = OpenPage(signedIn);
        var user = UserPage();
        var titleId = title switch
        {
            TitleChoice.Staging => BackendSettings.StagingTitleId,
            TitleChoice.Development => BackendSettings.DevelopmentTitleId,
            _ => BackendSettings.ProductionTitleId,
        };
        // The accounts exist on every title here, production too, so only the page can stop the request.
        foreach (var t in new[] { BackendSettings.StagingTitleId, BackendSettings.DevelopmentTitleId })
            Assert.Equal(BackendSeeding.TestAccountCount, BackendSeeding.SeedTestAccounts(Server.Store, t, Settings, Password, Clock.UtcNow));
        if (secret)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_secretPath)!);
            // The file ends in a line break while the accounts were seeded without one, so the
            // logins succeed only if the page drops it when reading.
            File.WriteAllText(m_secretPath, Password + "\n");
        }
        switch (title)
        {
            case TitleChoice.Staging: user.SetForceEnvironmentToStaging(); break;
            case TitleChoice.Development: user.SetForceEnvironmentToDevelopment(); break;
            default: user.SetForceEnvironmentToProduction(); break;
        }
        Assert.Equal(titleId, PlayFabClient.Current!.TitleId);
        // Taken after the title switch and before the test accounts log in. The same object must
        // still be in place afterwards, so those logins may not replace the player's session.
        var playerSession = PlayFabClient.Current.AuthContext;

        page.AddDummyScoresToLeaderboard();
        RunSeconds(3);

        var calls = Server.GetCallLog();
        // Counts logins that resolved to a player; the next line counts all attempts. Equal
        // numbers mean that none failed.
        Assert.Equal(logins, calls.Count(c => c.Api == "LoginWithPlayFab" && c.PlayerId != null));
        Assert.Equal(logins, calls.Count(c => c.Api == "LoginWithPlayFab"));
        // Looks up the current version of the Zen board on the chosen title and counts its ranked
        // entries, which must match the logins one for one.
        Assert.Equal(logins, Server.Store.Write(tx =>
            BackendStore.RankedStatistic(tx, titleId, "Zen Leaderboard", BackendStore.EnsureStatistic(tx, titleId, "Zen Leaderboard", Settings.StatisticFor("Zen Leaderboard"), Clock.UtcNow).Version).Count));
        Assert.Contains(Log, l => l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Same(playerSession, PlayFabClient.Current.AuthContext);
        Assert.False(DebugMenuManager.IsShowing);
        // The password may appear neither in the log nor in any recorded request or answer.
        Assert.DoesNotContain(Log, l => l.Message.Contains(Password, StringComparison.Ordinal));
        Assert.DoesNotContain(calls, c => c.Request.Contains(Password, StringComparison.Ordinal) || c.Answer.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public void TheDevicePageShowsTheMaskedTagAndNeverTheId()
    {
        OpenPage();
        var user = UserPage();
        user.GetDeviceID();
        var shown = user.m_deviceIDText!.Text;
        // The label is built from the device tag, and the full identifier must not appear anywhere
        // in the shown text.
        Assert.Equal("Device ID: " + Credentials.DeviceLabel(PlayFabClient.Current!.DeviceTag), shown);
        Assert.DoesNotContain(PlayFabClient.Current.DeviceUniqueIdentifier, shown, StringComparison.Ordinal);
    }

    [Fact]
    public void TheServerTimeIsAskedOfTheBackEndAndShown()
    {
        OpenPage();
        var page = new SceneObject("PlayFab page").AddComponent<DebugMenuPlayFab>();
        page.m_timeText = new SceneObject("Time").AddComponent<TextLabel>();
        page.SendGetTime();
        // The label is filled from the reply, so time has to pass before it is read. The log line
        // must carry the same text.
        RunSeconds(2);
        Assert.False(string.IsNullOrEmpty(page.m_timeText.Text));
        Assert.Contains(Log, l => l.Message == "SERVER TIME is: " + page.m_timeText.Text);
    }
}
