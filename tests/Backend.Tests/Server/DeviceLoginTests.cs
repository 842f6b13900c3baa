/*
 * Checks what a device id gets at login and what the ticket from it is good for afterwards. Login
 * finds or makes the player and returns a ticket, and later calls are identified by that ticket
 * alone. The tests also cover the refusals and search the store for device ids or tickets kept in
 * the clear.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace RovivSlice.Backend.Tests.Server;

public class DeviceLoginTests : ServerFixture
{
    [Fact]
    public void AnUnknownDeviceMakesAPlayerOnceAndSignsInToItAfterwards()
    {
        var first = Login("0123456789abcdef0123456789abcdef");
        Assert.True(first.NewlyCreated);
        Assert.Matches("^[0-9A-F]{16}$", first.PlayerId);
        // 43 characters is the length of 32 bytes in URL-safe base64 without padding.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", first.Ticket);

        var again = Login(first.Id);
        Assert.False(again.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.Ticket, again.Ticket);

        var unknown = Call("LoginWithAndroidDeviceID", new JsonObject { ["TitleId"] = Title, ["AndroidDeviceId"] = "ffff", ["CreateAccount"] = false });
        Assert.Equal(BackendErrorCodes.AccountNotFound, ErrorCode(unknown));
    }

    /// <summary>
    /// The words "expired" and "deleted" are not sent: the test replaces them with a real ticket
    /// brought into that state. The other two values go out as they stand.
    /// </summary>
    [Theory]
    [InlineData(null, BackendErrorCodes.NotAuthenticated)]
    [InlineData("not-a-ticket", BackendErrorCodes.NotAuthenticated)]
    [InlineData("expired", BackendErrorCodes.NotAuthenticated)]
    [InlineData("deleted", BackendErrorCodes.AccountNotFound)]
    public void IdentityComesOnlyFromALiveTicket(string? ticket, int expected)
    {
        var device = Login();
        if (ticket == "expired")
        {
            Clock.Advance(Settings.SessionLifetime + TimeSpan.FromSeconds(1));
            ticket = device.Ticket;
        }
        else if (ticket == "deleted")
        {
            // The session is still within its lifetime, so the error is AccountNotFound for the
            // missing player and not NotAuthenticated.
            Run(device, "DeletePlayer");
            ticket = device.Ticket;
        }
        var answer = Call("ExecuteCloudScript", new JsonObject { ["FunctionName"] = "GetServerTime" }, ticket, device.Tag);
        Assert.Equal(expected, ErrorCode(answer));
    }

    [Fact]
    public void StoreAndCallLogHoldNoDeviceIdOrTicket()
    {
        var device = Login();
        Commit(device, 1, 0, ("XP", "{\"m_level\":2}"));
        // COALESCE is needed because joining a NULL column with || gives NULL, which would lose
        // the other text and could not be read as a string.
        var everything = Server.Store.Read(tx => string.Join("\n", tx.Query(
            "SELECT COALESCE(request,'') || COALESCE(answer,'') FROM call_log UNION ALL SELECT ticket_hash FROM sessions UNION ALL SELECT external_key FROM login_links",
            r => r.GetString(0))));
        Assert.DoesNotContain(device.Id, everything);
        Assert.DoesNotContain(device.Ticket, everything);
        // Shows that the query did return logged text, so the two checks above did not pass on
        // nothing.
        Assert.Contains("masked#", everything);
    }

    [Fact]
    public void UnknownTitleAndUnknownApiAreRefused()
    {
        // The body is a valid login, so the title id is the only thing left to refuse.
        var title = Server.Handle(new BackendEnvelope { Api = "LoginWithAndroidDeviceID", TitleId = "NOPE", BodyJson = "{\"AndroidDeviceId\":\"ab\",\"CreateAccount\":true}" });
        Assert.Equal(BackendErrorCodes.InvalidTitleId, ErrorCode(title));
        Assert.Equal(BackendErrorCodes.NotAvailable, ErrorCode(Call("GetFriendLeaderboard", new JsonObject())));
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Server.Handle(new BackendEnvelope { Api = "WritePlayerEvent", TitleId = Title, BodyJson = "[1" })));
    }
}
