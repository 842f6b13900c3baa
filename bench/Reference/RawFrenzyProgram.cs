using Raylib_cs;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// "reference" on the benchmark's command line: opens a window and draws <see cref="RawFrenzyScene"/> uncapped,
/// then prints the same frame statistics as the game's --frame-stats, for a side-by-side look at the frame.
/// Options: --frames N (default 2000), --msaa on|off (default off), --size WxH.
/// </summary>
public static class RawFrenzyProgram
{
    public static int Run(string[] args)
    {
        if (ReferenceOptions.Parse(args, "reference", 2000, offersMsaa: true) is not { } o) return 2;
        int frames = o.Frames, width = o.Width, height = o.Height;
        bool msaa = o.Msaa;

        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Frenzy reference");
        Raylib.SetTargetFPS(0);
        var stats = new FrameStats(frames) { Window = (width, height) };
        using (var scene = new RawFrenzyScene(RawFrenzyScene.Frenzy, width, height))
        {
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                stats.BeginFrame();
                Raylib.BeginDrawing();
                long before = System.Diagnostics.Stopwatch.GetTimestamp();
                scene.Frame(1f / 60f, stats.Draws);
                stats.AddRender(System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds);
                stats.BeginPresent();
                Raylib.EndDrawing();
                stats.EndFrame();
            }
        }
        Raylib.CloseWindow();
        Console.WriteLine(stats.Summary());
        return 0;
    }
}
