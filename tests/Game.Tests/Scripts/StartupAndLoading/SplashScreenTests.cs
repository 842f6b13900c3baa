/*
 * Drives the splash scene frame by frame on a test host and checks when the startup scene takes
 * over, which needs both the splash to have ended and the background load to be ready.
 * OpenSplashScene loads the scene and steps once, so the component has settled on its state and
 * sound choice before a test looks at it. A test then ends the splash by a direct call, a click, a
 * skip or by letting the animation run out, and waits on StartupSceneIsActive. WriteSettings has
 * to come before the scene is opened, because the sound choice is checked right after that first
 * frame.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

public class SplashScreenTests : GameTest
{
    SplashScreen OpenSplashScene()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        var splash = EngineObject.FindObjectOfType<SplashScreen>()!;
        Host.Step();
        return splash;
    }

    bool StartupSceneIsActive => SceneManager.GetActiveScene().Name == "StartupScene";

    /// <summary>
    /// Takes raw text instead of a settings object, so that a test can plant broken JSON. The
    /// folder is created first because File.WriteAllText throws when it is missing.
    /// </summary>
    void WriteSettings(string json)
    {
        var path = IPlayerDataManager.LocalPlayerDataObjectPath("Settings");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    [Fact]
    public void TheStartupSceneWaitsForTheEndOfTheSplash()
    {
        var splash = OpenSplashScene();
        Assert.Equal(SplashScreen.SplashScreenState.ShowingMarlune, splash.m_splashScreenState);
        Assert.Contains(Log, l => l.Message == "No Splash Video, showing Marlune Splash");

        // Sixty frames give the load time to progress, so it is the unfinished splash that holds
        // the startup scene back here.
        Host.StepFrames(60);
        Assert.False(StartupSceneIsActive);
        Assert.Equal("", SplashScreen.TimeToEndOfSplash);

        splash.SplashFinished();
        Assert.True(Host.StepUntil(() => StartupSceneIsActive, 5));
        Assert.Matches(@"^\d+\.\d{3}$", SplashScreen.TimeToEndOfSplash);
        Assert.False(splash.IsAlive);
    }

    [Fact]
    public void TheStartupSceneWaitsForTheLoadEvenWhenTheSplashEndsAtOnce()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        var splash = EngineObject.FindObjectOfType<SplashScreen>()!;
        // Ends the splash before a single frame has run, the reverse of the previous test: now the
        // load is the part that is late.
        splash.SplashFinished();

        Host.Step();   // the load only reads its file this frame: progress 0.9 comes at its end
        Assert.False(StartupSceneIsActive);
        Assert.NotEqual(SplashScreen.SplashScreenState.LoadingStartupScene, splash.m_splashScreenState);

        Assert.True(Host.StepUntil(() => StartupSceneIsActive, 3));
    }

    [Fact]
    public void AClickSkipsTheMakersSplash()
    {
        var splash = OpenSplashScene();
        Host.StepFrames(3);
        // The button is held for one frame, and no further frame runs before the check, so the
        // skip must have taken effect by the release.
        Host.MouseDown(new Vector2(640, 360));
        Host.Step();
        Host.MouseUp(new Vector2(640, 360));
        Assert.True(splash.m_isSplashFinished);
        Assert.True(Host.StepUntil(() => StartupSceneIsActive, 5));
    }

    [Fact]
    public void SkipDependsOnTheState()
    {
        // A bare object instead of the authored scene keeps the splash in its Startup state, where
        // a skip must do nothing.
        var splash = new SceneObject("Splash").AddComponent<SplashScreen>();
        Host.Step();
        Assert.Equal(SplashScreen.SplashScreenState.Startup, splash.m_splashScreenState);   // no "Main Camera" here
        splash.SkipCurrentSplashScreen();
        Assert.False(splash.m_isSplashFinished);

        // The state is set by hand because no video is shown here. The first skip goes from the
        // video to the Marlune splash, and the second one finishes.
        splash.m_splashScreenState = SplashScreen.SplashScreenState.ShowingVideo;
        splash.SkipCurrentSplashScreen();
        Assert.Equal(SplashScreen.SplashScreenState.ShowingMarlune, splash.m_splashScreenState);
        Assert.False(splash.m_isSplashFinished);

        splash.SkipCurrentSplashScreen();
        Assert.True(splash.m_isSplashFinished);
        Assert.True(Host.StepUntil(() => splash.m_splashScreenState == SplashScreen.SplashScreenState.LoadingStartupScene, 5));

        // The flag is already true from the earlier skip, so it is cleared to show that a skip
        // during loading does not set it again.
        splash.m_isSplashFinished = false;
        splash.SkipCurrentSplashScreen();
        Assert.False(splash.m_isSplashFinished);
    }

    /// <summary>
    /// A missing file or a missing key leaves the sound on without a message. Cut-off JSON, or text
    /// where a true or false belongs, also leaves it on but logs the fallback.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("{\"m_soundEnabled\": false, \"m_musicEnabled\": true}", false, false)]
    [InlineData("{\"m_soundEnabled\": true}", true, false)]
    [InlineData("{\"m_language\": \"English\"}", true, false)]
    [InlineData("{\"m_soundEnabled\": ", true, true)]
    [InlineData("{\"m_soundEnabled\": \"loud\"}", true, true)]
    public void TheSavedSoundSettingDecidesTheSting(string? settings, bool soundOn, bool logged)
    {
        if (settings != null) WriteSettings(settings);
        var splash = OpenSplashScene();
        Assert.Equal(soundOn, splash.m_isSoundEnabled);
        Assert.Equal(logged, Log.Any(l => l.Message == "Splash screen: Couldn't determine audio state. Sound will play"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAuthoredSplashPlaysItsStingAndEndsByItself(bool soundOn)
    {
        WriteSettings(soundOn ? "{\"m_soundEnabled\": true}" : "{\"m_soundEnabled\": false}");
        var splash = OpenSplashScene();
        Host.StepSeconds(0.6f);   // the sting is cued 0.4 s into the animation
        Assert.Equal(soundOn, splash.m_audioSource!.IsPlaying);
        Assert.False(StartupSceneIsActive);
        // Nothing ends the splash from outside here, so the limit is far longer than in the other
        // tests to let the whole animation play.
        Assert.True(Host.StepUntil(() => StartupSceneIsActive, 180));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void ASkipStopsTheSting()
    {
        var splash = OpenSplashScene();
        Host.StepSeconds(0.6f);
        // Without this check the silence asserted below would prove nothing, since a sting that
        // had not begun would pass too.
        Assert.True(splash.m_audioSource!.IsPlaying);
        splash.SkipCurrentSplashScreen();
        Assert.False(splash.m_audioSource.IsPlaying);
        Assert.True(splash.m_isSplashFinished);
        Assert.True(Host.StepUntil(() => StartupSceneIsActive, 3));
    }
}
