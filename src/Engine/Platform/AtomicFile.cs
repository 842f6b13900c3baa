using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves it half written: the text goes to a temporary
/// file in the same folder, which then replaces the old one in a single rename. Nothing already at either path
/// is written through: a link found there is replaced, and the file it leads to stays as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file used while <paramref name="path"/> is being written.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Writes the text; returns false (and logs a warning) when it failed, leaving the old file untouched. With
    /// <paramref name="unixMode"/> the file is made with those permissions, so it is never readable more widely.
    /// </summary>
    public static bool TryWriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        try
        {
            WriteAllText(path, text, unixMode);
            return true;
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            Debug.LogWarning($"Could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>As <see cref="TryWriteAllText"/>, for callers that report a failure their own way: it throws.</summary>
    public static void WriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        var temp = TempPathFor(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = CreateNew(temp, FileShare.None, unixMode))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true); // on disk before the rename makes it the real file
            }
            // A rename replaces the name itself: a link at the path is swapped out, never followed.
            File.Move(temp, path, true);
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            TryDeleteFile(temp);
            throw;
        }
    }

    /// <summary>
    /// A new file at the path, opened for writing. Whatever is there first (an old file, or a link planted there)
    /// is removed, and the file is then made exclusively, so a write never goes through a link to another file.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None, UnixFileMode? unixMode = null)
    {
        File.Delete(path); // on a link, removes the link alone
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share };
        if (unixMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        return new FileStream(path, options);
    }

    /// <summary>Copies a file to a new file at <paramref name="destination"/>, made as <see cref="CreateNew"/> makes one.</summary>
    public static void CopyToNew(string source, string destination)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var to = CreateNew(destination);
        from.CopyTo(to);
        to.Flush(true);
    }

    public static bool IsWriteFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    /// <summary>Moves a file that could not be read out of the way (to PATH.bad), so the next write does not destroy it.</summary>
    public static void KeepAside(string path)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, true);
            Debug.LogWarning($"Kept the unreadable file as {bad}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not move the unreadable file {path} aside: {e.Message}");
        }
    }

    /// <summary>Removes the file (or a link at its path) if it can; a failure is not worth a line.</summary>
    public static void TryDeleteFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
