/*
 * Checks how ClientAPI hands an answer to its caller: as a result, as an error, or as neither. A
 * fault rule on one function stands for each way a call can go wrong, and the callback records
 * what arrived. CommonResultHandler sees the outcome first and the caller's callback second.
 * Online, the answer comes in a later frame, while offline the callback runs inside the call
 * itself.
 */
using Backend;
using Backend.ClientModels;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

public class GatewayOutcomeTests : BackendTest
{
    /// <summary>
    /// The fault code comes through unchanged for FunctionError and ClientError. The other faults
    /// end in a code of their own: a function that fails while running gives 1210, an answer that
    /// cannot be read gives 0 with a message naming the response type, and both connection faults
    /// share one code but not the message.
    /// </summary>
    public static TheoryData<string, FaultAction?, int, int?, string?> Outcomes => new()
    {
        // case, fault, fault code, expected error code (null: a result), expected message
        { "success", null, 0, null, null },
        { "script error -1", FaultAction.FunctionError, -1, -1, "Injected fault" },
        { "another device -2", FaultAction.FunctionError, -2, -2, "Injected fault" },
        { "uncaught -3", FaultAction.FunctionError, -3, -3, "Injected fault" },
        { "stale write -5", FaultAction.FunctionError, -5, -5, "Injected fault" },
        { "function fails while running", FaultAction.ScriptError, 0, 1210, "Injected fault" },
        { "nothing returned", FaultAction.NoResult, 0, 0, "Failed to Deserialize response of type 'GetServerTimeResponse' in PlayFab Backend" },
        { "not a result", FaultAction.Malformed, 0, 0, "Failed to Deserialize response of type 'GetServerTimeResponse' in PlayFab Backend" },
        { "account gone", FaultAction.ClientError, 1001, 1001, "Injected fault" },
        { "connection dropped", FaultAction.DropBeforeApply, 0, StandInErrors.ConnectionFailed, "The connection dropped" },
        { "captive network", FaultAction.NetworkDown, 0, StandInErrors.ConnectionFailed, "Could not connect to the back end" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EveryOutcomeReachesTheCallerOnceAfterTheCommonHandler(string name, FaultAction? fault, int code, int? expectedCode, string? expectedMessage)
    {
        StartGame();
        WaitForSync();
        // Remaining is 1, so only the call below meets the fault. The success row has no fault and
        // adds no rule.
        if (fault != null) Faults.Add(new FaultRule { Function = "GetServerTime", Action = fault.Value, Code = code, Remaining = 1 });
        var order = new List<string>();
        // Attached after the start-up sync, so that the calls made there do not add entries to the
        // list.
        ClientAPI.CommonResultHandler += (r, e) => order.Add("common " + (e?.Code.ToString() ?? "ok"));
        GetServerTimeResponse? result = null;
        ErrorResponse? error = null;
        int calls = 0;
        int sentFrame = Time.FrameCount;
        ClientAPI.GetServerTime(new RequestCommon(), (r, e) => { result = r; error = e; calls++; order.Add("caller"); });
        RunUntil(() => calls > 0, 5);
        // Keeps running after the first callback, so that a second one would be counted and fail
        // the next check.
        RunSeconds(1);

        Assert.True(calls == 1, name);
        // The answer must not arrive inside the call: callers can rely on their own code after the
        // call running first.
        Assert.True(Time.FrameCount > sentFrame);
        // For the stale write the list is "common -5" and then "caller". The comparison fails on a
        // swapped order as well as on an extra entry.
        Assert.Equal(new[] { "common " + (expectedCode?.ToString() ?? "ok"), "caller" }, order);
        if (expectedCode == null)
        {
            Assert.Null(error);
            Assert.Matches(@"^\d{4}-\d\d-\d\dT", result!.Date);
        }
        else
        {
            Assert.Null(result);
            Assert.Equal(expectedCode, error!.Code);
            Assert.Equal(expectedMessage, error.Message);
        }
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void OfflineEveryOperationFailsAtOnceWithoutACallButLoginStillTriesItsEvent()
    {
        StartGame();
        RunSeconds(1);
        // Taken before going offline, so the last check compares against the calls of the start-up
        // alone.
        int before = Server.GetCallLog().Count;
        Client.Network.SetOffline();
        var codes = new List<int?>();
        ClientAPI.GetServerTime(new RequestCommon(), (_, e) => codes.Add(e?.Code));
        ClientAPI.Login(new LoginRequest(), (_, e) => codes.Add(e?.Code));
        ClientAPI.DeletePlayer(e => codes.Add(e?.Code));
        // No frame has run since the calls, so all three callbacks were invoked before their calls
        // returned, each with code -4.
        Assert.Equal(new int?[] { -4, -4, -4 }, codes);
        Assert.Equal(1, Client.Dispatcher.PendingCount); // the login event, which fails offline
        RunSeconds(1);
        // The login event was queued but, being offline, never reached the server's log.
        Assert.Equal(before, Server.GetCallLog().Count);
    }

    [Fact]
    public void AFunctionReturningNullGivesNeitherResultNorErrorAndFirebaseImportSkipsTheCommonHandler()
    {
        StartGame();
        WaitForSync();
        Faults.Add(new FaultRule { Action = FaultAction.NullResult, Function = "GetServerTime", Remaining = 1 });
        int common = 0, calls = 0;
        // Starts as a text, so that null at the end proves the callback ran with both arguments
        // null, and not that it was never called.
        object? seen = "unset";
        ClientAPI.CommonResultHandler += (_, _) => common++;
        ClientAPI.GetServerTime(new RequestCommon(), (r, e) => { seen = (object?)r ?? e; calls++; });
        ClientAPI.ContinueFirebaseDataImport(new ContinueFirebaseDataImportRequest(), (_, _) => calls++);
        RunUntil(() => calls == 2, 5);
        Assert.Null(seen);
        // Two calls were answered but the common handler ran once, for GetServerTime. The import
        // goes past it.
        Assert.Equal(1, common);
    }

    [Fact]
    public void LoginWritesTheLoginEventWithItsSixMembers()
    {
        StartGame();
        RunUntil(() => Sync.IsInitialised);
        // Single also fails on a second login event, so a launch must write exactly one.
        var login = Server.GetEvents(Title, PlayerId!).Single(e => e.Name == "login");
        var body = Newtonsoft.Json.Linq.JObject.Parse(login.BodyJson);
        // Sequences are compared in order, so renaming, adding or moving a member of the event
        // breaks this check.
        Assert.Equal(new[] { "version", "platform", "build", "music_enabled", "sfx_enabled", "lang" }, body.Properties().Select(p => p.Name));
        Assert.Equal(AppInfo.Platform.ToString(), (string?)body["platform"]);
        Assert.True((bool)body["music_enabled"]!);
    }
}
