using System.Text;

namespace RovivSlice.Engine;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves it half written: the text goes to a temporary
/// file in the same folder, which then replaces the old one in a single rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file used while <paramref name="path"/> is being written.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes the text; returns false (and logs a warning) when it failed, leaving the old file untouched.</summary>
    public static bool TryWriteAllText(string path, string text)
    {
        var temp = TempPathFor(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true); // on disk before the rename makes it the real file
            }
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Debug.LogWarning($"Could not write {path}: {e.Message}");
            TryDeleteFile(temp);
            return false;
        }
    }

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

    static void TryDeleteFile(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
