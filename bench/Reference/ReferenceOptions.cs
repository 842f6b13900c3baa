using System.Globalization;

namespace RovivSlice.Bench.Reference;

/// <summary>
/// The reference programs' shared options: --frames N, --size WxH and, where offered, --msaa on|off and --scene
/// (one of the program's scenes, the first by default).
/// </summary>
internal sealed class ReferenceOptions
{
    public int Frames;
    public int Width = 1280, Height = 720;
    public bool Msaa;
    public string Scene = "";

    /// <summary>Null (after saying why) when an option is unknown or malformed.</summary>
    public static ReferenceOptions? Parse(string[] args, string program, int defaultFrames, bool offersMsaa, params string[] scenes)
    {
        var o = new ReferenceOptions { Frames = defaultFrames, Scene = scenes.Length > 0 ? scenes[0] : "" };
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0: o.Frames = f; i++; break;
                case "--msaa" when offersMsaa && next is "on" or "off": o.Msaa = next == "on"; i++; break;
                case "--scene" when next is not null && Array.IndexOf(scenes, next) >= 0: o.Scene = next; i++; break;
                case "--size" when next?.Split('x') is [var w, var h] && int.TryParse(w, out o.Width) && int.TryParse(h, out o.Height): i++; break;
                default:
                    Console.Error.WriteLine($"{program}: unknown option '{args[i]}' (use {(scenes.Length > 0 ? "--scene " + string.Join("|", scenes) + ", " : "")}--frames N{(offersMsaa ? ", --msaa on|off" : "")}, --size WxH)");
                    return null;
            }
        }
        return o;
    }
}
