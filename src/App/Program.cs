using RovivSlice.Engine;
using RovivSlice;

namespace RovivSlice.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main entered");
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
        StartupTimeline.Mark("log opened");

        EngineRuntime.Reset(typeof(GameAssembly).Assembly);
        // Made before the back end: a new headless host resets the engine, and with it the game's client.
        var headless = cmd.Headless ? new HeadlessHost(cmd.FixedDt ?? 1f / 60f, cmd.Width, cmd.Height) : null;
        // The store opens on a worker while the window opens; the client is made before the first scene loads.
        var backendLaunch = BackendLaunch.Begin(profile, backend);
        if (cmd.Seed.HasValue) RovivSlice.Engine.Random.InitState(cmd.Seed.Value);
        var scene = LaunchScene.Choose(cmd.Scene);
        // The first scene's files are read and parsed on a worker while the window opens and the back end starts.
        JsonPrefetch.Start(scene);
        var stats = cmd.FrameStats ? new FrameStats(cmd.Frames ?? 1 << 16) : null;
        EngineLoop.Stats = stats;
        try
        {
            if (headless != null) return RunHeadless(headless, cmd, scene, backendLaunch);
            return RunWindow(cmd, scene, backendLaunch);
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

    static bool LoadFirstScene(string scene)
    {
        if (SceneManager.LoadScene(scene) == null) return false;
        StartupTimeline.Mark("first scene loaded");
        return true;
    }

    static int RunHeadless(HeadlessHost host, CommandLine cmd, string scene, BackendLaunch backendLaunch)
    {
        backendLaunch.Finish();
        // Headless frames are not paced in real time, so the embedded back end answers inside them.
        if (PlayFabClient.Current is LocalPlayFabClient local) local.Dispatcher.RunEmbeddedInFrame = true;
        if (cmd.Seed.HasValue) RovivSlice.Engine.Random.InitState(cmd.Seed.Value);
        if (!LoadFirstScene(scene)) return 1;
        if (cmd.Screenshot != null) Debug.LogWarning("--screenshot needs the window; ignored with --headless");
        host.Run(cmd.Frames ?? int.MaxValue);
        EngineRuntime.SendApplicationQuit();
        return EngineRuntime.ExitCode;
    }

    static int RunWindow(CommandLine cmd, string scene, BackendLaunch backendLaunch)
    {
        // An explicit rate replaces the game's own rule, and with it the wait for the display.
        int fps = cmd.TargetFps ?? AppInfo.TargetFrameRate;
        using var host = new RaylibHost(cmd.Width, cmd.Height, "Roviv Slice", fps, vsync: cmd.TargetFps == null, msaa: cmd.Msaa,
            lockFrameRate: cmd.TargetFps != null);
        StartupTimeline.Mark("window open");
        backendLaunch.Finish();
        if (!LoadFirstScene(scene)) return 1;
        host.Run(cmd.Frames, cmd.Screenshot, cmd.FixedDt);
        return EngineRuntime.ExitCode;
    }
}
