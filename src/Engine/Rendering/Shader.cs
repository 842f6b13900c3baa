namespace RovivSlice.Engine;

/// <summary>
/// A built-in shader by name. The GPU programs exist only in the window host; elsewhere a shader is its name
/// and its blend mode.
/// </summary>
public sealed class Shader
{
    public const string SpriteName = "Sprite";
    public const string AdditiveName = "Additive";
    public const string TintBlendName = "TintBlend";
    public const string GreyscaleName = "Greyscale";
    public const string OutlineName = "Outline";
    public const string PremultipliedName = "Premultiplied";

    static readonly Shader[] s_builtIn =
    {
        new(SpriteName, BlendMode.Alpha, 0),
        new(AdditiveName, BlendMode.Additive, 1),
        new(TintBlendName, BlendMode.Alpha, 2),
        new(GreyscaleName, BlendMode.Alpha, 3),
        new(OutlineName, BlendMode.Alpha, 4),
        new(PremultipliedName, BlendMode.Premultiplied, 5),
    };

    Shader(string name, BlendMode blend, int index) { Name = name; Blend = blend; Index = index; }

    public string Name { get; }
    public BlendMode Blend { get; }
    /// <summary>Position in the built-in table; the backend keeps its programs by it.</summary>
    public int Index { get; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        GlobalMaximumLOD = DefaultMaximumLOD;
        foreach (var s in s_builtIn) s.MaximumLOD = -1;
    });

    public const int DefaultMaximumLOD = int.MaxValue;

    /// <summary>
    /// The highest shader level any shader may use. Kept and read back for tuning; the built-in programs have one
    /// level each, so the renderer draws the same whatever it holds.
    /// </summary>
    public static int GlobalMaximumLOD { get; set; } = DefaultMaximumLOD;

    /// <summary>This shader's own maximum level; -1 follows <see cref="GlobalMaximumLOD"/>.</summary>
    public int MaximumLOD { get; set; } = -1;

    public static int BuiltInCount => s_builtIn.Length;
    public static Shader GetBuiltIn(int index) => s_builtIn[index];
    public static Shader Default => s_builtIn[0];

    /// <summary>The shader of that name ("Sprites/Default" style prefixes and case are tolerated); null when unknown.</summary>
    public static Shader? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var n = name.AsSpan().Trim();
        int slash = n.LastIndexOf('/');
        if (slash >= 0) n = n[(slash + 1)..];
        for (int i = 0; i < s_builtIn.Length; i++)
            if (n.Equals(s_builtIn[i].Name, StringComparison.OrdinalIgnoreCase)) return s_builtIn[i];
        if (n.Equals("Default", StringComparison.OrdinalIgnoreCase)) return Default;
        return null;
    }

    public override string ToString() => Name;
}
