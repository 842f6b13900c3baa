using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A debug page like the all-logs page, showing only what is handed to <see cref="Log"/>.</summary>
public class DebugMenuLogger : DebugLogPage<DebugMenuLogger>
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(ForgetInstance);

    public void Log(string? message) => Append(message);
}
