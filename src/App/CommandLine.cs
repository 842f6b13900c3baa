/*
 * Turns the argument array into typed options in one pass, each option taking its value, if it
 * needs one, from the next argument. Bad input never throws here: it adds a line to Errors and
 * parsing goes on, so one run can report several mistakes. Program.Main must look at Errors before
 * using the options, and it prints them and returns 2 when there are any. Nullable options stay
 * null when not given, which lets the caller pick its own default.
 */
using System.Globalization;

namespace RovivSlice.App;

/// <summary>The options of the game's command line (for tests, benchmarks and debug tools; players need none).</summary>
public sealed class CommandLine
{
    public bool Headless;
    /// <summary>
    /// Null sets no limit: a headless run then gets int.MaxValue frames.
    /// </summary>
    public int? Frames;
    public string? Screenshot;
    public string? Scene;
    public string? DataDir;
    public int? Seed;
    /// <summary>
    /// Seconds per frame; when null, a headless run steps by 1/60.
    /// </summary>
    public float? FixedDt;
    public int Width = 1280;
    public int Height = 720;
    public string? Backend;
    public string? Device;
    public bool FreshInstall;
    /// <summary>Frames per second to hold the window at (0 uncapped); null follows the game's own rule.</summary>
    public int? TargetFps;
    public bool FrameStats;
    /// <summary>4x multisampling of the window; off unless asked for.</summary>
    public bool Msaa;
    public readonly List<string> Errors = new();

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. At the
            // end of the array it returns null and leaves the index alone.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                // The last argument is the smallest value accepted, so "--frames 0" is an error.
                case "--frames": c.Frames = ParseInt(c, a, Next(), 1); break;
                // Missing records the error and returns null, so the option stays unset.
                case "--screenshot": c.Screenshot = Next() ?? c.Missing(a); break;
                case "--scene": c.Scene = Next() ?? c.Missing(a); break;
                case "--data-dir": c.DataDir = Next() ?? c.Missing(a); break;
                case "--backend": c.Backend = Next() ?? c.Missing(a); break;
                case "--device":
                    c.Device = Next() ?? c.Missing(a);
                    // The null test keeps a missing name from being reported twice.
                    if (c.Device != null && !DeviceProfile.IsValidName(c.Device)) c.Errors.Add($"--device needs a plain name (letters, digits, - and _), got '{c.Device}'");
                    break;
                case "--fresh-install": c.FreshInstall = true; break;
                // With int.MinValue as the minimum, negative seeds pass too.
                case "--seed": c.Seed = ParseInt(c, a, Next(), int.MinValue); break;
                case "--target-fps": c.TargetFps = ParseInt(c, a, Next(), 0); break;
                case "--frame-stats": c.FrameStats = true; break;
                case "--msaa":
                    var m = Next();
                    // A missing value is null, matches neither word and lands in the error branch.
                    if (m is "on" or "off") c.Msaa = m == "on";
                    else c.Errors.Add($"--msaa needs on or off, got '{m}'");
                    break;
                case "--fixed-dt":
                    var t = Next();
                    // The invariant culture makes "0.016" read the same on every machine. Zero and
                    // NaN fail the range test, while 1 passes.
                    if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0f && dt <= 1f) c.FixedDt = dt;
                    else c.Errors.Add($"--fixed-dt needs seconds in (0, 1], got '{t}'");
                    break;
                case "--size":
                    // A missing value becomes an empty string, which splits into one part and so
                    // fails the length test below.
                    var s = Next() ?? "";
                    var parts = s.Split('x');
                    // Both sides must pass before either is stored, so "1920x10" leaves 1280 by
                    // 720 in place.
                    if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && IsSide(w) && IsSide(h)) { c.Width = w; c.Height = h; }
                    else c.Errors.Add($"--size needs WIDTHxHEIGHT, each from {MinSide} to {MaxSide} pixels, got '{s}'");
                    break;
                // Only this argument is skipped: in "--foo 5" the 5 is reported as an unknown
                // option as well.
                default: c.Errors.Add($"Unknown option '{a}'"); break;
            }
        }
        return c;
    }

    // Past the largest screens made (8K); a bigger frame would only take minutes to lay out and draw.
    public const int MinSide = 64;
    public const int MaxSide = 8192;

    static bool IsSide(int pixels) => pixels >= MinSide && pixels <= MaxSide;

    string? Missing(string option) { Errors.Add($"{option} needs a value"); return null; }

    /// <summary>
    /// Null text fails TryParse, so a missing value, a non-number, an overflow and a number below
    /// min all add one error and return null.
    /// </summary>
    static int? ParseInt(CommandLine c, string option, string? text, int min)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min) return v;
        c.Errors.Add($"{option} needs a whole number, got '{text}'");
        return null;
    }
}
