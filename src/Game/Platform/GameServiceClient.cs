using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The device's game-service client; the app makes it with the back end (null: this device has none).</summary>
public static class GameServiceClient
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => Current = null);

    public static IGameServiceClient? Current { get; set; }
}
