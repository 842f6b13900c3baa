using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>
/// A launch whose game-service account already has a player of its own, on a device played as its own player:
/// the switch is decided once the saves are read, and a confirmed switch takes the account player's records.
/// </summary>
public class AccountSwitchLaunchTests : CloudSaveLaunchTest
{
    const string Popup = "SwitchAccountConfirmation";

    // The first launches turn the game service down; later ones find its player signed in.
    GameServiceBehaviour m_gameService = new(GameServiceBehaviour.Kind.Cancel);

    protected override GameServiceBehaviour GameServiceAnswer => m_gameService;

    string StoredAuth => EngineSettings.GetString(PlayFabAuthManager.m_authDataPrefKey, "");

    /// <summary>This device played as its own player to level 3; the account's player, on another device, is at level 5.</summary>
    (ScriptedPeer account, string devicePlayer) PlayedOnTheDeviceWhileTheAccountHasItsOwnPlayer()
    {
        // The level as that device's bar left it, once shown.
        var account = ClaimAccountOnAnotherDevice(new ProfilePlayerDataObject { m_playerName = "Kiwi Queen" }, new XPPlayerDataObject { m_level = 5, m_previousLevel = 5 });
        PlayAndCommit(3);
        Get<BankPlayerDataObject>().ApplyDelta("SF", 300);
        SettleOnLanding();
        return (account, PlayerId!);
    }

    /// <summary>The settings file is lost (a crash before the first close): the next launch has no saved login.</summary>
    void RelaunchWithoutSettingsFile()
    {
        Quit(false);
        EngineSettings.DeleteAll();
        EngineSettings.Save();
        m_gameService = GameServiceBehaviour.Succeed;
        GameService.Behaviour = m_gameService;
        Startup.ResetForTests();
        OpenStartupScene();
    }

