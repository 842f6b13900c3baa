using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterPauseReset() => EngineLoop.AddResetHandler(static () => OnApplicationPaused = null);

    /// <summary>Raised each time the app goes to the background (true) or comes back (false).</summary>
    public static event Action<bool>? OnApplicationPaused;

    protected override void OnApplicationPause(bool paused) => OnApplicationPaused?.Invoke(paused);
}
