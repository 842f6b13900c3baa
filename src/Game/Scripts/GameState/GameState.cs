using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The driver of the running match; exists only while a match does.</summary>
public class GameState : Behaviour
{
    /// <summary>The states of a match, kept on a stack.</summary>
    public enum State
    {
        NotStarted = 0,
        Training = 1,
        Matchmaking = 2,
        MatchFound = 3,
        Loading = 4,
        Loaded = 5,
        Countdown = 6,
        Playing = 7,
        SpinMachine = 8,
        Results = 9,
    }

    /// <summary>The running match's driver, or null outside a match (also once it was destroyed).</summary>
    public static GameState? Instance => s_instance ? s_instance : null;

    static GameState? s_instance;

    /// <summary>Raised as the last step when the match driver is destroyed, after it gave up <see cref="Instance"/>.</summary>
    public static event Action? OnGameStateDestroyed;

    /// <summary>Raised when the match pauses and when it resumes.</summary>
    public static event Action? OnGamePaused;
    public static event Action? OnGameUnPaused;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnGameStateDestroyed = null;
        OnGamePaused = null;
        OnGameUnPaused = null;
    });

    /// <summary>The rules asset of this match.</summary>
    public GameRules? m_gameRules;

    /// <summary>Set by the pause controller together with the time scale.</summary>
    public bool m_isPaused;

    /// <summary>Set when a match starts; cleared when a finger lifts while playing.</summary>
    public bool m_heldFingerDown;

    /// <summary>Critical slices of this match.</summary>
    public int m_criticalCounter;

    readonly List<State> m_stateStack = new();

    /// <summary>The top of the state stack, <see cref="State.NotStarted"/> when it is empty.</summary>
    public State CurrentState => m_stateStack.Count == 0 ? State.NotStarted : m_stateStack[^1];

    /// <summary>True when a match driver exists and is paused.</summary>
    public static bool IsPaused
    {
        get
        {
            var state = Instance;
            return state is not null && state.m_isPaused;
        }
    }

    /// <summary>Sets the paused flag with the time scale and tells the listeners.</summary>
    public void SetPaused(bool paused)
    {
        if (m_isPaused == paused) return;
        m_isPaused = paused;
        if (paused) OnGamePaused?.Invoke();
        else OnGameUnPaused?.Invoke();
    }

    public void PushState(State state) => m_stateStack.Add(state);

    /// <summary>Pops the state stack; the driver goes when the stack becomes empty.</summary>
    public void Back()
    {
        if (m_stateStack.Count > 0) m_stateStack.RemoveAt(m_stateStack.Count - 1);
        if (m_stateStack.Count == 0) Destroy(SceneObject);
    }

    public void IncrimentCriticalCounter() => m_criticalCounter++;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
        OnGameStateDestroyed?.Invoke();
    }
}
