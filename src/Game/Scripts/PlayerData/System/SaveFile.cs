using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A save file that is never left half written: the text goes to a temporary file that replaces the old one in
/// one rename, and the file it replaces is kept as "FILE.bak" when it is known to be good. A file that does not
/// read is set aside as "FILE.bad" (never overwritten by what was half read) and the backup is tried instead.
/// </summary>
public static class SaveFile
{
    public static string BackupPathFor(string path) => path + ".bak";

    /// <summary>Whether the file or its backup is on disk.</summary>
    public static bool Exists(string path) => File.Exists(path) || File.Exists(BackupPathFor(path));

    /// <summary>
    /// Writes the whole text; false (logged) when it failed, with the old file and backup untouched. The file it
    /// replaces becomes the backup only with <paramref name="keepBackup"/>: a file that was never read as good
    /// must not push out a backup that was.
    /// </summary>
    public static bool TryWrite(string path, string text, bool keepBackup = true)
    {
        if (keepBackup) KeepBackup(path);
        return AtomicFile.TryWriteAllText(path, text);
    }

    // The backup is itself written through a temporary file, so it is always a whole earlier save.
    static void KeepBackup(string path)
    {
        if (!File.Exists(path)) return;
        var backup = BackupPathFor(path);
        var temp = AtomicFile.TempPathFor(backup);
        try
        {
            AtomicFile.CopyToNew(path, temp);
            File.Move(temp, backup, true);
        }
        catch (Exception e) when (AtomicFile.IsWriteFault(e))
        {
            LogWrapper.LogWarning("Could not keep a backup of " + path + ": " + e.Message);
            AtomicFile.TryDeleteFile(temp);
        }
    }

    /// <summary>
    /// The text of the file, or else of its backup, that <paramref name="parse"/> accepts (it gives null on success
    /// or the fault's message). Null when neither is on disk or neither reads.
    /// </summary>
    public static string? TryRead(string path, Func<string, string?> parse) => TryRead(path, parse, out _);

    /// <summary>As <see cref="TryRead(string, Func{string, string?})"/>, saying whether the text came from the backup.</summary>
    public static string? TryRead(string path, Func<string, string?> parse, out bool fromBackup)
    {
        fromBackup = false;
        if (TryReadOne(path, parse, out var text)) return text;
        var backup = BackupPathFor(path);
        if (!TryReadOne(backup, parse, out text)) return null;
        fromBackup = true;
        LogWrapper.LogWarning("Loaded the backup " + backup);
        return text;
    }

    static bool TryReadOne(string path, Func<string, string?> parse, out string? text)
    {
        text = null;
        if (!File.Exists(path)) return false;
        string? error;
        try
        {
            text = File.ReadAllText(path);
            error = parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (error == null) return true;

        text = null;
        LogWrapper.LogWarning("Failed to load local player data with error: " + error + " (" + path + ")");
        AtomicFile.KeepAside(path);
        return false;
    }
}
