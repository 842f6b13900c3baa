/*
 * Keeps a rolling window of recent log lines and hands it to the crash client with each report.
 * Awake claims the single instance and runs Initialise, which subscribes Remember to the log,
 * creates the client and installs BeforeSend as its hook. When the client calls that hook, the
 * window is written to a file whose path is among the report's attachments. The line queue is
 * shared between logging and reporting, so both take its lock. OnDestroy undoes it all, but only
 * for the instance that holds the claim.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Crash reports: starts the report client once with the build's attributes and an offline report database,
/// and attaches the recent log to every report.
/// </summary>
public class BacktraceManager : Behaviour
{
    const int RecentLineCount = 200;

    static BacktraceManager? s_instance;

    /// <summary>
    /// Runs when the module loads, so an engine reset drops the static reference, which would
    /// otherwise outlive the instance it points to.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static BacktraceManager? Instance => Singleton.Live(s_instance);

    public ICrashReportClient? Client { get; private set; }
    public string m_serverUrl = "";
    /// <summary>The store edition the reports name.</summary>
    public string m_sku = "desktop";
    public List<string> m_attachmentPaths = new();

    readonly Queue<string> m_recentLines = new();
    bool m_listening;

    public static string DatabasePath => AppInfo.PersistentDataPath + "/backtrace/database";
    public static string BacktraceLogPath => AppInfo.PersistentDataPath + "/backtrace.log";

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        Initialise();
    }

    /// <summary>The attributes every report carries, in their order.</summary>
    public static Dictionary<string, string> BuildAttributes(BuildInfo? info, bool isEditor, bool isDevelopmentBuild, string sku)
    {
        // Without build info this is false and the changelist is empty; build info with an empty
        // changelist gives "True" and "local".
        bool localBuild = info != null && (info.m_isLocalMachineBuild || string.IsNullOrEmpty(info.m_changelist));
        string changelist = info == null ? "" : string.IsNullOrEmpty(info.m_changelist) ? "local" : info.m_changelist;
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Local Build"] = localBuild ? "True" : "False",
            ["Changelist"] = changelist,
            ["Build Type"] = isEditor ? "Editor" : isDevelopmentBuild ? "Dev" : "Release",
            ["Sku"] = sku,
        };
    }

    public void Initialise()
    {
        var attributes = BuildAttributes(Resources.Load<BuildInfo>("BuildInfo"), IsEditor(AppInfo.Platform), BuildFlags.IsDevelopmentBuild, m_sku);
        // Initialise is public and may run again; a second subscription would store every line
        // twice.
        if (!m_listening)
        {
            // Heard before the client: the line that reports a failure is itself in the attached log.
            Debug.MessageLogged += Remember;
            m_listening = true;
        }
        Client = LocalCrashReportClient.Initialise(m_serverUrl, DatabasePath, attributes, "Backtrace");
        if (Client == null)
        {
            LogWrapper.LogError("BacktraceManager: no Backtrace client was found; crash reports are off", this);
            return;
        }
        Client.BeforeSend = BeforeSend;
        // The list is a public field and outlives one call, so the path is added only if absent.
        if (!m_attachmentPaths.Contains(BacktraceLogPath)) m_attachmentPaths.Add(BacktraceLogPath);
    }

    static bool IsEditor(RuntimePlatform platform) =>
        platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    void Remember(LogEntry entry)
    {
        var line = entry.Type == LogType.Log ? entry.Message : "[" + entry.Type + "] " + entry.Message;
        // Only errors and exceptions bring their stack, which shares the message's queue entry and
        // so counts as one line towards the limit.
        if (entry.StackTrace is { Length: > 0 } stack && entry.Type is LogType.Exception or LogType.Error) line += Environment.NewLine + stack;
        lock (m_recentLines)
        {
            // The oldest entries go first: the 201st line pushes out the 1st.
            m_recentLines.Enqueue(line);
            while (m_recentLines.Count > RecentLineCount) m_recentLines.Dequeue();
        }
    }

    /// <summary>Writes the recent log to the attached log file and adds every attachment path to the report.</summary>
    public BacktraceData BeforeSend(BacktraceData data)
    {
        WriteRecentLog();
        // SendExceptionReport already passes these same paths to the client, hence the check
        // before adding.
        foreach (var path in m_attachmentPaths)
            if (!data.Attachments.Contains(path)) data.Attachments.Add(path);
        return data;
    }

    void WriteRecentLog()
    {
        string[] lines;
        // Copies the queue under the lock and writes the file outside it, so logging isn't held up
        // by the disk.
        lock (m_recentLines) lines = m_recentLines.ToArray();
        try
        {
            AtomicFile.WriteAllText(BacktraceLogPath, CredentialMask.Apply(string.Join(Environment.NewLine, lines)));
        }
        catch (Exception e) when (AtomicFile.IsWriteFault(e))
        {
            // A failed write is reported on the error stream and swallowed, so the report still
            // goes out.
            Console.Error.WriteLine("backtrace.log could not be written: " + e.Message);
        }
    }

    public void SendExceptionReport(Exception exception, Dictionary<string, string>? attributes = null)
    {
        if (Client == null) return;
        Client.Send(exception, attributes ?? new Dictionary<string, string>(), m_attachmentPaths);
    }

    protected override void OnDestroy()
    {
        // An instance that lost the claim in Awake must not delete the log file or clear the
        // reference of the one in use.
        if (!ReferenceEquals(s_instance, this)) return;
        if (m_listening) Debug.MessageLogged -= Remember;
        m_listening = false;
        if (Client != null)
        {
            Client.BeforeSend = null;
            Client.Dispose();
            Client = null;
        }
        try { if (File.Exists(BacktraceLogPath)) File.Delete(BacktraceLogPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_instance = null;
    }
}
