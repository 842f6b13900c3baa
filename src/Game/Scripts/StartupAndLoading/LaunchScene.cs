using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The scene a launch opens. Any other scene (a developer scene, with its debug pages and cheats) is for development
/// builds: a player's build says it refuses one and opens the normal launch.
/// </summary>
public static class LaunchScene
{
    public const string Normal = "Splash";

    public static string Choose(string? requested)
    {
        if (string.IsNullOrEmpty(requested) || requested == Normal || BuildFlags.IsDevelopmentBuild) return requested ?? Normal;
        Debug.LogWarning($"--scene {requested}: a player's build opens no developer scenes; opening the normal launch");
        return Normal;
    }
}
