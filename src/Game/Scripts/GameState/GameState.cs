using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The match driver: one per match, on the scene object "Game". It binds a mode's rules, makes the match's own
/// managers, loads the arena and HUD, runs the countdown and starts the waves and the end-of-match rule. The match
/// state is a stack that only grows (a value equal to the top is not pushed); only <see cref="Back"/> pops it.
/// </summary>
public partial class GameState : Behaviour
{
    /// <summary>The states of a match; the order matters, several tests compare with less-than.</summary>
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

    /// <summary>How the player left the match.</summary>
    public enum GamePlayedResult
    {
        GameOver = 0,
        Quit = 1,
        Restart = 2,
    }

    public delegate void ClearScreen();

    static GameState? s_instance;

    /// <summary>The running match's driver, or null outside a match (also once it was destroyed).</summary>
    public static GameState? Instance => s_instance ? s_instance : null;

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
        s_rovivSliced = null;
        s_rovivDropped = null;
        s_numRovivSliced = 0;
        s_numRovivDropped = 0;
        m_amountOfBombsSliced = 0;
    });

    [NonSerialized] public GamePlayedResult GameResult = GamePlayedResult.GameOver;
    [NonSerialized] public ScoreCard? m_scoreCard;
    /// <summary>The rules asset of this match.</summary>
    [NonSerialized] public GameRules? m_gameRules;
    [NonSerialized] string m_screenToReturnTo = "";
    /// <summary>The screen after the match; empty means none.</summary>
    [NonSerialized] public string ResultsScreenName = "";
    [NonSerialized] public string RestartScreenName = "";
    /// <summary>Raised when the match's scenes go, the match restarts or it is quit; lingering effects clear themselves.</summary>
    public event ClearScreen? OnClearScreen;
    [NonSerialized] public SeededRandom SharedRandom = null!;
    [NonSerialized] readonly List<State> m_stateStack = new();
    [NonSerialized] public bool m_arenaSelectShown;
    [NonSerialized] public float m_countdownRemaining;
    [NonSerialized] public IGameOverManager? m_gameOverManager;
    [NonSerialized] public WaveManager? m_waveManager;
    [NonSerialized] public ModifierManager? m_modifierManager;
    [NonSerialized] public readonly List<SceneObject> m_instantiatedTemplates = new();
    [NonSerialized] public GameModeOverrides.ModeOverride? m_modeOverride;
    [NonSerialized] string? m_matchId;
    /// <summary>Set by the pause controller together with the time scale.</summary>
    [NonSerialized] public bool m_isPaused;
    [NonSerialized] public byte m_arenaConfigIndex;
    [NonSerialized] public bool m_onlyCombos = true;
    [NonSerialized] public int PreviousBestScore;
    [NonSerialized] public int m_bonusStarRoviv;
    [NonSerialized] public int m_bonusXP;
    [NonSerialized] public int m_spinTokens;
    [NonSerialized] public string? CurrentArenaScene;
    [NonSerialized] public int m_pomegranateSlices;
    /// <summary>True until the player lifts the finger while playing.</summary>
    [NonSerialized] public bool m_heldFingerDown = true;
    /// <summary>What the game-over rule saw of the finger when the end began.</summary>
    [NonSerialized] public bool heldFingerDownCache = true;
    [NonSerialized] public bool m_heldFingerChange;
    /// <summary>Critical slices of this match.</summary>
    [NonSerialized] public int m_criticalCounter;
    public int m_noFussZenTimerAmount = 180;
    [NonSerialized] public int m_noFussAchievementLength;

    [NonSerialized] bool m_subscribed;

    public GameRules? Rules => m_gameRules;

    public string? MatchId => m_matchId;

    public IReadOnlyList<State> StateHistory => m_stateStack;

    /// <summary>The screen after the match: the one set, or the screen manager's landing screen; publishing it as it changes.</summary>
    public string ScreenToReturnTo
    {
        get
        {
            if (!string.IsNullOrEmpty(m_screenToReturnTo)) return m_screenToReturnTo;
            return UIManager.Instance?.LandingScreenName ?? UIManager.DefaultLandingScreenName;
        }
        set
        {
            m_screenToReturnTo = value ?? "";
            MatchDataSource.Instance?.PreMatchScreen.SetValue(ScreenToReturnTo);
        }
    }

    /// <summary>The top of the state stack, <see cref="State.NotStarted"/> when empty. Setting pushes unless the top already is that value.</summary>
    public State CurrentState
    {
        get => m_stateStack.Count == 0 ? State.NotStarted : m_stateStack[^1];
        set
        {
            if (m_stateStack.Count > 0 && m_stateStack[^1] == value) return;
            m_stateStack.Add(value);
        }
    }

    /// <summary>True when a match driver exists and is paused.</summary>
    public static bool IsPaused
    {
        get
        {
            var state = Instance;
            return state is not null && state.m_isPaused;
        }
    }

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        // Seeded from the engine's generator, so a seeded run replays its matches.
        SharedRandom = new SeededRandom(RovivSlice.Engine.Random.Range(int.MinValue, int.MaxValue));
        Loading.OnLoginProgressChanged += OnLoginProgressChanged;
        Roviv.OnRovivDestroyed += OnRovivDestroyed;
        m_subscribed = true;
        DontDestroyOnLoad(SceneObject);
        MatchDataSource.Instance?.IsGameStateActive.SetValue(true);
        SetupRovivTrackers();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOver -= OnGameOver;
        if (m_subscribed)
        {
            Loading.OnLoginProgressChanged -= OnLoginProgressChanged;
            Roviv.OnRovivDestroyed -= OnRovivDestroyed;
            m_subscribed = false;
        }
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        MatchDataSource.Instance?.IsGameStateActive.SetValue(false);
        OnGameStateDestroyed?.Invoke();
    }

    /// <summary>Pops the state stack; the match object goes when the stack becomes empty.</summary>
    public void Back()
    {
        if (m_stateStack.Count > 0) m_stateStack.RemoveAt(m_stateStack.Count - 1);
        if (m_stateStack.Count == 0) Destroy(SceneObject);
    }

    /// <summary>Asks the end-of-match rule to end the match; only while playing.</summary>
    public void ForceGameOver()
    {
        if (CurrentState == State.Playing && m_gameOverManager is not null) m_gameOverManager.ForceGameOver = true;
    }

    /// <summary>Sets the pause flag and tells the listeners; the pause controller calls it with the time scale.</summary>
    public void SetPauseState(bool paused)
    {
        m_isPaused = paused;
        if (paused) OnGamePaused?.Invoke();
        else OnGameUnPaused?.Invoke();
    }

    /// <summary>A login sequence holds the match paused until player data is up to date; a paused menu keeps it paused.</summary>
    public void OnLoginProgressChanged(bool complete) =>
        m_isPaused = !complete || (PauseMatch.Instance is { IsPaused: true });

    /// <summary>Called by the score card on every change of the player's score when the rules show the best score.</summary>
    public void UpdateBestScore(int playerScore)
    {
        var match = MatchDataSource.Instance;
        if (match is null) return;
        bool isNewBest = PreviousBestScore < playerScore;
        match.IsNewBestScore.SetValue(isNewBest);
        if (isNewBest) match.BestScore.SetValue(playerScore);
    }

    public void AddBonusStarRoviv(int bonus) => m_bonusStarRoviv += bonus;

    public void AddBonusXP(int bonus) => m_bonusXP += bonus;

    public void AddSpinTokens(int amount) => m_spinTokens += amount;

    public void IncrimentCriticalCounter() => m_criticalCounter++;

    public void ResetCriticalCounter() => m_criticalCounter = 0;

    public int GetCriticalCounter() => m_criticalCounter;

    /// <summary>The mode override's modifiers when it has a list (even an empty one), else the rules'.</summary>
    public List<IModifier?>? GetModifiers()
    {
        if (m_modeOverride?.m_gameplayModifiers is { } overridden) return overridden;
        return m_gameRules?.m_modifiers;
    }

    public WaveManager? GetWaveManagerOverride() => m_modeOverride?.m_waveManager;

    public GameModeOverrides.ModeOverride? GetModeOverride() => GameModeOverrides.Instance?.GetModeOverride(m_gameRules);

    /// <summary>Makes pausing possible once play has begun, as far as the rules allow.</summary>
    public void StartAbilityToPause() => MatchDataSource.Instance?.CanBePaused.SetValue(m_gameRules is not null && m_gameRules.m_canBePaused);

}
