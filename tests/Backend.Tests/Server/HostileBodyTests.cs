/*
 * Feeds malformed request bodies straight into the server's Handle method, without HTTP, and
 * checks the error code together with what was left behind: records, events, players and the call
 * log. The tests sign in first, so that a missing session does not hide the refusal under test.
 * The bodies sit in three public tables, for repeated members, wrong types and lone surrogates,
 * which HostedServerTests reads as well, so a row added here is also sent over HTTP. The remaining
 * tests cover a bad record inside a valid call, null members and the cap on records per commit.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>Request bodies an outside caller may send: each gets a client-level refusal, stores nothing and never throws.</summary>
public class HostileBodyTests : ServerFixture
{
    /// <summary>
    /// The repetition sits at different depths, from the top level through FunctionParameter down
    /// to a single entry of DataObjects, so a check of the outermost object alone would not pass.
    /// </summary>
    public static TheoryData<string, string> RepeatedMembers => new()
    {
        { "LoginWithAndroidDeviceID", """{"AndroidDeviceId":"a","AndroidDeviceId":"b","CreateAccount":true}""" },
        { "ExecuteCloudScript", """{"FunctionName":"GetServerTime","FunctionName":"DeletePlayer"}""" },
        { "ExecuteCloudScript", """{"FunctionName":"ApplyPlayerDataTransaction","FunctionParameter":{"Requests":[],"Requests":[]}}""" },
        { "ExecuteCloudScript", """{"FunctionName":"ApplyPlayerDataTransaction","FunctionParameter":{"Requests":[{"Name":"SavePlayerDataObject","Request":{"DataObjects":[{"TypeName":"XP","TypeName":"Profile","Data":"{}"}]}}]}}""" },
        { "gs.Authenticate", """{"AccountName":"a","AccountName":"b"}""" },
    };

    [Theory]
    [MemberData(nameof(RepeatedMembers))]
    public void ARepeatedMemberIsRefusedAsInvalidArguments(string api, string body)
    {
        var device = Login();
        var answer = Server.Handle(new BackendEnvelope { Api = api, TitleId = Title, SessionTicket = device.Ticket, DeviceTag = device.Tag, BodyJson = body });
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(answer));
        // The body must be refused before any part of it takes effect. In the row that names
        // GetServerTime and then DeletePlayer, a reader that keeps the last value would delete the
        // player, which the state check below would show.
        Assert.Empty(Records(device));
        Assert.Equal(PlayerState.Active, Server.GetPlayer(Title, device.PlayerId)!.State);
        // InvalidArguments has many causes; the newest log row shows that the repetition was the
        // reason and not something else in the body.
        Assert.Contains("Duplicate", Server.GetCallLog()[^1].Answer);
    }

    /// <summary>
    /// Accepts any JSON where the list of requests belongs, so a row can put an object or a plain
    /// string there.
    /// </summary>
    static JsonObject Commit(JsonNode? requests) => new()
    {
        ["FunctionName"] = "ApplyPlayerDataTransaction",
        ["FunctionParameter"] = new JsonObject { ["Requests"] = requests },
    };

    /// <summary>
    /// Goes one level deeper than Commit: the list and the request name are right, and only the
    /// content of Request is wrong.
    /// </summary>
    static JsonObject SaveRequest(JsonNode? request) =>
        new() { ["FunctionName"] = "ApplyPlayerDataTransaction", ["FunctionParameter"] = new JsonObject { ["Requests"] = new JsonArray(new JsonObject { ["Name"] = "SavePlayerDataObject", ["Request"] = request }) } };

    /// <summary>
    /// Apart from the member with the wrong type, the rows stay close to a valid call. For
    /// MaxResultsCount three numbers fail differently: 1e10 exceeds the 32-bit range, 2.5 has a
    /// fraction and "10" is a string.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { "ExecuteCloudScript", Commit(new JsonObject()).ToJsonString() },
        { "ExecuteCloudScript", Commit("x").ToJsonString() },
        { "ExecuteCloudScript", SaveRequest("x").ToJsonString() },
        { "ExecuteCloudScript", SaveRequest(new JsonObject { ["DataObjects"] = new JsonObject() }).ToJsonString() },
        { "ExecuteCloudScript", SaveRequest(new JsonObject { ["DataObjects"] = new JsonArray(new JsonObject { ["TypeName"] = "XP", ["Data"] = new JsonObject() }) }).ToJsonString() },
        { "ExecuteCloudScript", SaveRequest(new JsonObject { ["DataObjects"] = new JsonArray(new JsonObject { ["TypeName"] = "XP", ["Data"] = "{}", ["DataVersion"] = "1" }) }).ToJsonString() },
        { "ExecuteCloudScript", """{"FunctionName":"ApplyPlayerDataTransaction","FunctionParameter":[]}""" },
        { "ExecuteCloudScript", """{"FunctionName":5}""" },
        { "ExecuteCloudScript", """{"FunctionName":"ApplyPlayerDataTransaction","FunctionParameter":{"CurrencyDelta":"5","Requests":[]}}""" },
        { "GetLeaderboard", """{"StatisticName":"Classic Leaderboard","MaxResultsCount":1e10}""" },
        { "GetLeaderboard", """{"StatisticName":"Classic Leaderboard","MaxResultsCount":2.5}""" },
        { "GetLeaderboard", """{"StatisticName":"Classic Leaderboard","MaxResultsCount":"10"}""" },
        { "GetLeaderboard", """{"StatisticName":"Classic Leaderboard","Version":{}}""" },
        { "GetLeaderboardAroundPlayer", """{"StatisticName":"Classic Leaderboard","PlayFabId":7}""" },
        { "UpdatePlayerStatistics", """{"Statistics":{"StatisticName":"Classic Leaderboard","Value":5}}""" },
        { "UpdateUserTitleDisplayName", """{"DisplayName":["Slicer"]}""" },
        { "WritePlayerEvent", """{"EventName":"login","Body":"x"}""" },
        { "GetPlayFabIDsFromGenericIDs", """{"GenericIDs":{"ServiceName":"GPG","UserId":"g1"}}""" },
        { "AddGenericID", """{"GenericId":"GPG:g1"}""" },
        { "LoginWithAndroidDeviceID", """{"AndroidDeviceId":12345,"CreateAccount":true}""" },
        { "LoginWithAndroidDeviceID", """{"AndroidDeviceId":"0123","CreateAccount":"yes"}""" },
        { "gs.Authenticate", """{"AccountName":{"n":"account-a"}}""" },
        { "files.InitiateFileUploads", """{"Entity":"someone-else","FileNames":["save.bin"]}""" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void AMemberOfTheWrongTypeIsRefusedNotReadAsMissing(string api, string body)
    {
        var device = Login();
        // Counted after the sign-in, so the device's own player is included. A login row whose
        // wrong member was ignored could still create an account, which would raise the count by
        // one.
        int players = Server.Store.Read(tx => Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM players")));
        var answer = Server.Handle(new BackendEnvelope { Api = api, TitleId = Title, SessionTicket = device.Ticket, DeviceTag = device.Tag, BodyJson = body });
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(answer));
        Assert.Empty(Records(device));
        // Covers the WritePlayerEvent row: an event with an unreadable Body must not be stored
        // without it.
        Assert.Empty(Server.GetEvents(Title, device.PlayerId));
        Assert.Equal(players, Server.Store.Read(tx => Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM players"))));
    }

    /// <summary>Lone UTF-16 surrogates escaped in a string: JSON that no reader can turn into text.</summary>
    public static TheoryData<string, string> LoneSurrogates => new()
    {
        { "gs.Authenticate", """{"AccountName":"\ud800"}""" },
        { "LoginWithAndroidDeviceID", """{"AndroidDeviceId":"0123","CreateAccount":true,"Unread":"a\udc00b"}""" },
        { "UpdateUserTitleDisplayName", """{"DisplayName":"Slicer","\udbff":1}""" },
        { "files.InitiateFileUploads", """{"FileNames":["save.bin","\udc00\ud800"]}""" },
        { "ExecuteCloudScript", """{"FunctionName":"GetServerTime","FunctionParameter":{"Deep":[{"x":"\\\ud800"}]}}""" },
    };

    /// <summary>
    /// The surrogate appears as a value, inside a longer text, in a member name, as a pair in
    /// reversed order and right after an escaped backslash. In that last case the first two
    /// backslashes form one character and the third starts the surrogate escape, so a plain text
    /// search for the escape could misjudge it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void ALoneSurrogateIsRefusedAsInvalidArgumentsAndLogged(string api, string body)
    {
        var device = Login();
        // Row ids run from 1 without gaps, so with this many rows logged the next must have the id
        // one higher. That proves the refused call was logged exactly once.
        int logged = Server.GetCallLog().Count;
        var answer = Server.Handle(new BackendEnvelope { Api = api, TitleId = Title, SessionTicket = device.Ticket, DeviceTag = device.Tag, BodyJson = body });
        Assert.Equal(400, answer.HttpCode);
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(answer));
        var row = Server.GetCallLog()[^1];
        Assert.Equal(logged + 1, row.Id);
        Assert.Equal(api, row.Api);
        Assert.Equal("InvalidArguments", row.Outcome);
        // The size is that of the body as received, in UTF-8 bytes. The escapes are plain ASCII,
        // so the gs.Authenticate body counts 24 bytes.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(body), row.RequestSize);
    }

    [Fact]
    public void ARecordHoldingALoneSurrogateIsNotStored()
    {
        var device = Login();
        // Here the surrogate is inside the text of one record, so the request itself can be read
        // and the refusal comes back as a function error. The commit is all or nothing: the valid
        // CloudSave record beside it must not be stored either.
        var answer = Run(device, "ApplyPlayerDataTransaction", Transaction(("CloudSave", CloudSave(1, device.Tag, 0)), ("XP", """{"m_name":"\ud800"}""")));
        Assert.Equal(FunctionErrorCodes.GenericScriptError, FunctionError(answer));
        Assert.Empty(Records(device));
    }

    [Fact]
    public void NullMembersStillCountAsNotGiven()
    {
        // The game itself sends these as null.
        var device = Login();
        var parameter = Transaction(("CloudSave", CloudSave(1, device.Tag, 0)));
        // Assigning null writes the member with a null value; it does not leave it out.
        parameter["EntityId"] = null;
        parameter["DeviceId"] = null;
        Assert.Null(FunctionError(Run(device, "ApplyPlayerDataTransaction", parameter)));
        var board = Call("GetLeaderboard", new JsonObject { ["StatisticName"] = "Classic Leaderboard", ["MaxResultsCount"] = null, ["Version"] = null }, device.Ticket, device.Tag);
        Assert.True(board.IsSuccess, board.ErrorJson);
    }

    /// <summary>
    /// The cap applies to the whole commit, not to one request. With a cap of 100, two requests of
    /// 51 records would make 102 and be refused, although each stays below it. The third row holds
    /// no records at all, which shows that the number of requests is limited too.
    /// </summary>
    [Theory]
    [InlineData(1, SaveRequests.MaxRecordsPerCommit, true)]
    [InlineData(1, SaveRequests.MaxRecordsPerCommit + 1, false)]
    [InlineData(SaveRequests.MaxRecordsPerCommit + 1, 0, false)]
    [InlineData(2, SaveRequests.MaxRecordsPerCommit / 2 + 1, false)]
    public void ACommitCarriesAtMostTheCapOfRecords(int requests, int recordsEach, bool stored)
    {
        var device = Login();
        var list = new JsonArray();
        for (int r = 0; r < requests; r++)
        {
            var objects = new JsonArray();
            // The names differ across requests as well, so no two records share a key and the
            // stored count can equal requests times recordsEach.
            for (int i = 0; i < recordsEach; i++) objects.Add(new JsonObject { ["TypeName"] = $"K{r}_{i}", ["DataVersion"] = 1, ["Data"] = "{}" });
            list.Add(new JsonObject { ["Name"] = "SavePlayerDataObject", ["Request"] = new JsonObject { ["DataObjects"] = objects } });
        }
        var answer = Run(device, "ApplyPlayerDataTransaction", new JsonObject { ["Requests"] = list });
        Assert.Equal(stored ? null : FunctionErrorCodes.GenericScriptError, FunctionError(answer));
        Assert.Equal(stored ? requests * recordsEach : 0, Records(device).Count);
    }
}
