namespace RovivSlice.Engine;

/// <summary>
/// Where authored content lives: "content/" next to the program, else the nearest "content/" above it
/// (running from a source tree). Resource paths are relative to "content/Resources".
/// </summary>
public static class ContentPaths
{
    static string? s_root;

    public static string Root
    {
        get => s_root ??= Locate();
        set => s_root = Path.GetFullPath(value);
    }

    public static string ResourcesRoot => Path.Combine(Root, "Resources");
    public static string ScenesRoot => Path.Combine(Root, "Scenes");

    static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("ROVIV_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Resources")) || Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>
    /// Turns a resource path into a file path inside <paramref name="root"/>. Rooted paths, "..", and anything
    /// that would leave the root are refused (null, with a log line).
    /// </summary>
    public static string? SafeCombine(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return null;
        var rel = relative.Replace('\\', '/');
        if (Path.IsPathRooted(rel) || rel.StartsWith('/') || rel.Contains(':'))
        {
            Debug.LogError($"Refused resource path '{relative}': rooted paths are not resources");
            return null;
        }
        foreach (var part in rel.Split('/'))
        {
            if (part == "..")
            {
                Debug.LogError($"Refused resource path '{relative}': '..' is not allowed");
                return null;
            }
        }
        var full = Path.GetFullPath(Path.Combine(root, rel));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
        {
            Debug.LogError($"Refused resource path '{relative}': it leaves the resources folder");
            return null;
        }
        return full;
    }

    /// <summary>
    /// <see cref="SafeCombine"/> for a file that is about to be read: the path must also stay inside the root once
    /// every symbolic link on the way is followed.
    /// </summary>
    public static string? SafeFile(string root, string relative)
    {
        var full = SafeCombine(root, relative);
        return full != null && IsInside(root, full) ? full : null;
    }

    /// <summary>
    /// Whether <paramref name="path"/>, with every symbolic link on it followed, lies inside <paramref name="root"/>
    /// (itself resolved the same way). A link that leads out of the root is refused with a log line.
    /// </summary>
    public static bool IsInside(string root, string path)
    {
        var realRoot = RealPath(root, 0);
        var realPath = RealPath(path, 0);
        if (realRoot != null && realPath != null && (realPath == realRoot || realPath.StartsWith(WithSeparator(realRoot), PathComparison)))
            return true;
        Debug.LogError($"Refused content file '{path}': a link leads outside the content folder");
        return false;
    }

    static StringComparison PathComparison => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    static string WithSeparator(string path) => path.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;

    const int MaxLinkHops = 40;

    // The path with each component's link followed; components that do not exist are taken as they are.
    // Null when links go round in a circle.
    static string? RealPath(string path, int hops)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full) ?? "";
        var parts = full.Substring(current.Length).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            string? target;
            try
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                target = info.LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) return null;
            var resolved = Path.IsPathRooted(target) ? target : Path.Combine(current, target);
            var rest = string.Join(Path.DirectorySeparatorChar, parts, i + 1, parts.Length - i - 1);
            return RealPath(rest.Length == 0 ? resolved : Path.Combine(resolved, rest), hops);
        }
        return current;
    }
}