    void Answer(string button)
    {
        Assert.True(RunUntil(() => UI.GetScreenInstanceWithName(Popup)?.CurrentState == UIScreen.State.Shown && UI.IsInputEnabled, 5));
        Click(Popup, "Panel/Buttons/" + button);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeviceWithoutItsSettingsIsAskedWithBothProfilesAndAConfirmedSwitchTakesTheAccountsRecords(bool confirm)
    {
        var (account, devicePlayer) = PlayedOnTheDeviceWhileTheAccountHasItsOwnPlayer();
        var deviceXP = ServerRecords()["XP"].Json;
        int logins = Server.GetCallLog().Count(c => c.Function == "Login" && c.DeviceTag == DeviceTag);

        RelaunchWithoutSettingsFile();
        Assert.True(RunUntil(() => UI.IsScreenActive(Popup), 30), "the switch was never offered");
        Assert.DoesNotContain(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Nothing has been played on this device", StringComparison.Ordinal));
        var summary = SwitchToAuthenticatedUserDataSource.Instance!;
        Assert.Equal((3, 5), (summary.LocalXPLevel.GetTypedValue(), summary.CloudXPLevel.GetTypedValue()));
        Assert.Equal(Get<ProfilePlayerDataObject>().m_playerName, summary.LocalName.GetTypedValue());
        Assert.Equal("Kiwi Queen", summary.CloudName.GetTypedValue());
        // Asked before anything is fetched for either player, and the launch waits for the answer.
        Assert.Equal(devicePlayer, PlayerId);
        RunSeconds(5f);
        Assert.True(Loader.IsLoading);
        Assert.Equal(logins, Server.GetCallLog().Count(c => c.Function == "Login" && c.DeviceTag == DeviceTag));

        int commits = Commits;
        Answer(confirm ? "Confirm" : "Decline");
        WaitForLanding();
        SettleOnLanding();
        RunSeconds(30f);
        Assert.False(PopupShown);
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.False(UI.IsScreenActive(Popup));
        if (confirm)
        {
            Assert.Equal(account.PlayFabId, PlayerId);
            Assert.Equal(5, Get<XPPlayerDataObject>().m_level);
            Assert.Equal("Kiwi Queen", Get<ProfilePlayerDataObject>().m_playerName);
            // The account's records are as its device left them; this device's stay with its own player.
            var held = Server.GetRecords(Title, account.PlayFabId!).ToDictionary(r => r.Key);
            Assert.Equal(account.RecordText("XP"), held["XP"].Json);
            Assert.Equal(account.RecordText("Profile"), held["Profile"].Json);
            Assert.Equal(deviceXP, Server.GetRecords(Title, devicePlayer).Single(r => r.Key == "XP").Json);
            Assert.Equal(0, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
            Assert.Contains((300 + FirstLevelStarfruit).ToString(), Server.GetRecords(Title, devicePlayer).Single(r => r.Key == "Bank").Json);
            Assert.Contains("\"m_lastAuthMethod\":\"googleplaygames\"", StoredAuth);
        }
        else
        {
            Assert.Equal(devicePlayer, PlayerId);
            Assert.Equal(3, Get<XPPlayerDataObject>().m_level);
            Assert.Equal(300 + FirstLevelStarfruit, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
            Assert.Equal(commits, Commits);
            Assert.Contains("\"m_optOutPlatformSignIn\":true", StoredAuth);
        }
    }

    [Fact]
    public void AGameEndedBetweenTheSwitchAndItsFetchTakesTheAccountsRecordsAtTheNextLaunchUnasked()
    {
        var (account, _) = PlayedOnTheDeviceWhileTheAccountHasItsOwnPlayer();
        RelaunchWithoutSettingsFile();
        Assert.True(RunUntil(() => UI.IsScreenActive(Popup), 30), "the switch was never offered");
        // The first fetch goes to this device's player before the switch; the account player's never answers.
        Faults.Add(new FaultRule { Function = "Login", Action = FaultAction.NeverAnswer, Nth = 2, Remaining = 1 });
        Answer("Confirm");
        Assert.True(RunUntil(() => PlayerId == account.PlayFabId, 20), "the switch never signed in");
        RunSeconds(1f);
        Assert.False(PlayFabDataManager.Instance!.IsInitialised);

        RelaunchStartupScene();
        WaitForLanding();
        SettleOnLanding();
        RunSeconds(30f);
        Assert.Equal(account.PlayFabId, PlayerId);
        Assert.False(PopupShown);
        Assert.Equal(5, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(0, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
    }

    string Shown(string path) => ScreenPart<TextLabel>("ManageProfilePopup", path).Text;

    [Fact]
    public void AfterSigningOutTheProfilePopupShowsTheDevicesOwnPlayerAndItsProgress()
    {
        var (account, devicePlayer) = PlayedOnTheDeviceWhileTheAccountHasItsOwnPlayer();
        var ownName = Get<ProfilePlayerDataObject>().m_playerName;
        RelaunchWithoutSettingsFile();
        Assert.True(RunUntil(() => UI.IsScreenActive(Popup), 30), "the switch was never offered");
        Answer("Confirm");
        WaitForLanding();
        SettleOnLanding();
        UI.DisplayScreen("ManageProfilePopup");
        WaitForScreen("ManageProfilePopup");
        RunSeconds(1f);
        Assert.Equal(("Level 5", "Player ID " + account.PlayFabId), (Shown("Panel/Level"), Shown("Panel/UserId")));

        Click("ManageProfilePopup", "Panel/Account/SignOut");
        WaitForScreen("SignOutConfirmation");
        Assert.True(RunUntil(() => UI.GetScreenInstanceWithName("SignOutConfirmation")!.CurrentState == UIScreen.State.Shown && UI.IsInputEnabled, 5));
        Click("SignOutConfirmation", "Panel/Buttons/Confirm");
        Assert.True(RunUntil(() => PlayerId == devicePlayer && Sync.IsInitialised && Get<XPPlayerDataObject>().m_level == 3, 30), "signing out never went back to this device's player");
        SettleOnLanding();
        RunSeconds(1f);
        Assert.True(UI.IsScreenActive("ManageProfilePopup"));
        Assert.Equal((ownName, "Level 3", "Player ID " + devicePlayer), (Shown("Panel/Name"), Shown("Panel/Level"), Shown("Panel/UserId")));
        Assert.Equal(300 + FirstLevelStarfruit, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.False(Sync.HasCloudSaveConflict);
        // Each player's records are its own on the back end.
        Assert.Contains("\"m_level\":5", Server.GetRecords(Title, account.PlayFabId!).Single(r => r.Key == "XP").Json);
        Assert.Contains("\"m_level\":3", Server.GetRecords(Title, devicePlayer).Single(r => r.Key == "XP").Json);
    }
}
