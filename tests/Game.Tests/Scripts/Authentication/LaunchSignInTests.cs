using Newtonsoft.Json.Linq;
using RovivSlice.Engine;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>A player's launch, splash to start-up scene, signs in with the device id and writes no credential anywhere.</summary>
public class LaunchSignInTests : AccountsTest
{
    [Fact]
    public void APlayersLaunchSignsInWithTheDeviceIdAndNoCredentialReachesALogTheSettingsOrASave()
    {
        // The first login fails, so the fallback writes the account record into the settings as well.
        FailDeviceLogins(1123, 1);
        var published = new List<string?>();
        PlayerDataSource.Instance!.UserId.ValueChanged += v => published.Add((string?)v);

        Assert.NotNull(SceneManager.LoadScene("Splash"));
        Host.Step();
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(RunUntil(() => IAuthManager.Instance?.HasBackendUser == true, 30));
        Auth = (PlayFabAuthManager)IAuthManager.Instance!;
        Assert.Equal("StartupScene", SceneManager.GetActiveScene().Name);
        Assert.True(Loading.Instance!.IsSignInComplete);
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Device ID (Anonymous) sign-in successful! (Playfab  ID: " + PlayerId + " ("));
        Assert.Equal(new[] { true }, Completions);

        // The game's systems come up after sign-in and commit the player's records.
        StartGame(signIn: false);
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
    }
}
