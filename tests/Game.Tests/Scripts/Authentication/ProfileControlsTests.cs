/*
 * Drives the manage-profile popup inside a simulated game and checks its sign-in, achievements,
 * sign-out and localised labels. Each test signs in with the device alone, opens the popup through
 * OpenPopup, then calls the PlayfabLogin control or clicks a button. It then runs the game until a
 * condition holds or a time limit passes. Outcomes are read from the stored record, the log, the
 * active screens and the bindings of PlayerDataSource, so checks made straight after a call see
 * the state before further frames have run.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>The manage-profile popup's controls on the desktop, which takes the Google Play Games branch.</summary>
public class ProfileControlsTests : LinkingTest
{
    const string PopupName = "ManageProfilePopup";

    /// <summary>
    /// A screen does not count as active until some frames have run, so the control is fetched only
    /// after a wait of up to 5 seconds.
    /// </summary>
    PlayfabLogin OpenPopup()
    {
        Screens.DisplayScreen(PopupName);
        Assert.True(RunUntil(() => Screens.IsScreenActive(PopupName), 5));
        return Screens.GetScreenInstanceWithName(PopupName)!.GetComponent<PlayfabLogin>()!;
    }

    [Fact]
    public void SignInWritesTheRecordAtOnceThenLinksAndRefreshesTheValues()
    {
        SignInWithDeviceOnly();
        // Both values are set to differ from what Login must store. The record checked below can
        // only show an opt-out of false and an empty last method if Login has reset them.
        Auth.m_authData.m_optOutPlatformSignIn = true;
        Auth.m_authData.m_lastAuthMethod = "anonymous";
        var profile = OpenPopup();
        var player = PlayerDataSource.Instance!;
        Assert.Equal("Production", player.PlayfabEnvironment.GetTypedValue());

        profile.Login();
        // Written before the sign-in it started has done anything.
        Assert.Equal("""{"m_installId":"","m_lastAuthMethod":"","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""".Replace("[]", "[\"" + PlayerId + "\"]"), StoredRecord);
        Assert.Contains(Log, l => l.Message.StartsWith(PlayfabLogin.UITag + "The player is on android try login async"));
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("Login has been completed updating data bindings")), 30));
        // RunUntil stops as soon as the completion line is logged, and the binding is still false
        // at that point. The refresh follows a short delay that ends within the next 0.25 seconds.
        Assert.False(player.IsPlayerSignedIn.GetTypedValue());
        RunSeconds(0.25f);
        Assert.True(player.IsPlayerSignedIn.GetTypedValue());
        Assert.Equal(PlayerId, player.UserId.GetTypedValue());
        Assert.Equal("googleplaygames", StoredLastMethod);

        // Signed in, the popup offers the achievements and sign-out instead.
        var panel = Screens.GetScreenInstanceWithName(PopupName)!.Transform;
        Assert.False(panel.Find("Panel/Account/SignIn")!.SceneObject.ActiveSelf);
        Assert.True(panel.Find("Panel/Account/SignOut")!.SceneObject.ActiveSelf);
        profile.ShowNativeUI();
        Assert.True(RunUntil(() => GameService.IsShowingAchievements, 5));
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void AnUnsuccessfulSignInOnlyUnsubscribesAndComingBackRefreshesLater()
    {
        SignInWithDeviceOnly();
        var profile = OpenPopup();
        var player = PlayerDataSource.Instance!;
        profile.Login();
        // Reports a failure by hand before any frame has run for the sign-in started above. The
        // control stops listening, so whatever that sign-in does in the next second must not log a
        // bindings update.
        profile.OnLoginCompleted(false);
        RunSeconds(1);
        Assert.DoesNotContain(Log, l => l.Message.StartsWith("Login has been completed updating data bindings"));

        // The blank value is a marker: the binding reads "Production" again only once a refresh
        // has run.
        player.PlayfabEnvironment.SetValue("");
        Host.Pause(true);
        Host.Pause(false);
        // The refresh after a resume is delayed. After two steps of 0.1 seconds the marker is
        // still there, and the third step, at 0.3 seconds, replaces it.
        Host.Step(0.1f);
        Host.Step(0.1f);
        Assert.Equal("", player.PlayfabEnvironment.GetTypedValue());
        Host.Step(0.1f);
        Assert.Equal("Production", player.PlayfabEnvironment.GetTypedValue());
    }

    [Fact]
    public void OfflineOrWithoutTheGameServiceTheControlsChangeNothing()
    {
        SignInWithDeviceOnly();
        var profile = OpenPopup();
        var before = StoredRecord;
        // Signed out of the game service, the achievements view does not open.
        profile.ShowNativeUI();
        RunSeconds(1);
        Assert.False(GameService.IsShowingAchievements);

        Client.Network.SetOffline();
        // Online, Login rewrites the record at once, so an unchanged record shows that neither
        // call got that far while offline.
        profile.Login();
        profile.Logout();
        Assert.Equal(before, StoredRecord);
        Assert.True(RunUntil(() => DialogShown, 5));
        Client.Network.SetOnline();

        // A default provider that is neither service's only logs, and still writes the record.
        Auth.m_defaultAuthProvider!.Config!.m_referenceId = "other";
        profile.Login();
        Assert.Contains(Log, l => l.Message.StartsWith(PlayfabLogin.UITag + "The player is not on ios or android "));
        Auth.m_defaultAuthProvider.Config.m_referenceId = "googleplaygames";
    }

    [Fact]
    public void SignOutConfirmationSignsOutOnTheProfilePopupUnderIt()
    {
        SignInWithDeviceOnly();
        // The player is linked first because the wait after the click looks for an anonymous user,
        // which a device-only player would satisfy before any sign-out.
        var link = Auth.StartCoroutine(Auth.LinkToAuthProvider(false));
        Assert.True(RunUntil(() => link.IsFinished, 20));
        var profile = OpenPopup();
        profile.ShowSignOutUI();
        Assert.True(RunUntil(() => Screens.IsScreenActive("SignOutConfirmation"), 5));
        var confirm = Screens.GetScreenInstanceWithName("SignOutConfirmation")!.Transform.Find("Panel/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!;
        // Invoking the click event tests the button's own wiring as well as the sign-out behind
        // it.
        confirm.OnClick.Invoke();
        Assert.True(RunUntil(() => Auth.CurrentUser is { IsAnonymous: true } && !Screens.IsScreenActive("SignOutConfirmation"), 20));
        Assert.True(StoredOptOut);
        Assert.True(Screens.IsScreenActive(PopupName));
    }

    /// <summary>The profile reads in the language chosen since it was last open: the level with its number bound in, never the format itself.</summary>
    [Theory]
    [InlineData("en", "Level 7")]
    [InlineData("pt", "Nível 7")]
    [InlineData("ru", "Уровень 7")]
    [InlineData("zh-CN", "等级 7")]
    [InlineData("ar", null)]
    public void TheLevelReadsInTheChosenLanguage(string language, string? expected)
    {
        SignInWithDeviceOnly();
        PlayerDataSource.Instance!.XPLevel.SetValue(7);
        // Seen once in English, then the language is changed in Settings and the profile opened again.
        OpenPopup();
        RunSeconds(0.5f);
        Screens.HideScreen(PopupName, true, false, true);
        // OpenPopup only waits for the popup to be active, so the old one must be gone first or
        // the second call could return before anything was reopened.
        Assert.True(RunUntil(() => !Screens.IsScreenActive(PopupName), 5));
        Assert.True(Localization.SelectLocale(language));
        OpenPopup();
        RunSeconds(0.5f);

        string shown = Screens.GetScreenInstanceWithName(PopupName)!.Transform.Find("Panel/Level")!.SceneObject.GetComponent<TextLabel>()!.Text;
        Assert.DoesNotContain("{0}", shown);
        Assert.Contains("7", shown);
        // Arabic has no exact text to compare, so it is enough that the number is there and the
        // English word is not.
        if (expected is not null) Assert.Equal(expected, shown);
        else Assert.DoesNotContain("Level", shown);
        // The lines around it are in the same language.
        string title = Screens.GetScreenInstanceWithName(PopupName)!.Transform.Find("Panel/Title")!.SceneObject.GetComponent<TextLabel>()!.Text;
        // Compares two booleans: "Profile" must be the title in English and must not be in any
        // other language. An empty title would also pass for the others, which the next check
        // rules out.
        Assert.Equal(language == "en", title == "Profile");
        Assert.NotEqual("", title);
        string id = Screens.GetScreenInstanceWithName(PopupName)!.Transform.Find("Panel/UserId")!.SceneObject.GetComponent<TextLabel>()!.Text;
        Assert.Equal(language == "en", id.StartsWith("Player ID", StringComparison.Ordinal));
    }
}
