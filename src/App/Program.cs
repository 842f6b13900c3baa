using RovivSlice.Engine;
using RovivSlice;

namespace RovivSlice.App;

public static class Program
{
    /// <summary>The scene a player's launch opens.</summary>
    public const string FirstScene = "Splash";

    public static int Main(string[] args)
    {
        var cmd = CommandLine.Parse(args);
        if (cmd.Errors.Count > 0)
        {
            foreach (var e in cmd.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("Options: --headless --frames N --screenshot PATH --scene NAME --data-dir DIR --seed N --fixed-dt S --size WxH --target-fps N --frame-stats --msaa on|off");
            return 2;
        }

        if (cmd.DataDir != null) AppInfo.PersistentDataPath = cmd.DataDir;
        Directory.CreateDirectory(AppInfo.PersistentDataPath);
        Debug.OpenLogFile(Path.Combine(AppInfo.PersistentDataPath, "logs", "game.log"));

        EngineRuntime.Reset(typeof(GameAssembly).Assembly);
        if (cmd.Seed.HasValue) RovivSlice.Engine.Random.InitState(cmd.Seed.Value);
        var scene = cmd.Scene ?? FirstScene;
        var stats = cmd.FrameStats ? new FrameStats(cmd.Frames ?? 1 << 16) : null;
        EngineLoop.Stats = stats;
        try
        {
            if (cmd.Headless) return RunHeadless(cmd, scene);
            return RunWindow(cmd, scene);
        }
        finally
        {
            EngineLoop.Stats = null;
            if (stats != null) Console.WriteLine(stats.Summary());
            Debug.CloseLogFile();
        }
    }

    static int RunHeadless(CommandLine cmd, string scene)
    {
        var host = new HeadlessHost(cmd.FixedDt ?? 1f / 60f, cmd.Width, cmd.Height);
        if (cmd.Seed.HasValue) RovivSlice.Engine.Random.InitState(cmd.Seed.Value);
        if (SceneManager.LoadScene(scene) == null) return 1;
        if (cmd.Screenshot != null) Debug.LogWarning("--screenshot needs the window; ignored with --headless");
        host.Run(cmd.Frames ?? int.MaxValue);
        EngineRuntime.SendApplicationQuit();
        return 0;
    }

    static int RunWindow(CommandLine cmd, string scene)
    {
        // An explicit rate replaces the game's own rule, and with it the wait for the display.
        int fps = cmd.TargetFps ?? AppInfo.TargetFrameRate;
        using var host = new RaylibHost(cmd.Width, cmd.Height, "Roviv Slice", fps, vsync: cmd.TargetFps == null, msaa: cmd.Msaa,
            lockFrameRate: cmd.TargetFps != null);
        if (SceneManager.LoadScene(scene) == null) return 1;
        host.Run(cmd.Frames, cmd.Screenshot, cmd.FixedDt);
        return 0;
    }
}
