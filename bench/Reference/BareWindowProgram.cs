using Raylib_cs;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// "bare-window" on the benchmark's command line: the least a Raylib-cs program does to show a picture (open a
/// window, clear it, present one frame), timed from process start as the game's --frame-stats times its first
/// frame, so the game's launch can be read against it. Options: --size WxH (default 1280x720), --frames N.
/// </summary>
public static class BareWindowProgram
{
    public static int Run(string[] args)
    {
        if (ReferenceOptions.Parse(args, "bare-window", 1, offersMsaa: false) is not { } o) return 2;
        int width = o.Width, height = o.Height, frames = o.Frames;

        // The game's window flags, so the two open the same kind of window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Bare window");
        var stats = new FrameStats(frames) { Window = (width, height) };
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            stats.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(7, 6, 12, 255));
            stats.BeginPresent();
            Raylib.EndDrawing();
            stats.EndFrame();
        }
        Raylib.CloseWindow();
        Console.WriteLine(stats.Summary());
        return 0;
    }
}
