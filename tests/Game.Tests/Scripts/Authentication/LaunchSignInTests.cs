using Newtonsoft.Json.Linq;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>
/// A player's launch on a fresh data folder: splash, loading screen, privacy popup, sign-in with the device id,
/// the game systems, the synchronisation and the landing screen; no credential reaches a log, the settings or a save.
/// </summary>
public class LaunchSignInTests : LaunchTest
{
    int Index(string start) => Log.FindIndex(l => l.Message.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void AFreshLaunchAsksForPrivacyBeforeSigningInReachesTheLandingAndTheNextLaunchDoesNotAsk()
    {
        // The first login fails, so the fallback writes the account record into the settings as well.
        FailDeviceLogins(1123, 1);
        var published = new List<string?>();
        PlayerDataSource.Instance!.UserId.ValueChanged += v => published.Add((string?)v);

        Assert.NotNull(SceneManager.LoadScene("Splash"));
        Host.Step();
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 10));
        Store = (FileSystemPlayerDataManager)IPlayerDataManager.Instance!;

        // The loading screen, then the privacy popup over it; nothing is sent before the player accepts.
        WaitForScreen(UI.SplashScreenName);
        WaitForScreen("PrivacyPopupWelcome");
        RunSeconds(1f);
        Assert.Empty(Server.GetCallLog());
        Assert.Equal(0, DeviceLogins);
        Assert.True(UI.IsScreenActive(UI.SplashScreenName));
        Assert.False(ScreenObject("PrivacyPopupWelcome", "Panel/Accept").ActiveSelf);

        Click("PrivacyPopupWelcome", "Panel/Tick/Box");
        Assert.True(ScreenObject("PrivacyPopupWelcome", "Panel/Tick/Box/Ticked").ActiveSelf);
        Click("PrivacyPopupWelcome", "Panel/Accept");
        Assert.True(Store.Get<SettingsPlayerDataObject>()!.m_hasAcceptedPrivacyPolicy);
        Assert.Contains("\"m_hasAcceptedPrivacyPolicy\":true", File.ReadAllText(PathOf("Settings")));

        WaitForLanding();
        Auth = (PlayFabAuthManager)IAuthManager.Instance!;
        Assert.True(Auth.HasBackendUser);
        Assert.False(UI.IsScreenActive("PrivacyPopupWelcome"));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Device ID (Anonymous) sign-in successful! (Playfab  ID: " + PlayerId + " ("));
        Assert.Equal(new[] { true }, Completions);
        Assert.Contains(Log, l => l.Message.StartsWith("User Changed: " + PlayerId));

        // In this order: the store, the accepted privacy, sign-in, the game systems, the synchronisation, the landing.
        var order = new[]
        {
            "[Loading] Playerdata manager instance found", "[Loading] Before Login sequence", "[Loading] Before login async call",
            "[Loading] Game system scene loaded", "playerDataManager.SyncState is: UpToDate", "display post load screen", "Total load time: ",
        }.Select(Index).ToArray();
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        // Every asset remote values may overwrite found the remote configuration manager there.
        Assert.DoesNotContain(Log, l => l.Message.Contains(" waiting for OnFetchResult"));

        WaitForSync();
        EngineRuntime.SendApplicationQuit();
        var settings = File.ReadAllText(EngineSettings.FilePath);
        Assert.Contains(PlayerId!, (string?)JObject.Parse(settings)["string"]![AuthSave]);
        Assert.Contains(DeviceLabel, published);
        Assert.Equal(PlayerId, published[^1]);
        var secrets = new[] { DeviceId, Client.AuthContext!.SessionTicket };
        var texts = Log.Select(l => l.Message + l.StackTrace).Concat(published.Select(p => p ?? "")).Append(settings)
            .Concat(Directory.GetFiles(SaveDir).Select(File.ReadAllText)).ToList();
        foreach (var secret in secrets)
            Assert.DoesNotContain(texts, t => t.Contains(secret, StringComparison.Ordinal));
        AssertNoCredentialsLeaked();

        // The next launch goes straight on to sign-in.
        RelaunchStartupScene();
        WaitForLanding();
        Assert.Null(UI.GetScreenInstanceWithName("PrivacyPopupWelcome"));
    }

    [Fact]
    public void ALaunchLoadsTheSavedRecordsAndAChangeMadeInPlayIsThereForTheNextLaunch()
    {
        AcceptedBefore();
        var earlier = new SceneObject("Earlier run").AddComponent<FileSystemPlayerDataManager>();
        var sync = earlier.SyncLocalSave();
        while (sync.MoveNext()) { }
        earlier.Get<XPPlayerDataObject>()!.m_level = 5;
        earlier.Save(earlier.Get<XPPlayerDataObject>()!);
        EngineObject.DestroyImmediate(earlier.SceneObject);

        LaunchToLanding();
        Assert.Equal(5, Store.Get<XPPlayerDataObject>()!.m_level);
        Change<XPPlayerDataObject>(xp => xp.m_level = 7);
        Assert.Contains("\"m_level\":7", File.ReadAllText(PathOf("XP")));

        RelaunchStartupScene();
        WaitForLanding();
        Assert.Equal(7, Store.Get<XPPlayerDataObject>()!.m_level);
    }
}
