using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.Rendering;

/// <summary>The Classic arena's level of detail over a player's first two matches from a fresh launch.</summary>
public class ArenaLODMatchPathTests : LaunchTest
{
    [Fact]
    public void TheFirstClassicMatchMeasuresAndStoresOnlyWhenTheMeasurementEnds()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        Host.Step();
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 10));
        Loader.Clock = Wall;
        WaitForScreen("PrivacyPopupWelcome");
        RunSeconds(1f);
        Click("PrivacyPopupWelcome", "Panel/Tick/Box");
        Click("PrivacyPopupWelcome", "Panel/Accept");
        WaitForLanding();

        StartClassic();
        const string key = "LOD_ArenaDojo";
        Assert.Contains(Log, l => l.Message.StartsWith("No perf settings found for " + key + ", calculating now"));
        Assert.NotNull(ArenaLOD.Instance);
        Assert.True(RunUntil(() => ArenaLOD.Instance!.CurrentLOD == ArenaLOD.LevelOfDetail.High, 15));
        Assert.False(RovivSlice.Engine.Settings.HasKey(key));
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("Tried High, collected ")), 6));
        Host.FrameTime = 1f / 60f;
        Assert.True(RunUntil(() => RovivSlice.Engine.Settings.HasKey(key), 20), string.Join("\n", Log.Where(l => l.Message.Contains("Tried") || l.Message.Contains("perf")).Select(l => l.Message)));
        int stored = RovivSlice.Engine.Settings.GetInt(key);
        Assert.InRange(stored, 0, 3);
        Assert.Equal(stored, (int)ArenaLOD.Instance!.CurrentLOD);
    }

    void StartClassic()
    {
        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, 3));
        var at = Camera.Main!.WorldToScreenPoint(fruit.Roviv!.Transform.Position);
        Host.Drag(new Vector2(at.X - 160f, at.Y), new Vector2(at.X + 160f, at.Y), 4);
        Assert.True(RunUntil(() => ArenaLOD.Instance is not null, 20));
        Host.Step();
    }
}
