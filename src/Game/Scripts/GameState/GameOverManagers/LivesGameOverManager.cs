using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The end-of-match rule of the lives modes: a fruit that falls out unsliced costs its owner a life; lives come back
/// at score thresholds, from extra-life fruit and from a revive. No lives left, or a forced end, runs the classic
/// end sequence.
/// </summary>
public partial class LivesGameOverManager : IGameOverManager
{
    /// <summary>What happens to the live fruit when the end sequence starts.</summary>
    public enum GameOverRovivBehaviour
    {
        explode = 0,
        deactivateBombs = 1,
    }

    /// <summary>An extra-life fruit gives a life only while the player has at most this many.</summary>
    public const int ExtraLifeCeiling = 2;

    public delegate void LifeLost(Vector3 position);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterLivesReset() => EngineLoop.AddResetHandler(static () => OnLifeLost = null);

    /// <summary>A dropped fruit cost a life; the position is the fruit's.</summary>
    public static event LifeLost? OnLifeLost;

    public int m_maxLives = 3;
    public int m_firstLifeRecoveredPoints = 100;
    public int m_recoverLifePointInterval = 100;
    /// <summary>Lives given at each score threshold; 0 or less turns score recovery off.</summary>
    public int m_livesToRecoverViaPoints = 1;
    public int m_livesToRecoverViaRevive = 1;
    public int m_livesLostOnRovivDropped = 1;
    public List<RovivConfig?> m_droppedRovivIgnoreList = new();
    public GameOverRovivBehaviour m_gameOverRovivBehaviour = GameOverRovivBehaviour.explode;
    [NonSerialized] public int m_nextLifeRecoverValuePlayer;
    [NonSerialized] public int m_nextLifeRecoverValueOpponent;
    [NonSerialized] public bool m_isGameOverSequenceComplete;
    [NonSerialized] public bool m_isMultiplayer;
    /// <summary>The HUD's lives row, stored by the row when it is made.</summary>
    [NonSerialized] public HUDLives? m_HUDLives;
    [NonSerialized] public GameResult m_multiplayerGameResult = GameResult.Draw;

    [NonSerialized] bool m_subscribed;

    public override int MaxLives { get => m_maxLives; set => m_maxLives = value; }

