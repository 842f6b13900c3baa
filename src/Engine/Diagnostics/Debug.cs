using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// The engine's log: console, an optional log file and any listeners (tests capture through <see cref="MessageLogged"/>).
/// Logging never throws; a failing sink is dropped from that line.
/// </summary>
public static class Debug
{
    static StreamWriter? s_file;
    static readonly object s_gate = new();

    /// <summary>Raised for every entry after it is written. Used by tests to capture the log.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>False in tests that only want captured lines, not console noise.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static string? LogFilePath { get; private set; }

    /// <summary>
    /// Rewrites every line before any sink sees it (the game removes credentials here). A failing filter leaves the
    /// line as it was.
    /// </summary>
    public static Func<string, string>? Redact { get; set; }

    public static void Log(object? message, EngineObject? context = null) => Write(LogType.Log, message?.ToString() ?? "Null", null, context);
    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogType.Warning, message?.ToString() ?? "Null", null, context);
    public static void LogError(object? message, EngineObject? context = null) => Write(LogType.Error, message?.ToString() ?? "Null", null, context);
    public static void LogAssertion(object? message, EngineObject? context = null) => Write(LogType.Assert, message?.ToString() ?? "Null", null, context);

    public static void LogException(Exception exception, EngineObject? context = null) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString(), context);

    public static void LogFormat(string format, params object?[] args) => Log(string.Format(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(format, args));

    /// <summary>
    /// Starts (or moves) the log file. The previous run's log is kept as "*-prev.log". Nothing is written through a
    /// link: a log folder that is a link gets no log file, and a link at either file's name is replaced.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        lock (s_gate)
        {
            CloseLogFile();
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
                Directory.CreateDirectory(folder);
                if (new DirectoryInfo(folder).LinkTarget != null) throw new IOException("its folder is a link");
                var previous = new FileInfo(path);
                if (previous.LinkTarget == null && previous.Exists)
                    File.Move(path, Path.ChangeExtension(path, null) + "-prev.log", true);
                s_file = new StreamWriter(AtomicFile.CreateNew(path, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                LogFilePath = path;
            }
            catch (Exception e)
            {
                s_file = null;
                LogFilePath = null;
                Console.Error.WriteLine($"Could not open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (s_gate)
        {
            try { s_file?.Dispose(); } catch (IOException) { }
            s_file = null;
            LogFilePath = null;
        }
    }

    static void Write(LogType type, string message, string? stack, EngineObject? context)
    {
        if (Redact is { } redact)
        {
            try
            {
                message = redact(message);
                if (stack != null) stack = redact(stack);
            }
            catch (Exception e) { Console.Error.WriteLine("Log filter failed: " + e.Message); }
        }
        var line = type switch
        {
            LogType.Warning => "[Warning] " + message,
            LogType.Error => "[Error] " + message,
            LogType.Exception => "[Exception] " + message,
            LogType.Assert => "[Assert] " + message,
            _ => message,
        };
        if (stack != null) line += Environment.NewLine + stack;
        line = LogText.Escape(line);
        if (WriteToConsole)
        {
            try { (type == LogType.Log ? Console.Out : Console.Error).WriteLine(line); } catch (IOException) { }
        }
        lock (s_gate)
        {
            try { s_file?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}"); } catch (IOException) { }
        }
        var handler = MessageLogged;
        if (handler == null) return;
        var entry = new LogEntry(type, message, stack, context);
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action<LogEntry>)d)(entry); }
            catch (Exception e) { Console.Error.WriteLine("Log listener failed: " + e.Message); }
        }
    }
}
