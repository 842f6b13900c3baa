using Marlune.Common;
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of a mode's end-of-match rule; exactly one per match. The match driver starts it with <see cref="Run"/>;
/// its watch routine ends the match by raising <see cref="OnGameOverbeforeModifierPause"/> and then <see cref="OnGameOver"/>.
/// </summary>
public abstract partial class IGameOverManager : Behaviour
{
    public delegate void GameOver();
    public delegate void GameOverBeforeModifierPause();

    /// <summary>How the match ended, for analytics.</summary>
    public enum GameOverResult
    {
        Success = 0,
        OutOfLives = 1,
        HitBomb = 2,
    }

    static IGameOverManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnGameResumedAfterGameOver = null;
    });

    /// <summary>The running match's rule, or null outside a match.</summary>
    public static IGameOverManager? Instance => Singleton.Live(s_instance);

    /// <summary>Raised when a cancelled end sequence lets the match go on.</summary>
    public static event Action? OnGameResumedAfterGameOver;

    [NonSerialized] public GameOverResult Result;
    /// <summary>The match clock: time left in timed modes, time spent in the score-goal mode, 0 otherwise.</summary>
    [NonSerialized] public float m_currentGameTime;
    public bool m_hasGameOverSequence;
    public string m_gameOverSequenceAnimatorTrigger = "";
    [NonSerialized] public bool m_finalWaveReceived;
    [NonSerialized] public bool m_finalWaveSent;
    [NonSerialized] public bool m_didInterruptGameOver;
    [NonSerialized] public bool DoFinalWave;
    /// <summary>A request to end the match now.</summary>
    [NonSerialized] public bool ForceGameOver;
    /// <summary>Regular play is over and the end sequence has begun.</summary>
    [NonSerialized] public bool RegularGamePlayFinished;
    /// <summary>While set, dropped fruit cost no life.</summary>
    [NonSerialized] public bool IsImmune;
    [NonSerialized] int m_livesBalancePlayer;
    [NonSerialized] int m_livesBalanceOpponent;

    public event GameOver? OnGameOver;
    public event GameOverBeforeModifierPause? OnGameOverbeforeModifierPause;

    public float CurrentGameTime { get => m_currentGameTime; set => m_currentGameTime = value; }

    public virtual bool IsTimed { get => false; set { } }
    public virtual float GameLength => 0f;
    /// <summary>The end routine of the match driver waits while this is false; every rule is ready at once.</summary>
    public virtual bool IsReadyToUnloadGame => true;
    public virtual int MaxLives { get => 0; set { } }
    public virtual int LivesBalancePlayer { get => m_livesBalancePlayer; set => m_livesBalancePlayer = value; }
    public virtual int LivesBalanceOpponent { get => m_livesBalanceOpponent; set => m_livesBalanceOpponent = value; }

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        StopAllCoroutines();
    }

    /// <summary>Starts the mode's watch routine; called once the wave manager has started.</summary>
    public void Run()
    {
        Result = GameOverResult.Success;
        StartCoroutine(RunInternal());
    }

    protected abstract IEnumerator RunInternal();

    /// <summary>True once the match has been asked to end; the score card gives no points after it.</summary>
    public virtual bool IsGameOver() => ForceGameOver;

    /// <summary>A game-over bomb was sliced by that side.</summary>
    public virtual void BombSlicedGameOver(LocalOwner slicedBy) { }

    /// <summary>The presentation the end sequence waits for has finished.</summary>
    public virtual void CompleteGameOverSequence() { }

    /// <summary>Undoes the end and lets the match go on (a revive).</summary>
    public virtual void CancelGameOverSequence() { }

    public virtual GameResult GetGameResults(int playerScore, int opponentScore) => CompareScores(playerScore, opponentScore);

    /// <summary>Equal scores draw; otherwise the higher score wins.</summary>
    public static GameResult CompareScores(int playerScore, int opponentScore) =>
        playerScore == opponentScore ? GameResult.Draw : playerScore > opponentScore ? GameResult.Win : GameResult.Loss;

    public void TriggerGameOver() => OnGameOver?.Invoke();

    public void TriggerGameOverbeforeModifierPause() => OnGameOverbeforeModifierPause?.Invoke();

    public static string GameOverResultToAnalyticsValue(GameOverResult result) => result switch
    {
        GameOverResult.Success => "Success",
        GameOverResult.OutOfLives => "Out of lives",
        GameOverResult.HitBomb => "Hit bomb",
        _ => "Unknown",
    };
}
