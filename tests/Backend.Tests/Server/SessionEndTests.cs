using System.Text.Json.Nodes;
using RovivSlice.Backend.Tests.GameService;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>A ticket lives until the device's next sign-in, the player's deletion or its 24 h, whichever comes first.</summary>
public class SessionEndTests : GameServiceFixture
{
    public enum Case { DeviceSignsInAgain, GameServiceSignInAgain, SignOutToTheDevicePlayer, Deleted, OtherDeviceSignsIn, TestAccountBesideIt }

    bool Works(string ticket, string tag) =>
        Call("ExecuteCloudScript", new JsonObject { ["FunctionName"] = "GetServerTime" }, ticket, tag).IsSuccess;

    string GoogleTicket(string code, string tag)
    {
        var answer = Call("LoginWithGoogleAccount", new JsonObject { ["TitleId"] = Title, ["CreateAccount"] = true, ["ServerAuthCode"] = code }, deviceTag: tag);
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        return (string)JsonNode.Parse(answer.BodyJson!)!["SessionTicket"]!;
    }

    [Theory]
    [InlineData(Case.DeviceSignsInAgain, false)]
    [InlineData(Case.GameServiceSignInAgain, false)]
    [InlineData(Case.SignOutToTheDevicePlayer, false)]
    [InlineData(Case.Deleted, false)]
    [InlineData(Case.OtherDeviceSignsIn, true)]
    [InlineData(Case.TestAccountBesideIt, true)]
    public void TheOlderTicketEndsOnlyWithTheSameDevicesNextSignIn(Case c, bool olderStillWorks)
    {
        var device = Login();
        string older = device.Ticket;
        var user = SignInToGameService("account-a");
        switch (c)
        {
            case Case.DeviceSignsInAgain:
                Assert.True(Works(Login(device.Id).Ticket, device.Tag));
                break;
            case Case.GameServiceSignInAgain:
                older = GoogleTicket(user.Code!, device.Tag);
                Assert.True(Works(GoogleTicket(NewCode(user.PlayerId)!, device.Tag), device.Tag));
                break;
            case Case.SignOutToTheDevicePlayer:
                // Signed in to the game service's player, then out of it: the device's own player signs in again.
                older = GoogleTicket(user.Code!, device.Tag);
                Assert.True(Works(Login(device.Id).Ticket, device.Tag));
                break;
            case Case.Deleted:
                Run(device, "DeletePlayer");
                break;
            case Case.OtherDeviceSignsIn:
                // The same player on a second device (the account shared through the game service).
                Assert.True(Link(device, user.Code).IsSuccess);
                GoogleTicket(NewCode(user.PlayerId)!, "0123456789ab");
                break;
            case Case.TestAccountBesideIt:
                var tester = Server.Store.Write(tx => BackendStore.CreatePlayer(tx, Title, Clock.UtcNow));
                older = Server.Store.Write(tx => BackendStore.CreateSession(tx, tester, device.Tag, Clock.UtcNow.AddHours(1), LocalBackendServer.UserNameLink));
                Login(device.Id);
                break;
        }
        Assert.Equal(olderStillWorks, Works(older, device.Tag));
    }
}
