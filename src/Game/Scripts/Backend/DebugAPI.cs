/*
 * Holds static debug settings in memory; until set, both switches are false and the environment is
 * Production, value 0.
 */
namespace Backend;

/// <summary>Debug switches; plain values nothing reads.</summary>
public static class DebugAPI
{
    public enum Environment
    {
        Production = 0,
        Staging = 1,
        Development = 2,
    }

    public static bool DebugOffline;
    public static bool DebugDisableFirebaseImport;
    public static Environment DebugUseEnvironment;
}
