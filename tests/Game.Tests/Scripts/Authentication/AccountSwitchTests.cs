using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>A link to a game-service account that already has its own player: ask first, switch only on confirm.</summary>
public class AccountSwitchTests : LinkingTest
{
    public enum Answer { Confirm, Decline, FreshInstall }

    const string Popup = "SwitchAccountConfirmation";

    [Theory]
    [InlineData(Answer.Confirm)]
    [InlineData(Answer.Decline)]
    [InlineData(Answer.FreshInstall)]
    public void TheSwitchShowsBothProfilesAndHappensOnlyWhenConfirmedOrWithNothingToLose(Answer answer)
    {
        var other = ClaimAccountOnAnotherDevice(new ProfilePlayerDataObject { m_playerName = "Kiwi Queen" }, new XPPlayerDataObject { m_level = 5 });
        if (answer == Answer.FreshInstall)
        {
            // A new device's first launch: the store, then the sign-in with its silent link; the save sync comes after.
            Launch();
            MakeScreens();
            MakeAccountManager();
            Auth.Login();
            Assert.True(RunUntil(() => Completions.Count > 0, 30));
            Assert.False(Screens.IsScreenShownOrComing(Popup));
            Assert.Equal(other.PlayFabId, PlayerId);
            Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Nothing has been played on this device: switching without asking"));
            Sync = new SceneObject("GameSystems").AddComponent<PlayFabDataManager>();
            WaitForSync();
            // Nothing of this install reached the back end, so the account's progress is taken over.
            Assert.Equal(5, Get<XPPlayerDataObject>().m_level);
            Assert.False(Sync.HasCloudSaveConflict);
            AssertNoCredentialsLeaked();
            return;
        }
        StartGame(signIn: false);
        SignInWithDeviceOnly();
        var devicePlayer = PlayerId!;
        Change<XPPlayerDataObject>(x => x.m_level = 2);
        WaitForSync();
        // Earned just before the switch: not committed yet.
        Get<BankPlayerDataObject>().ApplyDelta("SF", 300);

        var link = Auth.StartCoroutine(Auth.LinkToAuthProvider(false));

        Assert.True(RunUntil(() => Screens.IsScreenActive(Popup), 30), "the switch popup never showed");
        var summary = SwitchToAuthenticatedUserDataSource.Instance!;
        Assert.Equal(Get<ProfilePlayerDataObject>().m_playerSorvaiName, summary.LocalName.GetTypedValue());
        Assert.Equal(2, summary.LocalXPLevel.GetTypedValue());
        Assert.Equal("Kiwi Queen", summary.CloudName.GetTypedValue());
        Assert.Equal(5, summary.CloudXPLevel.GetTypedValue());
        Assert.NotEqual("", summary.CloudDate.GetTypedValue());
        // Looking at the account's player took a session of its own: the game's is still the device's.
        Assert.Equal(devicePlayer, PlayerId);
        RunSeconds(5);
        Assert.False(link.IsFinished);

        int callsBefore = Server.GetCallLog().Count;
        var button = Screens.GetScreenInstanceWithName(Popup)!.Transform.Find("Panel/Buttons/" + answer)!.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        Assert.True(RunUntil(() => link.IsFinished, 30));
        Assert.True(RunUntil(() => !Screens.IsScreenActive(Popup), 5));

        if (answer == Answer.Decline)
        {
            Assert.Equal(devicePlayer, PlayerId);
            Assert.Equal(devicePlayer, Auth.CurrentUser!.UserId);
            Assert.True(Auth.CurrentUser.IsAnonymous);
            Assert.Equal("anonymous", StoredLastMethod);
            Assert.True(StoredOptOut);
            Assert.False(PlayerDataSource.Instance!.IsPlayerSignedIn.GetTypedValue());
            Assert.Equal(other.PlayFabId, GooglePlayer);
            return;
        }

        Assert.Equal(other.PlayFabId, PlayerId);
        Assert.Equal(other.PlayFabId, PlayerDataSource.Instance!.UserId.GetTypedValue());
        Assert.Equal("googleplaygames", StoredLastMethod);
        // The chosen player's records are fetched and taken, with no second question.
        Assert.True(RunUntil(() => Sync.IsInitialised, 10));
        Assert.False(Sync.HasCloudSaveConflict);
        RunSeconds(60);
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Equal(5, Get<XPPlayerDataObject>().m_level);
        Assert.Equal("Kiwi Queen", Get<ProfilePlayerDataObject>().m_playerName);
        var forOther = Server.GetCallLog().Skip(callsBefore).Where(c => c.DeviceTag == DeviceTag && c.PlayerId == other.PlayFabId && c.Function != null).Select(c => c.Function).ToList();
        Assert.Equal("Login", forOther.First());
        // The account player's own records are as its device left them; this device's stay with its own player.
        var account = Server.GetRecords(Title, other.PlayFabId!).ToDictionary(r => r.Key);
        Assert.Equal(other.RecordText("XP"), account["XP"].Json);
        Assert.Equal(other.RecordText("Profile"), account["Profile"].Json);
        var own = Server.GetRecords(Title, devicePlayer).ToDictionary(r => r.Key);
        Assert.Contains("\"m_level\":2", own["XP"].Json);
        Assert.Contains("[300]", own["Bank"].Json);
        // What the account player has no record of starts afresh: none of this device's star fruit goes with it.
        Assert.Equal(0, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.DoesNotContain("300", account.GetValueOrDefault("Bank")?.Json ?? "");
        AssertNoCredentialsLeaked();
    }
}
