/*
 * Plays from launch into a match to check how the dojo arena picks its level of detail. With
 * nothing stored, the arena starts measuring at High and saves a level under its settings key when
 * the measurement ends. With a level stored, the player's full detail switch takes precedence over
 * it. Both tests enter the arena through StartMatch and then read ArenaLOD.Instance and the
 * settings.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.Rendering;

/// <summary>The dojo arena's level of detail in a player's first matches from a fresh launch.</summary>
public class ArenaLODMatchPathTests : LaunchTest
{
    [Fact]
    public void TheFirstMatchMeasuresAndStoresOnlyWhenTheMeasurementEnds()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        Host.Step();
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 10));
        Loader.Clock = Wall;
        // A first launch has no saved acceptance, so the privacy popup must be ticked and accepted
        // before the landing screen comes.
        WaitForScreen("PrivacyPopupWelcome");
        RunSeconds(1f);
        Click("PrivacyPopupWelcome", "Panel/Tick/Box");
        Click("PrivacyPopupWelcome", "Panel/Accept");
        WaitForLanding();

        // Zen runs a minute whatever the player cuts, long enough to measure two levels.
        StartMatch("Zen");
        const string key = "LOD_ArenaDojo";
        Assert.Contains(Log, l => l.Message.StartsWith("No perf settings found for " + key + ", calculating now"));
        Assert.NotNull(ArenaLOD.Instance);
        Assert.True(RunUntil(() => ArenaLOD.Instance!.CurrentLOD == ArenaLOD.LevelOfDetail.High, 15));
        // High is already showing, yet nothing may be stored while the measurement is still
        // running.
        Assert.False(RovivSlice.Engine.Settings.HasKey(key));
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("Tried High, collected ")), 12));
        // From here each frame lasts a sixtieth of a second, which sets the frame rate for the
        // rest of the measurement.
        Host.FrameTime = 1f / 60f;
        Assert.True(RunUntil(() => RovivSlice.Engine.Settings.HasKey(key), 40), string.Join("\n", Log.Where(l => l.Message.Contains("Tried") || l.Message.Contains("perf")).Select(l => l.Message)));
        int stored = RovivSlice.Engine.Settings.GetInt(key);
        Assert.InRange(stored, 0, 3);
        // The stored number is the enum value of the level the arena ends on.
        Assert.Equal(stored, (int)ArenaLOD.Instance!.CurrentLOD);
    }

    /// <summary>A machine measured down to the bare arena; the player turns full detail on in the settings.</summary>
    [Fact]
    public void FullDetailSwitchedOnInTheSettingsBringsTheArenaBackToHigh()
    {
        const string key = "LOD_ArenaDojo";
        // Stored before the launch, so the match finds a finished measurement for this arena.
        RovivSlice.Engine.Settings.SetInt(key, (int)ArenaLOD.LevelOfDetail.Lowest);
        AcceptedBefore();
        LaunchToLanding();
        CutMenuFruit("Landing", "Safe/Menu/Fruit");
        WaitForScreen("Settings");
        // The toggle is clicked once the screen has finished coming in and input is enabled again.
        Assert.True(RunUntil(() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0, 5));
        var toggle = ScreenPart<Toggle>("Settings", "Safe/Left/ArenaDetail");
        Assert.False(toggle.IsOn);
        Click("Settings", "Safe/Left/ArenaDetail");
        Assert.True(toggle.IsOn);
        Click("Settings", "Safe/BackButton");
        WaitForScreen("Landing");

        StartMatch("Classic");
        Assert.True(RunUntil(() => ArenaLOD.Instance!.CurrentLOD == ArenaLOD.LevelOfDetail.High, 5));
        Assert.False(ArenaLOD.Instance!.Transform.Find("FlatBackdrop")!.SceneObject.ActiveSelf);
        // No monitor means no new measurement, and the stored level stays Lowest: the switch
        // overrides the measured result without overwriting it.
        Assert.Null(ArenaLOD.Instance.GetComponent<PerformanceMonitor>());
        Assert.Equal((int)ArenaLOD.LevelOfDetail.Lowest, RovivSlice.Engine.Settings.GetInt(key));
    }

    void StartMatch(string mode)
    {
        CutMenuFruit("Landing", "Safe/Menu/" + mode, 3);
        // The instance appears once the arena has loaded; the extra step gives it a frame before a
        // test reads it.
        Assert.True(RunUntil(() => ArenaLOD.Instance is not null, 20));
        Host.Step();
    }
}
