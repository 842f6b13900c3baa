using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The persistent start-up component: takes the app from the start-up scene to the first interactive screen (the
/// loading sequence), drives the loading screen's values, and handles reconnects, soft restarts and the app going
/// to the background. Other systems read its flags and hear its events.
/// </summary>
public partial class Loading : Behaviour
{
    /// <summary>The number of steps the loading bar divides by; the sequence completes fewer, so the bar ends short until the post-load screen.</summary>
    public const int TotalLoadingSteps = 11;

    static Loading? s_instance;
    static readonly HashSet<IAssetDependencyProvider> m_dependencyProviders = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnLoadingComplete = null;
        OnLoginProgressChanged = null;
        OnUserConnectedChanged = null;
        OnApplicationPaused = null;
        m_dependencyProviders.Clear();
    });

    public static Loading? Instance => Singleton.Live(s_instance);

    /// <summary>Raised by every <see cref="MarkIntroComplete"/>.</summary>
    public static event Action? OnLoadingComplete;

    /// <summary>Raised with false when a login sequence starts and with true once player data is up to date.</summary>
    public static event Action<bool>? OnLoginProgressChanged;

    /// <summary>Raised with true once a sign-in finished, and by a reconnect with false before and its outcome after.</summary>
    public static event Action<bool>? OnUserConnectedChanged;

    /// <summary>Raised with the pause flag at the end of every pause or resume handling.</summary>
    public static event Action<bool>? OnApplicationPaused;

    public string m_gameSystemsScene = "GameSystems";
    public string m_errorScreen = "LoadingError";
    public string m_postLoadScreen = "Landing";
    /// <summary>When not empty, shown instead of <see cref="m_postLoadScreen"/> (a live event's landing screen).</summary>
    public string m_postLoadScreenOverride = "";
    public float m_progressBarLerpSpeed = 5f;
    /// <summary>Seconds; the save synchronisation may take twice this.</summary>
    public float m_stepTimeout = 5f;
    public List<string> m_preloadedScreens = new();
    public List<LocalizedString> m_loadingFlavourText = new();
    public RangedFloat m_flavourTextCycleMinMaxTime = new(1.56f, 2.8f);
    public LocalizedString m_messageConnecting = new();
    public LocalizedString m_messageSigningIn = new();
    public LocalizedString m_messageVerifying = new();
    public LocalizedString m_messageSyncingData = new();
    public LocalizedString m_messageConnected = new();
    public LocalizedString m_messageLoading = new();
    /// <summary>A return from the background within this many seconds does not by itself reconnect.</summary>
    public float m_backgroundGraceTime = 10f;

    /// <summary>Where the wall clock of the background checks comes from; tests hand in a clock of their own.</summary>
    [NonSerialized] public TimeProvider Clock = TimeProvider.System;

    [NonSerialized] bool m_signinComplete;
    [NonSerialized] bool m_isLoadingComplete;
    [NonSerialized] LoadingError m_error = LoadingError.None;
    [NonSerialized] Coroutine? m_startupCoroutine;
    [NonSerialized] int m_loadCount;
    [NonSerialized] float m_lastLoadStageStartTime;
    [NonSerialized] int m_currentLoadingStepCompleted;
    [NonSerialized] float m_currentDisplayedProgress;
    [NonSerialized] bool m_isLoading;
    [NonSerialized] bool m_startupSceneAndPreLoadComplete;
    [NonSerialized] bool m_gameSystemsSceneLoaded;
    [NonSerialized] readonly AdditiveSceneLoad m_gameSystemsLoad = new();
    [NonSerialized] readonly AdditiveSceneLoad m_debugMenuLoad = new();
    [NonSerialized] AsyncOperation? m_gameSystemsUnload;
    [NonSerialized] float m_lastFlavourTextSwapTime;
    [NonSerialized] int m_currentFlavourTextIndex;

    /// <summary>Set by <see cref="MarkIntroComplete"/> (the intro sequence has played); a soft restart clears it.</summary>
    public bool IsLoadingComplete => m_isLoadingComplete;

    /// <summary>True while the reconnect routine signs the player in again.</summary>
    public bool IsReconnecting { get; protected set; }

    /// <summary>True once the current sequence's sign-in step has ended (with a user or the placeholder).</summary>
    public bool IsSignInComplete => m_signinComplete;

    /// <summary>True from the start of a sequence until its post-load screen is shown.</summary>
    public bool IsLoading => m_isLoading;

    /// <summary>The error the last failed sequence showed; <see cref="LoadingError.None"/> otherwise.</summary>
    public LoadingError Error => m_error;

    /// <summary>Start-up sequences begun since the app started.</summary>
    public int LoadCount => m_loadCount;

    /// <summary>The screen shown when loading ends: the override when set, else the authored screen.</summary>
    public string PostGameLoadScreen => string.IsNullOrEmpty(m_postLoadScreenOverride) ? m_postLoadScreen : m_postLoadScreenOverride;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        m_loadingFlavourText ??= new List<LocalizedString>();
        m_loadingFlavourText.Shuffle();
        LoadingDataSource.Instance?.TotalSteps.SetValue(TotalLoadingSteps);
        ArmoryDataSource.Instance?.NewItemCount.SetValue(0);
    }

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this)) InitialStartup();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        Singleton.Release(ref s_instance, this);
    }

    void InitialStartup()
    {
        var values = LoadingDataSource.Instance;
        values?.LoadingProgress.SetValue(0f);
        values?.LoadComplete.SetValue(false);
        values?.DisplayFlavourText.SetValue(true);
        MatchDataSource.SetupLocalMultiplayerValues();
        StartCoroutine(SetupSoundSettingsAsSoonAsPossible());
        StartCoroutine(SetupMusicSettingsAsSoonAsPossible());
        SetupPlatformDataSource();
        StartStartupCoroutine(StartupLoginAndLoadCoroutine());
    }

    /// <summary>Stops the start-up or reconnect routine held, then starts and holds <paramref name="routine"/>.</summary>
    void StartStartupCoroutine(IEnumerator routine)
    {
        if (m_startupCoroutine != null) StopCoroutine(m_startupCoroutine);
        m_startupCoroutine = null;
        m_startupCoroutine = StartCoroutine(routine);
    }

    /// <summary>Starts the start-up sequence again; the error screen's retry calls it while loading has not completed.</summary>
    public void DoStartupLoginAndLoad() => StartStartupCoroutine(StartupLoginAndLoadCoroutine());

    /// <summary>The intro sequence has played: loading counts as complete and listeners hear it, on every call.</summary>
    public void MarkIntroComplete()
    {
        m_isLoadingComplete = true;
        OnLoadingComplete?.Invoke();
    }

    public static void RegisterDependencyProvider(IAssetDependencyProvider provider)
    {
        if (provider != null) m_dependencyProviders.Add(provider);
    }

    public static void UnregisterDependencyProvider(IAssetDependencyProvider provider)
    {
        if (provider != null) m_dependencyProviders.Remove(provider);
    }

    /// <summary>Ends on the frame after a check in which every registered provider was ready.</summary>
    public static IEnumerator WaitForDependencyProviders()
    {
        while (!AllDependenciesReady()) yield return null;
        yield return null;
    }

    static bool AllDependenciesReady()
    {
        foreach (var provider in m_dependencyProviders)
            if (!provider.AreDependenciesReady) return false;
        return true;
    }
}
