using System.Reflection;
using System.Runtime.InteropServices;

namespace RovivSlice.Engine;

/// <summary>Facts about the running application and the machine, and the actions it may take.</summary>
public static class AppInfo
{
    static string? s_dataPath;
    static string? s_ensuredDataPath, s_ensuredCachePath;
    static string? s_versionOverride;
    static string? s_deviceModel;
    static readonly string s_entryVersion = ReadEntryVersion();
    static readonly MemoryClipboard s_memoryClipboard = new();
    static readonly LogAlertPresenter s_logAlerts = new();
    static readonly IUrlLauncher s_systemLauncher = new SystemUrlLauncher();
    static IClipboard s_clipboard = s_memoryClipboard;
    static IAlertPresenter s_alerts = s_logAlerts;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, -100, s_logAlerts.DeliverAnswers, "alerts");
        EngineLoop.AddResetHandler(Reset);
    }

    static void Reset()
    {
        InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        IsFocused = true;
        DeviceId.Reset();
        s_logAlerts.Clear();
        s_alerts = s_logAlerts;
        s_memoryClipboard.SetText("");
        UrlLauncher = null;
    }

    #region Paths

    /// <summary>The player's data folder (saves, settings, logs); made when first asked for. Set once at start-up with --data-dir to keep tests apart.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = s_dataPath ??= DataFolder.DefaultPath();
            EnsureFolder(path, ref s_ensuredDataPath);
            return path;
        }
        set => s_dataPath = Path.GetFullPath(value);
    }

    /// <summary>A folder for files that may be thrown away; made when first asked for.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            var path = Path.Combine(PersistentDataPath, "cache");
            EnsureFolder(path, ref s_ensuredCachePath);
            return path;
        }
    }

    static void EnsureFolder(string path, ref string? ensured)
    {
        if (ensured == path) return;
        try
        {
            Directory.CreateDirectory(path);
            ensured = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not create the folder {path}: {e.Message}");
        }
    }

    #endregion

    #region Facts

    /// <summary>The app's version ("major.minor.patch"): the entry assembly's, unless a build sets another.</summary>
    public static string Version
    {
        get => s_versionOverride ?? s_entryVersion;
        set => s_versionOverride = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static RuntimePlatform Platform =>
        System.OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : System.OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : System.OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
        : RuntimePlatform.Unknown;

    /// <summary>True on phones and tablets; the desktop build never is.</summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The language of the system's user interface.</summary>
    public static SystemLanguage SystemLanguage => SystemLanguages.Detect();

    /// <summary>A random id made on the first launch and kept in the data folder.</summary>
    public static string DeviceUniqueIdentifier => DeviceId.Get();

    /// <summary>The machine's maker and model where the system tells it, else a plain "PC".</summary>
    public static string DeviceModel => s_deviceModel ??= ReadDeviceModel();

    /// <summary>The operating system's name, version and processor architecture.</summary>
    public static string OperatingSystem => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// How the internet could be reached. The desktop always reports a local network (nothing is probed); tests
    /// and the debug tools set another value to try the offline paths.
    /// </summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Whether the app has the input focus (the window is the active one); hosts report changes.</summary>
    public static bool IsFocused { get; internal set; } = true;

    #endregion

    #region Actions

    /// <summary>Opens a web or mail link (http, https, mailto) in the system's program for it; anything else is refused. Returns whether it was handed on.</summary>
    public static bool OpenURL(string? url)
    {
        var checkedUrl = UrlOpener.Check(url, out var reason);
        if (checkedUrl == null)
        {
            Debug.LogWarning($"OpenURL refused \"{url}\": {reason}");
            return false;
        }
        var launcher = UrlLauncher ?? (EngineRuntime.IsHeadless ? null : s_systemLauncher);
        if (launcher == null)
        {
            Debug.Log($"OpenURL (headless, not opened): {checkedUrl}");
            return true;
        }
        try
        {
            launcher.Launch(checkedUrl);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"OpenURL could not open \"{checkedUrl}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Tests and other hosts: who opens links. Null uses the system's opener in the window and opens nothing headless.</summary>
    public static IUrlLauncher? UrlLauncher { get; set; }

    /// <summary>The system clipboard's text.</summary>
    public static string ClipboardText
    {
        get
        {
            try { return s_clipboard.GetText() ?? ""; }
            catch (Exception e) { Debug.LogWarning($"Could not read the clipboard: {e.Message}"); return ""; }
        }
        set
        {
            try { s_clipboard.SetText(value ?? ""); }
            catch (Exception e) { Debug.LogWarning($"Could not write the clipboard: {e.Message}"); }
        }
    }

    /// <summary>Hosts: the clipboard to use; null goes back to the in-memory one.</summary>
    public static IClipboard? Clipboard
    {
        get => s_clipboard;
        set => s_clipboard = value ?? s_memoryClipboard;
    }

    /// <summary>Shows a native-style alert; <paramref name="onAnswer"/> gets the index of the button pressed, on a later frame.</summary>
    public static void ShowAlert(string title, string message, string[] buttons, Action<int>? onAnswer = null)
    {
        if (buttons == null || buttons.Length == 0) buttons = new[] { "OK" };
        try { s_alerts.Show(title ?? "", message ?? "", buttons, onAnswer); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>True while an alert is on screen; swipes wait until it is answered.</summary>
    public static bool IsAlertShowing => s_alerts.IsShowing;

    /// <summary>The back key: the alert on screen is answered as its last button would be; false when none is shown.</summary>
    public static bool DismissAlert()
    {
        try { return s_alerts.Dismiss(); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    /// <summary>The UI: who shows alerts; null goes back to the logging stand-in.</summary>
    public static IAlertPresenter? AlertPresenter
    {
        get => s_alerts;
        set => s_alerts = value ?? s_logAlerts;
    }

    /// <summary>Ends the game at the end of this frame.</summary>
    public static void Quit() => EngineRuntime.RequestQuit();

    /// <summary>Ends the app as having failed: the process exits with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode) => EngineRuntime.RequestQuit(exitCode);

    #endregion

    static string ReadEntryVersion() =>
        Assembly.GetEntryAssembly()?.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}" : "0.0.0";

    static string ReadDeviceModel()
    {
        if (!System.OperatingSystem.IsLinux()) return "PC";
        // The firmware's product name; readable without special rights on most machines.
        try
        {
            var vendor = ReadTrimmed("/sys/devices/virtual/dmi/id/sys_vendor");
            var product = ReadTrimmed("/sys/devices/virtual/dmi/id/product_name");
            var model = $"{vendor} {product}".Trim();
            return model.Length > 0 ? model : "PC";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "PC"; }
    }

    static string ReadTrimmed(string path) => File.Exists(path) ? File.ReadAllText(path).Trim() : "";
}
