namespace RovivSlice.Engine;

/// <summary>
/// Whether a folder can hold the player's data (saves, settings, logs, the back-end store): it is made when
/// missing, and a file can be written and removed in it. Checked once at start-up, before anything is written.
/// </summary>
public static class DataFolder
{
    /// <summary>Longer paths are refused outright: no file system here takes them whole.</summary>
    public const int MaxPathLength = 1024;

    const int ShownLength = 80;

    /// <summary>The platform's folder for the player's data; not made here.</summary>
    public static string DefaultPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "RovivSlice");

    /// <summary>Why <paramref name="path"/> cannot hold the player's data; null when it can (it exists afterwards).</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        if (path.Length > MaxPathLength) return $"the path is longer than {MaxPathLength} characters";
        if (path.IndexOf('\0') >= 0) return "the path holds a NUL character";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }

        if (!Directory.Exists(full))
        {
            if (new FileInfo(full).LinkTarget != null) return "it is a symbolic link that leads to no folder";
            if (File.Exists(full)) return "it is a file, not a folder";
            if (FileAmongParents(full) is { } file) return Shown(file) + " is a file, not a folder";
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "the folder could not be made: " + e.Message;
        }
        var probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "nothing can be written in it: " + e.Message;
        }
        return null;
    }

    static string? FileAmongParents(string full)
    {
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return dir;
        return null;
    }

    /// <summary>A path as a message shows it: quoted, cut in the middle when long.</summary>
    public static string Shown(string? path)
    {
        path ??= "";
        if (path.Length > ShownLength) path = path[..(ShownLength / 2)] + "…" + path[^(ShownLength / 2)..];
        return "'" + path + "'";
    }
}
