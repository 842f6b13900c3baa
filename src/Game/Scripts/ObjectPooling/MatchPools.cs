using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Whether the match's pools of fruit, fruit parts and banana effects keep anything. Turned off, each of those
/// objects is built when needed and destroyed when done, as before there were pools, so a seeded match can be
/// played both ways and the two compared.
/// </summary>
internal static class MatchPools
{
    internal static bool Off { get; set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => Off = false);
}
