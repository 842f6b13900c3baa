using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The in-game debug menu.</summary>
public class DebugMenuManager : Behaviour
{
    static bool s_isShowing;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_isShowing = false);

    /// <summary>True while the menu is shown; swipes stop while it is.</summary>
    public static bool IsShowing { get => s_isShowing; set => s_isShowing = value; }
}
