/*
 * Turns failures into JSON report files, one per distinct failure in a run. Exception log entries,
 * unhandled exceptions and direct Send calls meet in Capture, which either raises the count of a
 * report already made or builds, writes and tries to submit a new one. Initialise makes the
 * pending folder before it constructs a client, and the constructor then joins the static list and
 * both events until Dispose leaves them again. One engine phase handler ticks the clients in that
 * list, which is how reports held back while offline get another try.
 */
using System.Security.Cryptography;
using System.Text;
using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Crash reports kept on the device: each goes to "pending/&lt;uuid&gt;.json" under the report database and is
/// submitted by moving it to "crash-server/&lt;profile&gt;/" in the data folder while the back end is reachable,
/// else at the next start and every minute. A failure seen again in the same run raises its report's count
/// instead of making another report. Everything written passes the credential mask.
/// </summary>
public sealed class LocalCrashReportClient : ICrashReportClient
{
    /// <summary>
    /// Limits each attachment by itself, not the report as a whole.
    /// </summary>
    public const long MaxAttachmentBytes = 1024 * 1024;
    public const float RetrySeconds = 60f;
    public const string ServerFolder = "crash-server";

    static readonly List<LocalCrashReportClient> s_live = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, -38, PumpAll, "crash reports");
        EngineLoop.AddResetHandler(static () =>
        {
            // Dispose removes the client from s_live, so the loop runs over a copy; enumerating
            // the list itself would throw once it changed.
            foreach (var c in s_live.ToArray()) c.Dispose();
            FailInitialise = false;
        });
    }

    /// <summary>Tests: the next clients fail to start, as the service's client does under a fault.</summary>
    public static bool FailInitialise { get; set; }

    static void PumpAll()
    {
        for (int i = 0; i < s_live.Count; i++) s_live[i].Tick();
    }

    readonly string m_databasePath;
    readonly Dictionary<string, string> m_attributes;
    /// <summary>
    /// Fingerprint to the report's uuid and the times it was seen. It lives in memory only, so the
    /// same failure after a restart gets a new report.
    /// </summary>
    readonly Dictionary<string, (string uuid, int count)> m_seen = new(StringComparer.Ordinal);
    double m_nextRetry;
    bool m_disposed;
    bool m_inCapture;

    public Func<BacktraceData, BacktraceData>? BeforeSend { get; set; }

    public string PendingPath => Path.Combine(m_databasePath, "pending");

    /// <summary>Where submitted reports land: the data folder's "crash-server/&lt;profile&gt;".</summary>
    public static string SubmittedPath => Path.Combine(LocalBackend.Profile?.Root ?? AppInfo.PersistentDataPath, ServerFolder, LocalBackend.Profile?.Name ?? "default");

    LocalCrashReportClient(string databasePath, Dictionary<string, string> attributes)
    {
        m_databasePath = databasePath;
        m_attributes = attributes;
        s_live.Add(this);
        Debug.MessageLogged += OnLog;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        m_nextRetry = Time.UnscaledTimeAsDouble + RetrySeconds;
        TrySubmit();
    }

    /// <summary>The client, or null when it could not start (under a fault, or without a usable database folder).</summary>
    public static ICrashReportClient? Initialise(string serverUrl, string databasePath, Dictionary<string, string> attributes, string objectName)
    {
        if (FailInitialise) return null;
        try
        {
            // Made before the client exists, so an unusable path ends in null with no event
            // subscribed and nothing in s_live.
            Directory.CreateDirectory(Path.Combine(databasePath, "pending"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogWrapper.LogWarning("[Backtrace] Report database unusable: " + e.Message);
            return null;
        }
        // The attributes are copied, so later changes to the caller's dictionary do not reach the
        // reports.
        return new LocalCrashReportClient(databasePath, new Dictionary<string, string>(attributes, StringComparer.Ordinal));
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        s_live.Remove(this);
        // Both events outlive the client; staying subscribed would keep it in memory and keep
        // calling it.
        Debug.MessageLogged -= OnLog;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

    void OnLog(LogEntry entry)
    {
        // An exception logged while a report is being written is skipped here, or Capture would
        // call itself through the log.
        if (entry.Type != LogType.Exception || m_inCapture) return;
        // "InvalidOperationException: Bad state" gives the type "InvalidOperationException" and
        // the message "Bad state". Text before the colon that holds a space is read as prose, so
        // the type falls back to "Exception"; with no colon the whole entry is the message.
        int colon = entry.Message.IndexOf(':');
        string type = colon > 0 && !entry.Message[..colon].Contains(' ') ? entry.Message[..colon] : "Exception";
        string message = colon > 0 ? entry.Message[(colon + 1)..].Trim() : entry.Message;
        Capture(type, message, entry.StackTrace ?? "", "main", null, null);
    }

    void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        // The runtime hands over a plain object, so anything that is not an Exception is ignored.
        if (args.ExceptionObject is Exception e) Capture(e.GetType().FullName ?? "Exception", e.Message, e.StackTrace ?? "", "unhandled", null, null);
    }

    public void Send(Exception exception, Dictionary<string, string>? attributes = null, List<string>? attachmentPaths = null)
    {
        if (exception == null) return;
        Capture(exception.GetType().FullName ?? "Exception", exception.Message, exception.StackTrace ?? "", "main", attributes, attachmentPaths);
    }

    /// <summary>
    /// Only storage and JSON errors are turned into a warning; any other exception, such as one
    /// from BeforeSend, passes on to the caller after the flag is cleared.
    /// </summary>
    void Capture(string type, string message, string stack, string thread, Dictionary<string, string>? attributes, List<string>? attachments)
    {
        if (m_disposed) return;
        // Writing a report may log; a failure in here must not report itself.
        m_inCapture = true;
        try
        {
            string fingerprint = Fingerprint(type, stack);
            if (m_seen.TryGetValue(fingerprint, out var held))
            {
                // A third sighting finds a count of 2, stores 3 and writes 3 to the file;
                // BeforeSend and TrySubmit do not run again.
                m_seen[fingerprint] = (held.uuid, held.count + 1);
                RaiseCount(held.uuid, held.count + 1);
                return;
            }
            var data = new BacktraceData { ExceptionType = type, Message = message, StackTrace = stack, Thread = thread, Classifier = type };
            // The client's attributes go in first, so the call's own value wins where both have
            // the same key.
            foreach (var (k, v) in m_attributes) data.Attributes[k] = v;
            if (attributes != null) foreach (var (k, v) in attributes) data.Attributes[k] = v;
            if (attachments != null) data.Attachments.AddRange(attachments);
            // The hook may change the data or return another object; null does not drop the report
            // but keeps the data passed in.
            if (BeforeSend != null) data = BeforeSend(data) ?? data;
            // The uuid is read after BeforeSend because the hook may return an object with a
            // different one. It must match the file name Write uses, or RaiseCount could not find
            // the report.
            m_seen[fingerprint] = (data.Uuid, 1);
            Write(data, fingerprint);
            TrySubmit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogWrapper.LogWarning("[Backtrace] A report could not be stored: " + e.Message);
        }
        finally
        {
            m_inCapture = false;
        }
    }

    /// <summary>
    /// The message is left out, so failures that differ only in a changing value in their text
    /// share one report. The first 16 of the 32 hash bytes are kept, giving 32 hex characters.
    /// </summary>
    static string Fingerprint(string type, string stack)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(type + "\n" + stack));
        return Convert.ToHexString(bytes, 0, 16).ToLowerInvariant();
    }

    void Write(BacktraceData data, string fingerprint)
    {
        var attributes = new JObject();
        foreach (var (k, v) in data.Attributes) attributes[k] = Mask(v);
        var files = new JArray();
        foreach (var path in data.Attachments) files.Add(Attachment(path));
        var report = new JObject
        {
            ["uuid"] = data.Uuid,
            ["timestamp"] = DateTime.UtcNow.ToString("O"),
            ["fingerprint"] = fingerprint,
            ["count"] = 1,
            ["classifier"] = Mask(data.Classifier),
            ["attributes"] = attributes,
            ["exception"] = new JObject { ["type"] = Mask(data.ExceptionType), ["message"] = Mask(data.Message) },
            ["stack"] = Mask(data.StackTrace),
            ["thread"] = data.Thread,
            ["attachments"] = files,
        };
        // The folder may have been removed since Initialise; creating one that exists does
        // nothing.
        Directory.CreateDirectory(PendingPath);
        AtomicFile.WriteAllText(Path.Combine(PendingPath, data.Uuid + ".json"), report.ToString(Formatting.Indented));
    }

    /// <summary>
    /// A missing or unreadable file still gives an entry, marked "missing", so one bad attachment
    /// does not cost the whole report.
    /// </summary>
    static JObject Attachment(string path)
    {
        var entry = new JObject { ["name"] = Path.GetFileName(path) };
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { entry["missing"] = true; return entry; }
            entry["size"] = info.Length;
            // The wide sharing lets a file be read while something else, such as a log writer,
            // still has it open.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Only the start of a long file is kept: 3 MiB gives a "size" of 3145728, "truncated"
            // true and the first 1 MiB as content.
            var buffer = new byte[Math.Min(info.Length, MaxAttachmentBytes)];
            int read = 0;
            // A read may return fewer bytes than asked, so it repeats until the buffer is full.
            // Zero means the file has shrunk since its length was taken, and only the bytes read
            // are decoded.
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            entry["truncated"] = info.Length > MaxAttachmentBytes;
            entry["content"] = Mask(Encoding.UTF8.GetString(buffer, 0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entry["missing"] = true;
        }
        return entry;
    }

    static string Mask(string text) => CredentialMask.Apply(text ?? "");

    /// <summary>
    /// The report may still be pending or already submitted, so both folders are tried and the
    /// first match is rewritten. The count comes from m_seen, not from the file; with no file in
    /// either place nothing is written.
    /// </summary>
    void RaiseCount(string uuid, int count)
    {
        foreach (var folder in new[] { PendingPath, SubmittedPath })
        {
            var path = Path.Combine(folder, uuid + ".json");
            if (!File.Exists(path)) continue;
            var report = JObject.Parse(File.ReadAllText(path));
            report["count"] = count;
            AtomicFile.WriteAllText(path, report.ToString(Formatting.Indented));
            return;
        }
    }

    /// <summary>Whether reports can reach the service now: the device's back-end connection is up.</summary>
    static bool IsReachable()
    {
        // The local client's network state decides when there is one; the device's own
        // reachability counts only without it.
        if (PlayFabClient.Current is LocalPlayFabClient client) return client.Dispatcher.Network.BackendReachable;
        return AppInfo.InternetReachability != NetworkReachability.NotReachable;
    }

    void Tick()
    {
        if (Time.UnscaledTimeAsDouble < m_nextRetry) return;
        // Set before the attempt and counted from now, so a failed try also waits the full
        // interval and a long stall leads to one retry, not several.
        m_nextRetry = Time.UnscaledTimeAsDouble + RetrySeconds;
        TrySubmit();
    }

    /// <summary>Moves every pending report to the service's folder; false when it could not be reached.</summary>
    public bool TrySubmit()
    {
        // With no pending folder there is nothing to move, which counts as success even while
        // offline.
        if (!Directory.Exists(PendingPath)) return true;
        if (!IsReachable()) return false;
        try
        {
            var target = SubmittedPath;
            Directory.CreateDirectory(target);
            // Files move one at a time: after a failure those already moved stay submitted and the
            // rest wait for the next try.
            foreach (var file in Directory.GetFiles(PendingPath, "*.json"))
                File.Move(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWrapper.LogWarning("[Backtrace] Reports could not be submitted: " + e.Message);
            return false;
        }
    }
}
