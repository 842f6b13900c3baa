/*
 * Exercises the gateway's file upload, which runs as three back end calls: begin, put, finalise.
 * The Upload helper sends one file and checks that the caller hears exactly once, and the server's
 * call log shows how far the upload got. Failures come from one-shot faults, an upload left open
 * beforehand, or a missing sign-in, and except for the last a second upload must then succeed.
 * Names that look like paths are refused before anything is sent.
 */
using System.Text;
using Backend;
using RovivSlice.Backend;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>The gateway's file upload over the embedded back end: begin, put, finalise, and each way it can fail.</summary>
public class UploadFileTests : BackendTest
{
    const string Name = "notes.txt";
    static readonly byte[] s_bytes = Encoding.UTF8.GetBytes("level 5, 500 starfruit");

    readonly List<(bool ok, string text)> m_outcomes = new();

    /// <summary>
    /// Clears the earlier outcome first, so one test can upload twice. The answer must not arrive
    /// inside the call itself, which is why the list is checked empty straight after it. The extra
    /// second at the end leaves time for a wrongly repeated callback to show up.
    /// </summary>
    void Upload(string name = Name)
    {
        int sentFrame = Time.FrameCount;
        m_outcomes.Clear();
        ClientAPI.UploadFile(name, s_bytes, (ok, text) => m_outcomes.Add((ok, text)));
        Assert.Empty(m_outcomes);
        Assert.True(RunUntil(() => m_outcomes.Count > 0, 10), "the upload never ended");
        RunSeconds(1);
        Assert.Single(m_outcomes);
        Assert.True(Time.FrameCount > sentFrame);
    }

    List<string> FileCalls() => Server.GetCallLog().Where(c => c.Api.StartsWith("files.", StringComparison.Ordinal)).Select(c => c.Api).ToList();

    /// <summary>
    /// Needs a signed-in client, because the file is looked up by the entity in its AuthContext;
    /// gives null when the server holds no such file.
    /// </summary>
    EntityFile? StoredFile() => Server.GetEntityFile(Title, Client.AuthContext!.EntityId, Name);

    [Fact]
    public void AFileIsBegunPutAndFinalisedAndTheCallerHearsOnce()
    {
        StartGame();
        Upload();

        Assert.Equal((true, ""), m_outcomes[0]);
        Assert.Equal(new[] { "files.InitiateFileUploads", "files.Put", "files.FinalizeFileUploads" }, FileCalls());
        Assert.Equal(s_bytes, StoredFile()!.Bytes);
        // The address handed out for the put must not end up in the log.
        Assert.DoesNotContain(Log, l => l.Message.Contains(LocalBackendServer.UploadAddressPrefix, StringComparison.Ordinal));
        AssertNoCredentialsLeaked();
    }

    /// <summary>
    /// A faulted call is missing from the expected list because the fault stops it before the back
    /// end logs it: when the put fails, just the begin is listed. The open upload lists two begins,
    /// the test's own and the refused one, followed by the gateway's abort.
    /// </summary>
    public static TheoryData<string, string?, string[], int, bool> Failures => new()
    {
        // situation, the call that fails on the way (a fault), the file calls that reach the back end,
        // the code the caller's text starts with, whether an error is logged
        { "the put fails", "files.Put", new[] { "files.InitiateFileUploads" }, BackendErrorCodes.InvalidArguments, true },
        { "the finalisation fails", "files.FinalizeFileUploads", new[] { "files.InitiateFileUploads", "files.Put" }, BackendErrorCodes.AccountNotFound, false },
        { "the beginning fails", "files.InitiateFileUploads", Array.Empty<string>(), BackendErrorCodes.AccountNotFound, true },
        { "an earlier upload is still open", null, new[] { "files.InitiateFileUploads", "files.InitiateFileUploads", "files.AbortFileUploads" }, BackendErrorCodes.EntityFileOperationPending, false },
        { "nobody is signed in", null, new[] { "files.InitiateFileUploads" }, BackendErrorCodes.NotAuthenticated, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedStepEndsTheUploadWithItsErrorAndNothingIsStored(string situation, string? faulted, string[] calls, int code, bool errorLogged)
    {
        StartGame(signIn: situation != "nobody is signed in");
        // Remaining = 1 spends the fault on the first matching call, so the second upload below is
        // not hit by it.
        if (faulted != null) Faults.Add(new FaultRule { Api = faulted, Action = FaultAction.ClientError, Code = code, Remaining = 1 });
        if (situation == "an earlier upload is still open")
        {
            // Begins an upload and never puts the bytes, which leaves it pending for the gateway
            // to run into.
            bool begun = false;
            Client.InitiateFileUploads(new InitiateFileUploadsRequest { FileNames = new List<string> { Name } }, _ => begun = true, _ => { });
            Assert.True(RunUntil(() => begun, 5));
        }
        // Starting the game may already have logged errors, so the test looks for a rise over this
        // count.
        int errors = Lines(LogType.Error).Count();

        Upload();

        Assert.False(m_outcomes[0].ok, situation);
        // The space after the code makes the whole number match, not just its first digits.
        Assert.StartsWith(code + " ", m_outcomes[0].text);
        Assert.Equal(calls, FileCalls());
        if (faulted != null) Assert.Single(Log, l => l.Message.Contains("fault ClientError on " + faulted, StringComparison.Ordinal));
        Assert.Equal(errorLogged, Lines(LogType.Error).Count() > errors);
        if (situation == "nobody is signed in") return;
        Assert.Null(StoredFile()?.Bytes);
        // Whatever went wrong, the next try goes through (the open upload was aborted, the fault is spent).
        if (situation != "the put fails" && situation != "the finalisation fails") Upload();
        else
        {
            // After a failed put or finalisation the begun upload is still open, and the next
            // begin would be answered with the pending error, so the test aborts it first.
            Client.AbortFileUploads(new AbortFileUploadsRequest { FileNames = new List<string> { Name } }, _ => { }, _ => { });
            RunSeconds(1);
            Upload();
        }
        Assert.Equal((true, ""), m_outcomes[0]);
        Assert.Equal(s_bytes, StoredFile()!.Bytes);
    }

    [Theory]
    [InlineData("../save/XP.json")]
    [InlineData("save/XP.json")]
    [InlineData("C:\\XP.json")]
    [InlineData("..")]
    [InlineData("notes\u0007.txt")]
    public void APathIsRefusedBeforeAnyCall(string name)
    {
        StartGame();
        // Starts as null so that a callback that never ran fails the check too. Unlike in Upload,
        // the answer is expected before UploadFile returns, as no call is made.
        bool? ok = null;
        ClientAPI.UploadFile(name, s_bytes, (success, _) => ok = success);
        Assert.False(ok);
        RunSeconds(1);
        Assert.Empty(FileCalls());
    }
}
