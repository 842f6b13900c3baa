using System.Text.Json.Nodes;
using RovivSlice.Backend.Tests.GameService;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>A ticket lives until the device signs in again, the player is deleted or its 24 h are up.</summary>
public class SessionEndTests : GameServiceFixture
{
    public enum Case
    {
        NextLaunchSignsIn, SignsInAgainPresentingIt, GameServiceSignsInOnTheNextLaunch, SignOutToTheDevicePlayer, Deleted,
        LoginStillInFlight, OtherDeviceSignsIn, TestAccountBesideIt,
    }

    bool Works(string ticket, string tag) =>
        Call("ExecuteCloudScript", new JsonObject { ["FunctionName"] = "GetServerTime" }, ticket, tag).IsSuccess;

    string Ticket(BackendAnswer login)
    {
        Assert.True(login.IsSuccess, login.ErrorJson);
        return (string)JsonNode.Parse(login.BodyJson!)!["SessionTicket"]!;
    }

    // A sign-in as the game's client sends it: with the ticket it holds (or none), which it is leaving.
    string DeviceLogin(Device device, string? leaving) =>
        Ticket(Call("LoginWithAndroidDeviceID", new JsonObject { ["TitleId"] = Title, ["AndroidDeviceId"] = device.Id, ["CreateAccount"] = true }, leaving, device.Tag));

    string GoogleLogin(string code, string tag, string? leaving = null) =>
        Ticket(Call("LoginWithGoogleAccount", new JsonObject { ["TitleId"] = Title, ["CreateAccount"] = true, ["ServerAuthCode"] = code }, leaving, tag));

    static readonly TimeSpan Later = LocalBackendServer.SessionReplaceAge + TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData(Case.NextLaunchSignsIn, false)]
    [InlineData(Case.SignsInAgainPresentingIt, false)]
    [InlineData(Case.GameServiceSignsInOnTheNextLaunch, false)]
    [InlineData(Case.SignOutToTheDevicePlayer, false)]
    [InlineData(Case.Deleted, false)]
    [InlineData(Case.LoginStillInFlight, true)]
    [InlineData(Case.OtherDeviceSignsIn, true)]
    [InlineData(Case.TestAccountBesideIt, true)]
    public void TheOlderTicketEndsWithTheSameDevicesNextSignIn(Case c, bool olderStillWorks)
    {
        var device = Login();
        string older = device.Ticket;
        var user = SignInToGameService("account-a");
        switch (c)
        {
            case Case.NextLaunchSignsIn:
                Clock.Advance(Later);
                Assert.True(Works(DeviceLogin(device, null), device.Tag));
                break;
            case Case.SignsInAgainPresentingIt:
                Assert.True(Works(DeviceLogin(device, older), device.Tag));
                break;
            case Case.GameServiceSignsInOnTheNextLaunch:
                older = GoogleLogin(user.Code!, device.Tag);
                Clock.Advance(Later);
                Assert.True(Works(GoogleLogin(NewCode(user.PlayerId)!, device.Tag), device.Tag));
                break;
            case Case.SignOutToTheDevicePlayer:
                // Switched to the game service's own player, then signed out of it: the device's player signs in again.
                older = GoogleLogin(user.Code!, device.Tag, leaving: device.Ticket);
                Assert.False(Works(device.Ticket, device.Tag));
                Assert.True(Works(DeviceLogin(device, older), device.Tag));
                break;
            case Case.Deleted:
                Run(device, "DeletePlayer");
                break;
            case Case.LoginStillInFlight:
                // A slow login sent before the current session reaches the back end after it.
                DeviceLogin(device, null);
                break;
            case Case.OtherDeviceSignsIn:
                // The same player on a second device (the account shared through the game service).
                Assert.True(Link(device, user.Code).IsSuccess);
                Clock.Advance(Later);
                GoogleLogin(NewCode(user.PlayerId)!, "0123456789ab");
                break;
            case Case.TestAccountBesideIt:
                var tester = Server.Store.Write(tx => BackendStore.CreatePlayer(tx, Title, Clock.UtcNow));
                older = Server.Store.Write(tx => BackendStore.CreateSession(tx, tester, device.Tag, Clock.UtcNow, Clock.UtcNow.AddHours(2)));
                Clock.Advance(Later);
                DeviceLogin(device, null);
                break;
        }
        Assert.Equal(olderStillWorks, Works(older, device.Tag));
    }
}
