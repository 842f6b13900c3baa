using RovivSlice.Engine;
using RovivSlice;

namespace RovivSlice.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var cmd = CommandLine.Parse(args);
        if (cmd.Errors.Count > 0)
        {
            foreach (var e in cmd.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("Options: --headless --frames N --screenshot PATH --scene NAME --data-dir DIR --seed N --fixed-dt S --size WxH --device NAME --fresh-install --backend URL --target-fps N --frame-stats --msaa on|off");
            return 2;
        }

        if (!UseDataFolder(cmd)) return 2;
        Uri? backend = null;
        if (cmd.Backend != null && !HttpTransport.TryParseAddress(cmd.Backend, out backend))
        {
            Console.Error.WriteLine($"--backend needs an http or https address, got '{cmd.Backend}'");
            return 2;
        }
        var profile = DeviceProfile.Open(AppInfo.PersistentDataPath, cmd.Device)!;
        if (cmd.FreshInstall && !profile.FreshInstall())
            Console.Error.WriteLine($"--fresh-install: {profile.Folder} holds no device_id, so nothing was removed");
        AppInfo.PersistentDataPath = profile.Folder;
        Debug.OpenLogFile(Path.Combine(AppInfo.PersistentDataPath, "logs", "game.log"));

        EngineRuntime.Reset(typeof(GameAssembly).Assembly);
        // Made before the back end: a new headless host resets the engine, and with it the game's client.
        var headless = cmd.Headless ? new HeadlessHost(cmd.FixedDt ?? 1f / 60f, cmd.Width, cmd.Height) : null;
        StartBackend(profile, backend);
        // Headless frames are not paced in real time, so the embedded back end answers inside them.
        if (headless != null && PlayFabClient.Current is LocalPlayFabClient local) local.Dispatcher.RunEmbeddedInFrame = true;
        if (cmd.Seed.HasValue) RovivSlice.Engine.Random.InitState(cmd.Seed.Value);
        var scene = LaunchScene.Choose(cmd.Scene);
        var stats = cmd.FrameStats ? new FrameStats(cmd.Frames ?? 1 << 16) : null;
        EngineLoop.Stats = stats;
        try
        {
            if (headless != null) return RunHeadless(headless, cmd, scene);
            return RunWindow(cmd, scene);
        }
        finally
        {
            LocalBackend.Shutdown();
            EngineLoop.Stats = null;
            if (stats != null) Console.WriteLine(stats.Summary());
            Debug.CloseLogFile();
        }
    }

    // A folder that cannot hold the player's data ends the launch before anything is written, with the reason.
    static bool UseDataFolder(CommandLine cmd)
    {
        var root = cmd.DataDir ?? DataFolder.DefaultPath();
        if (DataFolder.Problem(root) is { } why)
        {
            Console.Error.WriteLine(cmd.DataDir != null
                ? $"--data-dir {DataFolder.Shown(cmd.DataDir)} cannot be used: {why}"
                : $"The data folder {DataFolder.Shown(root)} cannot be used: {why}; choose one with --data-dir");
            return false;
        }
        AppInfo.PersistentDataPath = root;
        if (cmd.Device != null && DataFolder.Problem(Path.Combine(AppInfo.PersistentDataPath, DeviceProfile.DevicesFolder, cmd.Device)) is { } device)
        {
            Console.Error.WriteLine($"--device {cmd.Device} cannot be used: {device}");
            return false;
        }
        return true;
    }

    // The game keeps playing without a back end: a store it cannot open only costs the cloud saves.
    static void StartBackend(DeviceProfile profile, Uri? hosted)
    {
        var settings = StandInSettings.Load(profile.Root, profile.Folder);
        try
        {
            if (hosted != null) LocalBackend.StartHosted(hosted, profile, settings);
            else LocalBackend.StartEmbedded(profile, settings);
        }
        catch (Exception e) when (e is RovivSlice.Backend.StoreException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The local back end could not start: " + e.Message + "; playing without cloud saves");
        }
    }

    static int RunHeadless(HeadlessHost host, CommandLine cmd, string scene)
    {
        if (cmd.Seed.HasValue) RovivSlice.Engine.Random.InitState(cmd.Seed.Value);
        if (SceneManager.LoadScene(scene) == null) return 1;
        if (cmd.Screenshot != null) Debug.LogWarning("--screenshot needs the window; ignored with --headless");
        host.Run(cmd.Frames ?? int.MaxValue);
        EngineRuntime.SendApplicationQuit();
        return EngineRuntime.ExitCode;
    }

    static int RunWindow(CommandLine cmd, string scene)
    {
        // An explicit rate replaces the game's own rule, and with it the wait for the display.
        int fps = cmd.TargetFps ?? AppInfo.TargetFrameRate;
        using var host = new RaylibHost(cmd.Width, cmd.Height, "Roviv Slice", fps, vsync: cmd.TargetFps == null, msaa: cmd.Msaa,
            lockFrameRate: cmd.TargetFps != null);
        if (SceneManager.LoadScene(scene) == null) return 1;
        host.Run(cmd.Frames, cmd.Screenshot, cmd.FixedDt);
        return EngineRuntime.ExitCode;
    }
}
