using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The driver of the running match; exists only while a match does.</summary>
public class GameState : Behaviour
{
    /// <summary>The running match's driver, or null outside a match (also once it was destroyed).</summary>
    public static GameState? Instance => s_instance ? s_instance : null;

    static GameState? s_instance;

    /// <summary>Raised when the match pauses and when it resumes.</summary>
    public static event Action? OnGamePaused;
    public static event Action? OnGameUnPaused;

    /// <summary>The rules asset of this match.</summary>
    public GameRules? m_gameRules;

    /// <summary>Set and cleared by the pause controller together with the engine's time scale.</summary>
    public bool m_isPaused;

    /// <summary>True only while a match exists and is paused.</summary>
    public static bool IsPaused
    {
        get
        {
            var state = Instance;
            return state is not null && state.m_isPaused;
        }
    }

    /// <summary>Sets the paused flag and tells the listeners of the pause events when it changes.</summary>
    public void SetPaused(bool paused)
    {
        if (m_isPaused == paused) return;
        m_isPaused = paused;
        if (paused) OnGamePaused?.Invoke();
        else OnGameUnPaused?.Invoke();
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
