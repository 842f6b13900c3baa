using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>Facts about the running application and the machine, and the actions it may take.</summary>
public static class AppInfo
{
    static string? s_dataPath;

    /// <summary>The player's data folder (saves, settings, logs). Set once at start-up with --data-dir to keep tests apart.</summary>
    public static string PersistentDataPath
    {
        get => s_dataPath ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "RovivSlice");
        set => s_dataPath = Path.GetFullPath(value);
    }

    /// <summary>A folder for files that may be thrown away.</summary>
    public static string TemporaryCachePath => Path.Combine(PersistentDataPath, "cache");

    public static string Version { get; set; } =
        (Assembly.GetEntryAssembly()?.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0");

    public static string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    public static int TargetFrameRate { get; set; } = 60;
}
