using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Achievements;

/// <summary>The shipped achievements, as the toast and the list show them.</summary>
public class AchievementContentTests : GameTest
{
    // The soft glow and the light rays are effect textures: as an icon they draw a blank white blot.
    static readonly string[] s_effectTextures = { "Art/Glow", "Art/Rays" };

    [Fact]
    public void EveryAchievementHasAPictureOfItsOwn()
    {
        var folder = Path.Combine(ContentPaths.ResourcesRoot, "Configs", "Achievements");
        var icons = Directory.GetFiles(folder, "*.json")
            .Select(f => Resources.Load<IAchievement>("Configs/Achievements/" + Path.GetFileNameWithoutExtension(f)))
            .Select(a => a?.GetAchievementIcon()?.LoadPath)
            .ToList();

        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.False(string.IsNullOrEmpty(icon) || s_effectTextures.Contains(icon), "an achievement shows " + (icon ?? "no icon")));
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }
}
