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
}
