using System.Collections;
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The first scene's controller: plays the maker's splash while the start-up scene loads with its activation
/// held, and lets the start-up scene take over once the splash has ended (or was skipped) and the load is ready.
/// The splash animation calls <see cref="PlayStingAudio"/> and <see cref="SplashFinished"/> by name.
/// </summary>
public class SplashScreen : Behaviour
{
    public enum SplashScreenState
    {
        Startup = 0,
        ShowingVideo = 1,
        ShowingMarlune = 2,
        LoadingStartupScene = 3,
    }

    public const string SettingsKey = "Settings";

    public string m_startupSceneName = "StartupScene";
    public Animator? m_marluneSplashAnimator;
    public Canvas? m_marluneSplashCanvas;
    public AudioSource? m_audioSource;
    public float m_requiredProgress = 0.9f;
    public bool m_isSplashFinished;
    public bool m_isSoundEnabled = true;
    public SplashScreenState m_splashScreenState = SplashScreenState.Startup;
    /// <summary>Scenes the launch loads after the start-up scene whose assets the splash also loads ahead.</summary>
    public List<string> m_alsoPreloadedScenes = new();

    /// <summary>Seconds from app start to the start-up scene's activation, three decimals; empty until then.</summary>
    public static string TimeToEndOfSplash { get; private set; } = "";

    /// <summary>The splash video chosen for this screen shape; nothing chooses one yet, so it stays empty.</summary>
    public static string VideoChosenForSplash { get; private set; } = "";

    protected override void Start()
    {
        ReadSoundSetting();
        if (SceneObject.Find("Main Camera") != null)
        {
            Debug.Log("No Splash Video, showing Marlune Splash");
            ShowMarluneSplash();
        }
        StartCoroutine(LoadStartupScene());
    }

    // The player data store does not exist yet, so the settings file is read directly.
    void ReadSoundSetting()
    {
        var path = IPlayerDataManager.LocalPlayerDataObjectPath(SettingsKey);
        if (!File.Exists(path)) return;
        try
        {
            var settings = new SettingsPlayerDataObject();
            settings.Deserialise(File.ReadAllText(path));
            m_isSoundEnabled = settings.m_soundEnabled;
        }
        catch (Exception)
        {
            m_isSoundEnabled = true;
            Debug.LogWarning("Splash screen: Couldn't determine audio state. Sound will play");
        }
    }

    public void ShowMarluneSplash()
    {
        m_splashScreenState = SplashScreenState.ShowingMarlune;
        if (m_marluneSplashCanvas != null) m_marluneSplashCanvas.Mode = RenderMode.ScreenSpaceOverlay;
        if (m_marluneSplashAnimator != null) m_marluneSplashAnimator.SetTrigger("StartSplash");
    }

    // Most of a 60 Hz frame is left to the splash; one asset that takes longer still finishes in its frame.
    const double PreloadMillisecondsPerFrame = 8;

    /// <summary>The process's exit code when the start-up scene cannot be loaded.</summary>
    public const int StartupSceneFailedExitCode = 3;

    IEnumerator LoadStartupScene()
    {
        var load = SceneManager.LoadSceneAsync(m_startupSceneName, LoadSceneMode.Single);
        load?.AllowSceneActivation = false;
        // What the start-up scene's build would load is loaded while the splash plays, a slice each frame after
        // the first, so the splash's own time pays for it instead of the player's wait after it.
        var preload = load != null ? ScenePreload.For([m_startupSceneName, .. m_alsoPreloadedScenes]) : null;
        while (load != null && !load.Failed && (!m_isSplashFinished || load.Progress < m_requiredProgress))
        {
            yield return null;
            if (preload is { IsDone: false })
            {
                preload.Step(PreloadMillisecondsPerFrame);
                if (preload.IsDone) StartupTimeline.Mark("start-up scene preloaded");
            }
        }
        if (load == null || load.Failed)
        {
            // Without it there is no game to start: say so and end, rather than hold the splash for ever.
            Debug.LogError($"The start-up scene '{m_startupSceneName}' cannot be loaded (see the line above); the game cannot start");
            AppInfo.Quit(StartupSceneFailedExitCode);
            yield break;
        }

        m_splashScreenState = SplashScreenState.LoadingStartupScene;
        load.AllowSceneActivation = true;
        StartupTimeline.Mark("splash done");
        TimeToEndOfSplash = Time.RealtimeSinceStartup.ToString("F3", CultureInfo.InvariantCulture);
    }

    /// <summary>Called by the splash animation when the sting should sound; silent when the saved settings turned sound off.</summary>
    public void PlayStingAudio()
    {
        if (!m_isSoundEnabled || m_audioSource == null) return;
        m_audioSource.Play();
    }

    /// <summary>Called by the splash animation at its end.</summary>
    public void SplashFinished() => m_isSplashFinished = true;

    /// <summary>A tap on the splash: ends the maker's splash early; does nothing before it starts or once the scene is going.</summary>
    public void SkipCurrentSplashScreen()
    {
        switch (m_splashScreenState)
        {
            case SplashScreenState.ShowingVideo:
                ShowMarluneSplash();
                break;
            case SplashScreenState.ShowingMarlune:
                if (m_marluneSplashAnimator != null) m_marluneSplashAnimator.SetTrigger("SkipSplash");
                if (m_audioSource != null) m_audioSource.Stop();
                m_isSplashFinished = true;
                break;
        }
    }

    /// <summary>Lets a test start from a fresh app run.</summary>
    internal static void ResetForTests() => TimeToEndOfSplash = "";
}
