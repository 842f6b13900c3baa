/*
 * Checks how game-service accounts, device ids and generic ids are tied to back-end players. A
 * test usually takes a device session from Login and an account with a one-use code from
 * SignInToGameService, spends the code through Link or GoogleLogin, then asks
 * Server.GetGooglePlayer which player holds the account. A code is good for one checked attempt,
 * so a further call for the same account takes a fresh one from NewCode. Server, Clock and
 * Settings are inherited, and a test arranges its case by changing them before the call it is
 * about.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.GameService;

public class GoogleLinkTests : GameServiceFixture
{
    /// <summary>
    /// The state arranged before the link under test. None and AlreadyThisPair are the two from
    /// which the link still succeeds.
    /// </summary>
    public enum Setup { None, CodeUsed, CodeExpired, UnknownCode, NoCode, OAuthOff, AccountOnOtherPlayer, PlayerOnOtherAccount, AlreadyThisPair }

    /// <summary>
    /// An expected value of 0 stands for success; any other value is the error code the link must
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(Setup.None, 0)]
    [InlineData(Setup.AlreadyThisPair, 0)]
    [InlineData(Setup.CodeUsed, BackendErrorCodes.InvalidGoogleToken)]
    [InlineData(Setup.CodeExpired, BackendErrorCodes.InvalidGoogleToken)]
    [InlineData(Setup.UnknownCode, BackendErrorCodes.InvalidGoogleToken)]
    [InlineData(Setup.NoCode, BackendErrorCodes.InvalidGoogleToken)]
    [InlineData(Setup.OAuthOff, BackendErrorCodes.GoogleOAuthNotConfiguredForTitle)]
    [InlineData(Setup.AccountOnOtherPlayer, BackendErrorCodes.LinkedAccountAlreadyClaimed)]
    [InlineData(Setup.PlayerOnOtherAccount, BackendErrorCodes.AccountAlreadyLinked)]
    public void ALinkNeedsAFreshCodeAndAFreeAccount(Setup setup, int expected)
    {
        var device = Login();
        var user = SignInToGameService("account-a");
        string? code = user.Code;
        switch (setup)
        {
            case Setup.CodeUsed:
                // Another player spends the code, which also gives that player the account. The
                // expected error is still InvalidGoogleToken, so the code is judged before the
                // account's owner.
                Assert.True(Link(Login(), code).IsSuccess);
                break;
            case Setup.CodeExpired:
                // One second past the lifetime, so the code is expired whichever way the exact
                // boundary is treated.
                Clock.Advance(Settings.AuthCodeLifetime + TimeSpan.FromSeconds(1));
                break;
            case Setup.UnknownCode: code = "4/not-a-code"; break;
            case Setup.NoCode: code = null; break;
            case Setup.OAuthOff: Settings.GoogleOAuthConfigured = false; break;
            case Setup.AccountOnOtherPlayer:
                // The other player links with a code of its own. The first code stays unspent, so
                // the refusal can only come from the account being taken.
                Assert.True(Link(Login(), NewCode(user.PlayerId)).IsSuccess);
                break;
            case Setup.PlayerOnOtherAccount:
                // Here account-a is free and the device's player is the one already tied, to
                // account-b, hence a different error from the case above.
                Assert.True(Link(device, SignInToGameService("account-b").Code).IsSuccess);
                break;
            case Setup.AlreadyThisPair:
                // Linking the same pair a second time is no conflict: it answers success and
                // leaves the link in place.
                Assert.True(Link(device, NewCode(user.PlayerId)).IsSuccess);
                break;
        }

        var answer = Link(device, code);
        if (expected == 0) Assert.True(answer.IsSuccess, answer.ErrorJson);
        else AssertError(expected, answer);

        bool linkedHere = expected == 0;
        // Compared with this device's player and not with null, because after CodeUsed and
        // AccountOnOtherPlayer the account does have a holder, just another one.
        Assert.Equal(linkedHere, Server.GetGooglePlayer(Title, user.PlayerId) == device.PlayerId);
        // A code the back end looked at is spent, whatever became of the link; one it never checked is not.
        if (code != null && setup != Setup.UnknownCode)
        {
            // A new player makes the retry, so a link already held by the first device cannot be
            // what refuses it.
            var again = Link(Login(), code);
            // With OAuth off, two attempts have now failed without the code being checked. Once it
            // is switched on the same code must still work, which shows that neither attempt spent
            // it.
            if (setup == Setup.OAuthOff)
            {
                Settings.GoogleOAuthConfigured = true;
                again = Link(Login(), code);
                Assert.True(again.IsSuccess, again.ErrorJson);
            }
            else AssertError(BackendErrorCodes.InvalidGoogleToken, again);
        }
    }

    [Fact]
    public void AGoogleLoginFindsTheLinkedPlayerOrMakesOne()
    {
        var device = Login();
        var a = SignInToGameService("account-a");
        Assert.True(Link(device, a.Code).IsSuccess);

        // The link above spent a.Code, so the login needs a new code for the same account.
        var viaLink = GoogleLogin(NewCode(a.PlayerId));
        Assert.True(viaLink.IsSuccess, viaLink.ErrorJson);
        Assert.Equal(device.PlayerId, PlayerOf(viaLink));
        Assert.False((bool)JsonNode.Parse(viaLink.BodyJson!)!["NewlyCreated"]!);

        var b = SignInToGameService("account-b");
        // With create false an unlinked account is only reported as missing, but the code has been
        // checked and is spent. The next line therefore fails on the code, although that login may
        // create a player.
        AssertError(BackendErrorCodes.AccountNotFound, GoogleLogin(b.Code, create: false));
        AssertError(BackendErrorCodes.InvalidGoogleToken, GoogleLogin(b.Code));
        var made = GoogleLogin(NewCode(b.PlayerId));
        Assert.True(made.IsSuccess, made.ErrorJson);
        Assert.True((bool)JsonNode.Parse(made.BodyJson!)!["NewlyCreated"]!);
        Assert.Equal(PlayerOf(made), Server.GetGooglePlayer(Title, b.PlayerId));
        Assert.NotEqual(device.PlayerId, PlayerOf(made));

        // The Google session is a session like any other.
        var ticket = (string)JsonNode.Parse(made.BodyJson!)!["SessionTicket"]!;
        Assert.True(Call("ExecuteCloudScript", new JsonObject { ["FunctionName"] = "GetServerTime" }, ticket, "0123456789ab").IsSuccess);
    }

    [Fact]
    public void UnlinkingLetsTheAccountLinkAgainAndTheDeviceIdCanBeUnlinked()
    {
        var device = Login();
        var a = SignInToGameService("account-a");
        Assert.True(Link(device, a.Code).IsSuccess);
        // The body is empty: the ticket alone says whose link is removed.
        Assert.True(Call("UnlinkGoogleAccount", new JsonObject(), device.Ticket, device.Tag).IsSuccess);
        Assert.Null(Server.GetGooglePlayer(Title, a.PlayerId));
        var other = Login();
        // This would answer LinkedAccountAlreadyClaimed if the first player still held the
        // account.
        Assert.True(Link(other, NewCode(a.PlayerId)).IsSuccess);

        // Another player's ticket cannot remove this device's id. This comes before the owner's
        // own unlink, while the link still exists.
        AssertError(BackendErrorCodes.InvalidArguments, Call("UnlinkAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = device.Id }, other.Ticket, other.Tag));
        Assert.True(Call("UnlinkAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = device.Id }, device.Ticket, device.Tag).IsSuccess);
        // Without its device link the same device id makes a new player.
        Assert.True(Login(device.Id).NewlyCreated);
    }

    [Fact]
    public void GenericIdsAreOneOwnerEachAndSeveralPerPlayer()
    {
        var device = Login();
        var other = Login();
        BackendAnswer Add(Device d, string service, string id) =>
            Call("AddGenericID", new JsonObject { ["GenericId"] = new JsonObject { ["ServiceName"] = service, ["UserId"] = id } }, d.Ticket, d.Tag);

        Assert.True(Add(device, "GPG", "g1").IsSuccess);
        // The owner adding the same id again succeeds without a second entry: the list below holds
        // g1 once.
        Assert.True(Add(device, "GPG", "g1").IsSuccess);
        Assert.True(Add(device, "GPG", "g2").IsSuccess);
        AssertError(BackendErrorCodes.IdAlreadyClaimed, Add(other, "GPG", "g1"));
        AssertError(BackendErrorCodes.InvalidArguments, Add(other, "GPG", ""));
        Assert.Equal(new[] { ("GPG", "g1"), ("GPG", "g2") }, Server.GetGenericIds(Title, device.PlayerId));

        // The lookup is made by a player who owns neither id. Answers keep the order of the
        // request, and an id nobody owns still gets its entry, with a null PlayFabId, so entries
        // can be matched by position.
        var lookup = Call("GetPlayFabIDsFromGenericIDs", new JsonObject
        {
            ["GenericIDs"] = new JsonArray(
                new JsonObject { ["ServiceName"] = "GPG", ["UserId"] = "g2" },
                new JsonObject { ["ServiceName"] = "GPG", ["UserId"] = "nobody" }),
        }, other.Ticket, other.Tag);
        Assert.True(lookup.IsSuccess, lookup.ErrorJson);
        var data = JsonNode.Parse(lookup.BodyJson!)!["Data"]!.AsArray();
        Assert.Equal(device.PlayerId, (string?)data[0]!["PlayFabId"]);
        Assert.Equal("g2", (string?)data[0]!["GenericId"]!["UserId"]);
        Assert.Null((string?)data[1]!["PlayFabId"]);

        // Only the owner's removal counts.
        Assert.True(Call("RemoveGenericID", new JsonObject { ["GenericId"] = new JsonObject { ["ServiceName"] = "GPG", ["UserId"] = "g1" } }, other.Ticket, other.Tag).IsSuccess);
        // The other player's removal answered success yet changed nothing, so the count and not
        // the answer shows that both ids are still there.
        Assert.Equal(2, Server.GetGenericIds(Title, device.PlayerId).Count);
        Assert.True(Call("RemoveGenericID", new JsonObject { ["GenericId"] = new JsonObject { ["ServiceName"] = "GPG", ["UserId"] = "g1" } }, device.Ticket, device.Tag).IsSuccess);
        // The same claim was refused with IdAlreadyClaimed earlier; it passes now only because the
        // owner gave g1 up.
        Assert.True(Add(other, "GPG", "g1").IsSuccess);
    }

    [Fact]
    public void ADeletedPlayerLosesItsGoogleLinkAndGenericIds()
    {
        // With no delay the deletion is due at once, so the test need not advance the clock. It
        // has to be set before DeletePlayer runs.
        Settings.DeletionDelay = TimeSpan.Zero;
        var device = Login();
        var a = SignInToGameService("account-a");
        Assert.True(Link(device, a.Code).IsSuccess);
        Assert.True(Call("AddGenericID", new JsonObject { ["GenericId"] = new JsonObject { ["ServiceName"] = "GPG", ["UserId"] = a.PlayerId } }, device.Ticket, device.Tag).IsSuccess);
        Run(device, "DeletePlayer");

        // The account is free for the next player once the deletion has come due.
        var next = Login();
        Assert.True(Link(next, NewCode(a.PlayerId)).IsSuccess);
        Assert.Empty(Server.GetGenericIds(Title, device.PlayerId));
        Assert.Equal(next.PlayerId, Server.GetGooglePlayer(Title, a.PlayerId));
    }

    [Theory]
    [InlineData("LoginWithGameCenter")]
    [InlineData("LinkGameCenterAccount")]
    [InlineData("UnlinkGameCenterAccount")]
    public void GameCenterCallsAreNotAvailable(string api)
    {
        var device = Login();
        // The call carries a live ticket, so the refusal is about the api and not about the
        // session.
        AssertError(BackendErrorCodes.NotAvailable, Call(api, new JsonObject(), device.Ticket, device.Tag));
    }
}
