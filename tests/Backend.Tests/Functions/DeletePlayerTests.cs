/*
 * Follows one player through deletion: it gets a record and an event, is deleted, and its device
 * then logs in again. That login is refused until the deletion delay has run out on the test
 * clock. After that it makes a new player, and the old id keeps its Deleted state but no records,
 * events or call log entries.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Functions;

public class DeletePlayerTests : ServerFixture
{
    /// <summary>
    /// With 0 the first login already makes the new player. With 30 it fails, and moving the clock
    /// by exactly 30 seconds is enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void ADeletedPlayerAnswersDeletedUntilDueThenIsGoneAndTheDeviceGetsANewPlayer(int delaySeconds)
    {
        Settings.DeletionDelay = TimeSpan.FromSeconds(delaySeconds);
        var device = Login();
        Commit(device, 1, 0, ("XP", "{\"m_level\":5}"));
        // Gives the player an event besides its record, so the empty checks at the end have
        // something to prove.
        Call("WritePlayerEvent", new JsonObject { ["EventName"] = "login", ["Body"] = new JsonObject() }, device.Ticket, device.Tag);
        Assert.Null(FunctionError(Run(device, "DeletePlayer")));

        var during = Call("LoginWithAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = device.Id, ["CreateAccount"] = true });
        if (delaySeconds > 0)
        {
            Assert.Equal(BackendErrorCodes.AccountDeleted, ErrorCode(during));
            Clock.Advance(TimeSpan.FromSeconds(delaySeconds));
            during = Call("LoginWithAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = device.Id, ["CreateAccount"] = true });
        }
        Assert.True(during.IsSuccess, during.ErrorJson);
        var fresh = JsonNode.Parse(during.BodyJson!)!;
        Assert.True((bool)fresh["NewlyCreated"]!);
        Assert.NotEqual(device.PlayerId, (string)fresh["PlayFabId"]!);

        Assert.Equal(PlayerState.Deleted, Server.GetPlayer(Title, device.PlayerId)!.State);
        Assert.Empty(Server.GetRecords(Title, device.PlayerId));
        Assert.Empty(Server.GetEvents(Title, device.PlayerId));
        Assert.DoesNotContain(Server.GetCallLog(), c => c.PlayerId == device.PlayerId);
    }
}
