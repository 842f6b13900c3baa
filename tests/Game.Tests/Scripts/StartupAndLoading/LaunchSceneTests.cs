/*
 * Checks which scene LaunchScene.Choose gives for a requested name, then loads the choice to see
 * that it really runs. The result depends on the static BuildFlags.IsDevelopmentBuild, so each
 * test sets that flag before calling Choose.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>The scene a launch opens from the command line, in a player's build and in a development build.</summary>
public class LaunchSceneTests : GameTest
{
    /// <summary>
    /// A player's build gives Splash for every request here, but warns only if another scene was
    /// asked for: null and "Splash" pass quietly, while even "StartupScene" is refused.
    /// </summary>
    [Theory]
    [InlineData(false, null, "Splash", false)]
    [InlineData(false, "Splash", "Splash", false)]
    [InlineData(false, "powers_dev", "Splash", true)]
    [InlineData(false, "DebugMenu", "Splash", true)]
    [InlineData(false, "StartupScene", "Splash", true)]
    [InlineData(true, null, "Splash", false)]
    [InlineData(true, "powers_dev", "powers_dev", false)]
    [InlineData(true, "DebugMenu", "DebugMenu", false)]
    public void APlayersBuildOpensOnlyTheNormalLaunchAndSaysWhenItRefuses(bool development, string? requested, string opened, bool refused)
    {
        BuildFlags.IsDevelopmentBuild = development;
        Assert.Equal(opened, LaunchScene.Choose(requested));
        Assert.Equal(refused, Log.Any(l => l.Type == LogType.Warning && l.Message.Contains("opens no developer scenes", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheInvinciblePowersSceneRunsOnlyInADevelopmentBuild(bool development)
    {
        BuildFlags.IsDevelopmentBuild = development;
        Assert.NotNull(SceneManager.LoadScene(LaunchScene.Choose("powers_dev")));
        Host.StepFrames(5);
        Assert.Equal(development, SceneManager.GetSceneByName("powers_dev") is not null);
        Assert.Equal(!development, SceneManager.GetSceneByName("Splash") is not null);
        // The pattern is also false when there is no debug menu instance, so one line serves both
        // builds.
        Assert.Equal(development, DebugMenuGame.Instance is { IsInvincible: true });
    }
}
