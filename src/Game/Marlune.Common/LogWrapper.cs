using System.Globalization;
using System.Runtime.CompilerServices;
using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>
/// The one entry for the game's diagnostic messages: stamps each line with the calling source file and line and
/// hands it to the engine's log. Call sites never pass <c>filePath</c> or <c>lineNumber</c>; the compiler does.
/// </summary>
public static class LogWrapper
{
    /// <summary>Source-root marker: a caller's path is printed from here on.</summary>
    public static readonly string s_substringIndexKey = "Assets";

    // Our sources live under "src" (and tests under "tests"); used when a path has no "Assets" folder in it.
    static readonly string[] s_fallbackRootFolders = { "src", "tests" };

    public static void Log(object? message, EngineObject? context = null,
        [CallerFilePath] string filePath = "", [CallerLineNumber] int lineNumber = 0) =>
        Debug.Log(CreateLogMessage(filePath, lineNumber, TextOf(message)), context);

    public static void LogWarning(object? message, EngineObject? context = null,
        [CallerFilePath] string filePath = "", [CallerLineNumber] int lineNumber = 0) =>
        Debug.LogWarning(CreateLogMessage(filePath, lineNumber, TextOf(message)), context);

    /// <summary>Error level. The context is deliberately not passed on, so the line reads the same with or without one.</summary>
    public static void LogError(object? message, EngineObject? context = null,
        [CallerFilePath] string filePath = "", [CallerLineNumber] int lineNumber = 0) =>
        Debug.LogError(CreateLogMessage(filePath, lineNumber, TextOf(message)));

    /// <summary>Builds the line of a failed precondition and writes nothing; the caller goes on with its fallback.</summary>
    public static void LogAssertion(object? message, EngineObject? context = null,
        [CallerFilePath] string filePath = "", [CallerLineNumber] int lineNumber = 0) =>
        _ = CreateLogMessage(filePath, lineNumber, TextOf(message));

    public static void Assert(bool condition, string message = "", EngineObject? context = null,
        [CallerFilePath] string filePath = "", [CallerLineNumber] int lineNumber = 0)
    {
        if (!condition) LogAssertion(message, context, filePath, lineNumber);
    }

    /// <summary>Hands the exception on unchanged, with its own stack rather than a location.</summary>
    public static void LogException(Exception exception) => Debug.LogException(exception);

    public static string GetFormattedMessage(string format, params object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, format, args);

    /// <summary>"{message} ({path from the source root}: Line {n})".</summary>
    public static string CreateLogMessage(string filePath, int lineNumber, string message) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1}: Line {2})", message, SourceLocation(filePath), lineNumber);

    static string TextOf(object? message) => message?.ToString() ?? "Null";

    static string SourceLocation(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return "";
        int at = filePath.IndexOf(s_substringIndexKey, StringComparison.Ordinal);
        if (at >= 0) return filePath.Substring(at);
        for (int i = 0; i < s_fallbackRootFolders.Length; i++)
        {
            at = FolderIndex(filePath, s_fallbackRootFolders[i]);
            if (at >= 0) return filePath.Substring(at);
        }
        return Path.GetFileName(filePath);
    }

    // First path segment named exactly like the folder, so "/home/srcuser/" does not count.
    static int FolderIndex(string path, string folder)
    {
        for (int i = path.IndexOf(folder, StringComparison.Ordinal); i >= 0; i = path.IndexOf(folder, i + 1, StringComparison.Ordinal))
        {
            bool startsSegment = i == 0 || path[i - 1] == '/' || path[i - 1] == '\\';
            int end = i + folder.Length;
            bool endsSegment = end < path.Length && (path[end] == '/' || path[end] == '\\');
            if (startsSegment && endsSegment) return i;
        }
        return -1;
    }
}