    /// <summary>Runs on the manager's first frame, before the HUD is loaded, so the HUD finds full lives.</summary>
    protected override void Start()
    {
        LivesBalancePlayer = m_maxLives;
        LivesBalanceOpponent = m_maxLives;
        m_nextLifeRecoverValuePlayer = m_firstLifeRecoveredPoints;
        m_nextLifeRecoverValueOpponent = m_firstLifeRecoveredPoints;
        var match = MatchDataSource.Instance;
        match?.ShowGameLives.SetValue(true);
        match?.PlayerGameLives.SetValue(LivesBalancePlayer);
        match?.OpponentGameLives.SetValue(LivesBalanceOpponent);
        ClassicDataSource.Instance?.IsGameOver.SetValue(false);
        Roviv.OnRovivDestroyed += OnRovivDestroyed;
        Roviv.OnRovivSliced += OnRovivSliced;
        m_subscribed = true;
        m_isMultiplayer = GameRules.IsLocalMultiplayer;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_subscribed) return;
        // The lives belong to this match: the next mode's HUD must not show them.
        MatchDataSource.Instance?.ShowGameLives.SetValue(false);
        Roviv.OnRovivDestroyed -= OnRovivDestroyed;
        Roviv.OnRovivSliced -= OnRovivSliced;
        m_subscribed = false;
    }

    protected override void Update() => RecoverLifeIfConditionsMet();

    /// <summary>Adds to an owner's lives within 0 and the maximum; no lives left ends the match unless the debug invincibility is on.</summary>
    public void UpdateLivesBalance(LocalOwner owner, int delta)
    {
        if (owner != LocalOwner.Player && owner != LocalOwner.Opponent) return;
        bool player = owner == LocalOwner.Player;
        int balance = Math.Clamp((player ? LivesBalancePlayer : LivesBalanceOpponent) + delta, 0, m_maxLives);
        var match = MatchDataSource.Instance;
        if (player)
        {
            LivesBalancePlayer = balance;
            match?.PlayerGameLives.SetValue(balance);
        }
        else
        {
            LivesBalanceOpponent = balance;
            match?.OpponentGameLives.SetValue(balance);
        }
        if (balance != 0 || DebugMenuGame.Instance is { IsInvincible: true }) return;
        m_multiplayerGameResult = player ? GameResult.Loss : GameResult.Win;
        ForceGameOver = true;
    }

    /// <summary>Passes at most one score threshold a frame, the player's before the opponent's.</summary>
    public void RecoverLifeIfConditionsMet()
    {
        if (m_livesToRecoverViaPoints <= 0) return;
        var card = GameState.Instance?.m_scoreCard ?? ScoreCard.Instance;
        if (card is null) return;
        if (card.PlayerScore >= m_nextLifeRecoverValuePlayer)
        {
            m_nextLifeRecoverValuePlayer += m_recoverLifePointInterval;
            int lives = LivesBalancePlayer;
            new GameEventLifeGained { m_lifeCountBeforeGain = lives, m_lifeGained = lives < m_maxLives }.Trigger();
            UpdateLivesBalance(LocalOwner.Player, m_livesToRecoverViaPoints);
            return;
        }
        if (m_isMultiplayer && card.OpponentScore >= m_nextLifeRecoverValueOpponent)
        {
            m_nextLifeRecoverValueOpponent += m_recoverLifePointInterval;
            UpdateLivesBalance(LocalOwner.Opponent, m_livesToRecoverViaPoints);
        }
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        if (MarluneUtils.IsInvalidObject(roviv, "OnRovivDestroyed - fruit is null")) return;
        var tags = RovivTagLookup.Instance;
        if (tags is null || roviv.ObjectDestroyOnExitGameBounds is null) return;
        if (roviv.IsSliced || ForceGameOver) return;
        if (roviv.Config is { } config && m_droppedRovivIgnoreList.Contains(config)) return;
        if (!roviv.ObjectDestroyOnExitGameBounds.HasEnteredBounds) return;
        if (HasTag(roviv, tags.DestroyedByGameExit) || HasTag(roviv, tags.SlicedByBomb)) return;
        if (IsImmune || roviv.IsMenuRoviv) return;
        UpdateLivesBalance(roviv.Owner, -m_livesLostOnRovivDropped);
        OnLifeLost?.Invoke(roviv.Transform.Position);
    }

    static bool HasTag(Roviv roviv, RovivTag? tag) => tag is not null && roviv.PersistentTags.Contains(tag);

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent slice)
    {
        var extraLife = RovivTagLookup.Instance?.ExtraLife;
        if (extraLife is null || slice?.m_persistentTags is not { } tags || !tags.Contains(extraLife)) return;
        if (LivesBalancePlayer > ExtraLifeCeiling) return;
        RovivManager.Instance?.SpawnReviveTextEffect(slice.m_rovivConfig, slice.m_slicedPosition);
        // The life is the player's whoever sliced the fruit.
        UpdateLivesBalance(LocalOwner.Player, 1);
    }

    public override void BombSlicedGameOver(LocalOwner slicedBy)
    {
        if (m_isMultiplayer) m_multiplayerGameResult = slicedBy == LocalOwner.Player ? GameResult.Loss : GameResult.Win;
        RegularGamePlayFinished = true;
    }

    public override GameResult GetGameResults(int playerScore, int opponentScore) => m_isMultiplayer ? m_multiplayerGameResult : GameResult.Win;

    public override void CompleteGameOverSequence() => m_isGameOverSequenceComplete = true;
}
