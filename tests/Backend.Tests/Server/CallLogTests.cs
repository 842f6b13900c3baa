/*
 * Makes calls through Server and reads the rows back with GetCallLog, which lists them oldest
 * first, so [^1] is the latest call. A small JSON body keeps its text with credentials masked,
 * while a large or unreadable one leaves only its size and hash. Where the rows alone would not
 * prove the point, a test queries the call_log table through Server.Store or listens to
 * Server.Logged for the console lines.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>What the call log and the console keep of each call: sizes and hashes, short masked texts, the latest calls only.</summary>
public class CallLogTests : ServerFixture
{
    [Fact]
    public void ABigCommitIsLoggedBySizeAndHashNotWhole()
    {
        var device = Login();
        var big = "{\"m_text\":\"" + new string('x', 20000) + "\"}";
        Commit(device, 1, 0, ("Profile", big));
        var row = Server.GetCallLog()[^1];
        Assert.Equal("", row.Request);
        Assert.Equal("", row.Answer);
        // The texts are dropped but the true sizes are still recorded, for the request and the
        // answer alike.
        Assert.True(row.RequestSize > 20000);
        Assert.True(row.AnswerSize > 20000);
        Assert.Matches("^[0-9a-f]{12}$", row.RequestHash);
        Assert.NotEqual(row.RequestHash, row.AnswerHash);

        // A short one keeps its masked text.
        var small = Server.GetCallLog()[0];
        // Row 0 is the login, the first call this test made.
        Assert.Contains("masked#", small.Request);
        // The size is that of the body as sent, before masking. The text is rebuilt here with the
        // real device id, so it must match the login helper's body in member order and spacing.
        Assert.Equal(small.RequestSize, System.Text.Encoding.UTF8.GetByteCount("{\"TitleId\":\"" + Title + "\",\"AndroidDeviceId\":\"" + device.Id + "\",\"CreateAccount\":true}"));
    }

    [Fact]
    public void ALargeBodyIsReadOnceAndLoggedWithoutACopyOfItself()
    {
        // A commit of one large record, sent without a ticket: refused, yet its row is written.
        var record = "{" + string.Concat(Enumerable.Range(0, 40_000).Select(i => $"\"m_{i}\":\"{new string('x', 40)}\",")) + "\"end\":0}";
        var body = new JsonObject { ["FunctionName"] = "ApplyPlayerDataTransaction", ["FunctionParameter"] = Transaction(("XP", record)) }.ToJsonString();
        var envelope = new BackendEnvelope { Api = "ExecuteCloudScript", TitleId = Title, BodyJson = body };
        // A first call outside the measurement, so that one-time set-up costs are not counted in
        // the second.
        Server.Handle(envelope);

        // The counter covers the current thread only, so the measurement holds as long as Handle
        // does its work on the caller's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(BackendErrorCodes.NotAuthenticated, ErrorCode(Server.Handle(envelope)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A .NET string takes two bytes per character, so one more string copy of this ASCII body
        // would by itself use up the allowance of 2 * size below.
        long size = System.Text.Encoding.UTF8.GetByteCount(body);
        Assert.Equal(size, Server.GetCallLog()[^1].RequestSize);
        // Reading the body takes about its size once; masking it again for the log took several times that.
        Assert.True(allocated < 2 * size, $"{allocated} bytes allocated serving a body of {size}");
    }

    /// <summary>
    /// An object never closed, a text that is no JSON at all, and an object naming the same member
    /// twice, which is refused like the others.
    /// </summary>
    [Theory]
    [InlineData("{\"AndroidDeviceId\":\"SECRET\",\"Password\":\"SECRET\"")]
    [InlineData("AndroidDeviceId=SECRET")]
    [InlineData("{\"AndroidDeviceId\":\"SECRET\",\"AndroidDeviceId\":\"SECRET\"}")]
    public void ABodyThatIsNotJsonIsLoggedOnlyByLengthAndHash(string body)
    {
        var answer = Server.Handle(new BackendEnvelope { Api = "LoginWithAndroidDeviceID", TitleId = Title, BodyJson = body });
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(answer));
        var row = Server.GetCallLog().Single();
        Assert.Equal("", row.Request);
        // The bodies are plain ASCII, so their character count equals their size in bytes.
        Assert.Equal(body.Length, row.RequestSize);
        Assert.NotEqual("", row.RequestHash);
        // Reads the stored columns directly, so the check does not depend on what GetCallLog
        // chooses to return.
        var everything = Server.Store.Read(tx => string.Join("\n", tx.Query("SELECT COALESCE(request,'') || COALESCE(answer,'') FROM call_log", r => r.GetString(0))));
        Assert.DoesNotContain("SECRET", everything);
    }

    [Theory]
    [InlineData("gs.Authenticate", """{"AccountName":"account-a","AccountSecret":["SECRET"]}""")]
    [InlineData("LoginWithPlayFab", """{"Username":"DummyAccount0","Password":{"v":"SECRET"}}""")]
    [InlineData("LoginWithAndroidDeviceID", """{"AndroidDeviceId":40414243,"CreateAccount":true}""")]
    [InlineData("gs.Authenticate", """{"AccountName":"account-a","AccountSecret":"SECRET"}""")]
    [InlineData("files.Put", """{"UploadUrl":[{"u":"local-backend:files/SECRET"}],"Data":""}""")]
    public void ACredentialMemberIsMaskedWhateverTheTypeOfItsValue(string api, string body)
    {
        // The answer is not looked at: masking must hold whether or not the call succeeds.
        Server.Handle(new BackendEnvelope { Api = api, TitleId = Title, BodyJson = body });
        var row = Server.GetCallLog()[^1];
        // Without this, an empty text would pass the two DoesNotContain checks below.
        Assert.NotEqual("", row.Request);
        Assert.Contains("masked#", row.Request);
        Assert.DoesNotContain("SECRET", row.Request);
        Assert.DoesNotContain("40414243", row.Request);
    }

    [Fact]
    public void OnlyTheLatestCallsAreKept()
    {
        Server.Store.Write(tx =>
        {
            var body = CallLogText.Of("{}");
            // Writes api0 up to api(MaxCallLogRows + 49), 50 more than are kept. The oldest 50,
            // api0 to api49, must go, which leaves api50 as the first row.
            for (int i = 0; i < BackendStore.MaxCallLogRows + 50; i++)
                BackendStore.AddCall(tx, "tag", "api" + i, null, null, body, body, "ok", Clock.UtcNow);
            return 0;
        });
        var rows = Server.GetCallLog();
        Assert.Equal(BackendStore.MaxCallLogRows, rows.Count);
        Assert.Equal("api" + (BackendStore.MaxCallLogRows + 49), rows[^1].Api);
        Assert.Equal("api50", rows[0].Api);
    }

    [Theory]
    [InlineData("Login\nok device#000000000000 LoginWithAndroidDeviceID -> ok")]
    [InlineData("Login\r\u001b[2Kforged")]
    [InlineData("Login\u2028forged")]
    public void ControlCharactersInANameCannotForgeConsoleLines(string api)
    {
        var lines = new List<string>();
        Server.Logged += lines.Add;
        Server.Handle(new BackendEnvelope { Api = api, TitleId = Title, DeviceTag = "abc\ndef", BodyJson = "{}" });
        // One call gives one console line, even when its name tries to add another.
        var line = Assert.Single(lines);
        // char.IsControl is false for U+2028 and U+2029, the line and paragraph separators, so
        // they are named separately.
        Assert.DoesNotContain(line, ch => char.IsControl(ch) || ch is '\u2028' or '\u2029');
        // The line break in the tag must show as a backslash and an n, and the api name must go on
        // with a backslash where its own special character stood.
        Assert.StartsWith("device#abc\\ndef Login\\", line);
        Assert.DoesNotContain(Server.GetCallLog()[^1].Api, ch => char.IsControl(ch));
    }
}
