namespace RovivSlice;

/// <summary>What the running live event publishes for the power engine and the blade and dojo queries.</summary>
public static class LiveOpsEventsUtils
{
    /// <summary>The running event's configuration; none until the live events publish one.</summary>
    public static LiveOpsEventConfig? ActiveEventConfig { get; set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => RovivSlice.Engine.EngineLoop.AddResetHandler(static () => ActiveEventConfig = null);
}
