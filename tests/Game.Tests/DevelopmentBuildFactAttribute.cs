namespace RovivSlice.Game.Tests;

/// <summary>
/// A test of what only a development (Debug) build does, run as the build was compiled; a Release run skips it
/// and says why.
/// </summary>
public sealed class DevelopmentBuildFactAttribute : FactAttribute
{
    public const string DebugMenuLaunch = "a Release launch never loads the debug menu";
    public const string TestBotBridge = "the test-bot bridge answers only in a development build";

    public DevelopmentBuildFactAttribute(string reason = DebugMenuLaunch)
    {
        if (!BuildFlags.CompiledAsDevelopmentBuild) Skip = "Needs a development (Debug) build: " + reason;
    }
}
