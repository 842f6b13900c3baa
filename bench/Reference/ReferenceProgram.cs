using System.Globalization;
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
        int frames = 2000, width = 1280, height = 720;
        bool msaa = false;
        string scene = "frenzy";
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0: frames = f; i++; break;
                case "--msaa" when next is "on" or "off": msaa = next == "on"; i++; break;
                case "--scene" when next is "frenzy" or "sprites": scene = next; i++; break;
                case "--size" when next?.Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height): i++; break;
                default:
                    Console.Error.WriteLine($"reference: unknown option '{args[i]}' (use --scene frenzy|sprites, --frames N, --msaa on|off, --size WxH)");
                    return 2;
            }
        }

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
