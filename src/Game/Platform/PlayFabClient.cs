using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The client the game's own calls go through; the app sets it at start-up (null: no back end at all).</summary>
public static class PlayFabClient
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => Current = null);

    public static IPlayFabClient? Current { get; set; }
}
