using Marlune.Common;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match HUD's pause controller: pauses and resumes the match and shows or hides the pause button.</summary>
public class PauseMatch : Behaviour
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

    public List<Animator?> m_pauseButtonAnimators = new();

    [NonSerialized] bool m_isPaused;
    [NonSerialized] bool m_isPauseButtonShowing;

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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public void SetPauseState(bool paused)
    {
        m_isPaused = paused;
        MatchDataSource.Instance?.IsPaused.SetValue(paused);
        OnPause?.Invoke(paused);
        SetPauseButtonShowing(!paused);
        Time.TimeScale = paused ? 0f : 1f;
        GameState.Instance?.SetPauseState(paused);
        AudioManager.Instance?.PauseAudio(paused);
        MusicPlayer.Instance?.PauseMusic(paused);
    }

    /// <summary>Shows or hides the pause button; it cannot be shown while paused.</summary>
    public void SetPauseButtonShowing(bool showPauseButton)
    {
        if ((m_isPaused && showPauseButton) || showPauseButton == m_isPauseButtonShowing) return;
        int trigger = showPauseButton ? AnimatorStringIds.transitionIn : AnimatorStringIds.transitionOut;
        for (int i = 0; i < m_pauseButtonAnimators.Count; i++)
            if (m_pauseButtonAnimators[i] is { IsAlive: true } animator) animator.SetTrigger(trigger);
        m_isPauseButtonShowing = showPauseButton;
    }

    public void AnimateIn() => SetPauseButtonShowing(true);

    public void AnimateOut() => SetPauseButtonShowing(false);
}
