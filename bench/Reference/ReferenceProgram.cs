using Raylib_cs;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// "reference" on the benchmark's command line: opens a window and draws a plain-Raylib scene uncapped (the
/// frenzy's <see cref="RawFrenzyScene"/>, or with "--scene sprites" the sprite demo's <see cref="RawSpriteScene"/>),
/// then prints the same frame statistics as the game's --frame-stats, for a side-by-side look at the frame.
/// Options: --scene frenzy|sprites (default frenzy), --frames N (default 2000), --msaa on|off (default off), --size WxH.
/// </summary>
public static class ReferenceProgram
{
    public static int Run(string[] args)
    {
        if (ReferenceOptions.Parse(args, "reference", 2000, offersMsaa: true, "frenzy", "sprites") is not { } o) return 2;
        int frames = o.Frames, width = o.Width, height = o.Height;
        bool msaa = o.Msaa;
        string scene = o.Scene;

        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, scene + " reference");
        Raylib.SetTargetFPS(0);
        var stats = new FrameStats(frames) { Window = (width, height) };
        using (IRawScene raw = scene == "sprites" ? new RawSpriteScene(width, height) : new RawFrenzyScene(RawFrenzyScene.Frenzy, width, height))
        {
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                stats.BeginFrame();
                Raylib.BeginDrawing();
                long before = System.Diagnostics.Stopwatch.GetTimestamp();
                raw.Frame(1f / 60f, stats.Draws);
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
