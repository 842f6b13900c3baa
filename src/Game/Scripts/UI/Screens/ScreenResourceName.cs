namespace RovivSlice;

/// <summary>
/// Checks a screen resource name that came from remote values: it must name a screen inside the screens folder,
/// so it may hold sub-folders but no rooted path, no drive, no back-slash and no "." or ".." part.
/// </summary>
public static class ScreenResourceName
{
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name[0] == '/' || name.IndexOf('\\') >= 0 || name.IndexOf(':') >= 0 || name.IndexOf('\0') >= 0) return false;
        var parts = name.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || part == "." || part == "..") return false;
        }
        return true;
    }
}
