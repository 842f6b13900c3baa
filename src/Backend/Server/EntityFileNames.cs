namespace RovivSlice.Backend;

/// <summary>
/// An entity file is named by a plain name, never a path: wherever the files are later laid out, a name cannot
/// reach outside the player's own place. The game checks before it asks, the back end again when asked.
/// </summary>
public static class EntityFileNames
{
    public const int MaxLength = 255;

    /// <summary>Null when <paramref name="name"/> is a plain file name; else why it is not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "A file name is needed";
        if (name.Length > MaxLength) return "A file name has at most " + MaxLength + " characters";
        if (name is "." or "..") return "A file name is not '.' or '..'";
        foreach (char c in name)
        {
            // ':' would name a drive or a stream on Windows.
            if (c is '/' or '\\' or ':') return "A file name is a plain name, without '/', '\\' or ':'";
            if (char.IsControl(c)) return "A file name has no control characters";
        }
        return null;
    }
}
