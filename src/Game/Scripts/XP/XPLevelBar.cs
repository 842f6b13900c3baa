using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The experience bar of the top bar; for now only its pause switch, which the match's unload sets.</summary>
public class XPLevelBar : Behaviour
{
    /// <summary>Holds the bar's level-up animation while set.</summary>
    public static bool IsPaused { get; set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => IsPaused = false);
}
