/*
 * Writes one event whose body holds a string of the given length: 100 characters are stored as one
 * event, while 7,500,000 are refused with code 413 and leave nothing stored.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Server;

public class PlayerEventTests : ServerFixture
{
    [Theory]
    [InlineData(100, true)]
    [InlineData(7_500_000, false)]
    public void AnEventIsKeptOnlyUpToTheSetSize(int length, bool kept)
    {
        var device = Login();
        var answer = Call("WritePlayerEvent", new JsonObject { ["EventName"] = "login", ["Body"] = new JsonObject { ["lang"] = new string('e', length) } }, device.Ticket, device.Tag);
        Assert.Equal(kept, answer.IsSuccess);
        if (!kept) Assert.Equal((413, BackendErrorCodes.InvalidArguments), (answer.HttpCode, ErrorCode(answer)));
        Assert.Equal(kept ? 1 : 0, Server.GetEvents(Title, device.PlayerId).Count);
    }
}
