using Marlune.Common;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The match HUD's pause controller: pauses and resumes the match (time, sounds, music, the match's pause flag and
/// the menu's animation), shows and hides the pause button, pauses by itself when the app comes back to the
/// foreground, and carries out the pause menu's quit and restart.
/// </summary>
public partial class PauseMatch : Behaviour
{
    public delegate void PauseStateDelegate(bool paused);

    static PauseMatch? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnPause = null;
    });

    public static PauseMatch? Instance => Singleton.Live(s_instance);

    /// <summary>Raised on every pause change, before time stops or after it starts again.</summary>
    public static event PauseStateDelegate? OnPause;

    /// <summary>Scaled seconds the quit waits after the last fruit is gone.</summary>
    public float m_waitTimeForRovivToBeDestroyed = 1f;
    /// <summary>Plays the pause menu's clips; a HUD control may hand over another.</summary>
    public LegacyAnimation? m_pauseMenuAnimator;
    public AnimationClip? m_pauseMenuIn;
    public AnimationClip? m_pauseMenuOut;
    public List<Animator?> m_pauseButtonAnimators = new();
    public HUDBackgroundFader? m_backgroundFader;
    /// <summary>The desktop's stand-in for the pause button.</summary>
    public KeyCode m_pauseKey = KeyCode.Escape;

    [NonSerialized] bool m_isPaused;
    [NonSerialized] bool m_isPauseButtonShowing;
    [NonSerialized] readonly List<ExternalCoroutine> m_externalRoutines = new();
    [NonSerialized] readonly List<Coroutine> m_rovivManagerRoutines = new();
    [NonSerialized] RovivManager? m_watchedRovivManager;

    public bool IsPaused => m_isPaused;

    public bool IsPauseButtonShowing => m_isPauseButtonShowing;

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        MatchDataSource.Instance?.IsPaused.SetValue(false);
    }

    protected override void Start()
    {
        m_watchedRovivManager = RovivManager.Instance;
        if (m_watchedRovivManager is not null) m_watchedRovivManager.OnDestroyed += OnRovivManagerDestroyed;
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        MarluneUtils.StopExternalCoroutines(m_externalRoutines);
        if (m_watchedRovivManager is not null) m_watchedRovivManager.OnDestroyed -= OnRovivManagerDestroyed;
        m_watchedRovivManager = null;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Without the fruit manager the quit's wait can never end: the routines stop before reaching the quit.</summary>
    void OnRovivManagerDestroyed()
    {
        for (int i = 0; i < m_rovivManagerRoutines.Count; i++)
            if (m_rovivManagerRoutines[i] is { } routine) StopCoroutine(routine);
        m_rovivManagerRoutines.Clear();
    }

    protected override void Update()
    {
        // The key does what the on-screen controls would: pause while the button shows, resume while paused.
        if (!Input.GetKeyDown(m_pauseKey)) return;
        if (m_isPaused) SetPauseState(false);
        else if (m_isPauseButtonShowing && RulesAllowPause) SetPauseState(true);
    }

    /// <summary>The running match's rules let it be paused; outside a match there is nothing to pause.</summary>
    public static bool RulesAllowPause => GameRules.CurrentGameRules is { } rules && rules.m_canBePaused;

    /// <summary>The app comes back to the foreground: a match that could be paused from its button is paused.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !m_isPauseButtonShowing) return;
        var match = MatchDataSource.Instance;
        if (match is null || !match.CanBePaused.GetTypedValue()) return;
        if (IGameOverManager.Instance is { } manager && manager.IsGameOver()) return;
        SetPauseState(true);
    }

    public void SetPauseState(bool paused)
    {
        m_isPaused = paused;
        MatchDataSource.Instance?.IsPaused.SetValue(paused);
        OnPause?.Invoke(paused);
        var clip = paused ? m_pauseMenuIn : m_pauseMenuOut;
        if (clip is not null && AnimationUtils.PlayAnimationWithoutTimescale(m_pauseMenuAnimator, clip.Name) is { } routine)
            m_externalRoutines.Add(routine);
        if (m_backgroundFader is not null)
        {
            if (paused) m_backgroundFader.FadeIn();
            else m_backgroundFader.FadeOut();
        }
        SetPauseButtonShowing(!paused);
        SetTimeScale(paused ? 0f : 1f);
        GameState.Instance?.SetPauseState(paused);
        AudioManager.Instance?.PauseAudio(paused);
        MusicPlayer.Instance?.PauseMusic(paused);
    }

    /// <summary>Shows or hides the pause button; it cannot be shown while paused, nor in a mode that cannot be paused.</summary>
    public void SetPauseButtonShowing(bool showPauseButton)
    {
        if (showPauseButton && (m_isPaused || !RulesAllowPause)) return;
        if (showPauseButton == m_isPauseButtonShowing) return;
        int trigger = showPauseButton ? AnimatorStringIds.transitionIn : AnimatorStringIds.transitionOut;
        for (int i = 0; i < m_pauseButtonAnimators.Count; i++)
            if (m_pauseButtonAnimators[i] is { IsAlive: true } animator) animator.SetTrigger(trigger);
        m_isPauseButtonShowing = showPauseButton;
    }

    public void AnimateIn() => SetPauseButtonShowing(true);

    public void AnimateOut() => SetPauseButtonShowing(false);

    public void SetTimeScale(float value) => Time.TimeScale = value;
}
