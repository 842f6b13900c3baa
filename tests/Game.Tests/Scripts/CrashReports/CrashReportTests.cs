/*
 * Follows crash reports from a logged exception to a JSON file in the pending folder and on to the
 * submitted folder. A BacktraceManager in the scene picks up exceptions, and the simulated network
 * decides whether a report waits or moves on. Tests therefore go offline before causing a failure,
 * inspect the pending file, then go online and let either the retry time pass or a new manager
 * start.
 */
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.CrashReports;

/// <summary>Crash reports kept on the device and submitted to the local service folder while the back end is reachable.</summary>
public class CrashReportTests : BackendTest
{
    string Pending => Path.Combine(DataDir, "backtrace", "database", "pending");
    string Submitted => Path.Combine(DataDir, "crash-server", "default");

    /// <summary>
    /// The folder may not exist before the first report, and GetFiles would throw then, so a
    /// missing folder counts as empty.
    /// </summary>
    static string[] Reports(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();

    BacktraceManager MakeManager() => new SceneObject("BacktraceManager").AddComponent<BacktraceManager>();

    /// <summary>
    /// A build is local when it has build information and either an empty change list or the local
    /// machine flag. With no information it reports False and an empty change list.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, false, false, "False", "", "Release")]          // no build information
    [InlineData(true, "", false, false, true, "True", "local", "Dev")]            // an empty change list is a local build
    [InlineData(true, "4711", false, false, false, "False", "4711", "Release")]
    [InlineData(true, "4711", true, false, true, "True", "4711", "Dev")]
    [InlineData(true, "4711", false, true, true, "False", "4711", "Editor")]      // the editor wins over a development build
    public void Every_report_carries_four_build_attributes_in_order(bool hasInfo, string changelist, bool localMachine, bool editor, bool dev,
        string local, string expectedChangelist, string buildType)
    {
        var info = hasInfo ? new BuildInfo { m_changelist = changelist, m_isLocalMachineBuild = localMachine } : null;
        var attributes = BacktraceManager.BuildAttributes(info, editor, dev, "desktop");

        // The keys are compared as a sequence, so their order matters as well as their names.
        Assert.Equal(new[] { "Local Build", "Changelist", "Build Type", "Sku" }, attributes.Keys);
        Assert.Equal(new[] { local, expectedChangelist, buildType, "desktop" }, attributes.Values);
    }

    [Fact]
    public void A_failing_control_leaves_one_masked_report_offline_that_is_submitted_once_back_online()
    {
        StartGame();
        // The manager has to exist before the failure, since it is what turns the logged exception
        // into a report.
        var manager = MakeManager();
        Client.Dispatcher.Network.SetOffline();
        // The log holds a credential; neither the attached log nor the report may repeat it.
        Debug.Log("Signed in on device " + DeviceId + " with " + Client.AuthContext!.SessionTicket);
        var button = new SceneObject("Broken").AddComponent<Button>();
        // The exception does not escape Invoke: it reaches the log, and the manager makes the
        // report from there.
        button.OnClick.AddListener(() => throw new InvalidOperationException("the control broke"));

        button.OnClick.Invoke();

        var report = Assert.Single(Reports(Pending));
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(new[] { "Local Build", "Changelist", "Build Type", "Sku" }, ((JObject)json["attributes"]!).Properties().Select(p => p.Name));
        Assert.Equal("desktop", (string?)json["attributes"]!["Sku"]);
        // The file is named after the report's uuid, which lets the same report be recognised
        // after it moves.
        Assert.Equal(Path.GetFileNameWithoutExtension(report), (string?)json["uuid"]);
        var attachment = Assert.Single((JArray)json["attachments"]!);
        Assert.Equal("backtrace.log", (string?)attachment["name"]);
        Assert.Contains("the control broke", (string?)attachment["content"]);
        // Searches the raw file text, which covers the attributes, the message and the attached
        // log together.
        string text = File.ReadAllText(report);
        Assert.DoesNotContain(DeviceId, text);
        Assert.DoesNotContain(Client.AuthContext!.SessionTicket, text);
        Assert.Empty(Reports(Submitted));

        Client.Dispatcher.Network.SetOnline();
        // One second more than the retry interval, so at least one retry falls due after the
        // network returns.
        RunSeconds(LocalCrashReportClient.RetrySeconds + 1);

        Assert.Empty(Reports(Pending));
        // The same file name in the submitted folder shows that the report was moved on once and
        // not written anew.
        Assert.Equal(Path.GetFileName(report), Path.GetFileName(Assert.Single(Reports(Submitted))));
        Assert.NotNull(manager.Client);
    }

    [Fact]
    public void Reports_left_from_an_offline_run_go_at_the_next_start()
    {
        StartGame();
        Client.Dispatcher.Network.SetOffline();
        var manager = MakeManager();
        // Attributes passed by the caller are merged with the build attributes, so "Screen"
        // appears beside them.
        manager.SendExceptionReport(new InvalidOperationException("handled"), new Dictionary<string, string> { ["Screen"] = "Landing" });
        Assert.Single(Reports(Pending));
        Assert.Equal("Landing", (string?)JObject.Parse(File.ReadAllText(Reports(Pending)[0]))["attributes"]!["Screen"]);
        // Destroying the manager stands for the end of a run; it removes the log file but must
        // leave the pending report.
        EngineObject.DestroyImmediate(manager.SceneObject);
        Assert.False(File.Exists(BacktraceManager.BacktraceLogPath));

        Client.Dispatcher.Network.SetOnline();
        // No time is stepped after this, so the leftover report has to be submitted while the new
        // manager starts.
        MakeManager();

        Assert.Empty(Reports(Pending));
        Assert.Single(Reports(Submitted));
    }

    [Fact]
    public void The_same_failure_again_in_one_run_raises_its_reports_count()
    {
        StartGame();
        Client.Dispatcher.Network.SetOffline();
        MakeManager();
        void Fail() => Debug.LogException(MakeException());

        Fail();
        Fail();
        Debug.LogException(new ArgumentException("another"));

        var reports = Reports(Pending).Select(f => JObject.Parse(File.ReadAllText(f))).ToList();
        Assert.Equal(2, reports.Count);
        // Two equal failures share one report with count 2 and the other exception has count 1.
        // The counts are sorted because the order of files in a folder is not fixed.
        Assert.Equal(new[] { 1, 2 }, reports.Select(r => (int)r["count"]!).OrderBy(c => c));
    }

    /// <summary>
    /// Throws and catches so that the exception carries a stack trace, which one that is merely
    /// constructed lacks. Both calls throw from the same place, so they look like the same failure.
    /// </summary>
    static Exception MakeException()
    {
        try { throw new InvalidOperationException("same"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void Without_a_client_the_manager_logs_an_error_and_sends_nothing()
    {
        // Must be set before the manager is made, because the client is created during its start.
        // Afterwards both ways of reporting have to do nothing without throwing.
        LocalCrashReportClient.FailInitialise = true;
        var manager = MakeManager();

        manager.SendExceptionReport(new InvalidOperationException("lost"));
        Debug.LogException(new InvalidOperationException("also lost"));

        Assert.Null(manager.Client);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("BacktraceManager: no Backtrace client", StringComparison.Ordinal));
        Assert.Empty(Reports(Pending));
    }
}
