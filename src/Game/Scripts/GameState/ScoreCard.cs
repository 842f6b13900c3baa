using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The score keeper of one match and the only place where a score changes. It scores each slice, each closed combo
/// group (with the consecutive-combo streak, combo texts, effects and sounds) and the points other sources add,
/// publishes the scores to the match page and raises the score, combo and slice-points game events.
/// </summary>
public partial class ScoreCard : Behaviour
{
    public ScoringSystem? m_scoringSystem;

    // One object per kind, refilled before every raise; listeners copy what they keep.
    [NonSerialized] readonly GameEventScoreChanged m_scoreChangedEvent = new();
    [NonSerialized] readonly GameEventCombo m_comboEvent = new();
    [NonSerialized] readonly GameEventSlicePoints m_slicePointsEvent = new();
    [NonSerialized] readonly GameEventComboTotal m_comboTotalEvent = new();
    [NonSerialized] readonly GameEventFailedCombo m_failedComboEvent = new();
    [NonSerialized] readonly List<int> m_rovivIdsToIgnore = new();
    [NonSerialized] bool m_setBladePowerOverrides;
    [NonSerialized] int m_consecutiveCombos;
    [NonSerialized] bool m_resetComboCount;

    static ScoreCard? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        BonusesStatus = EnabledDisabled.Status.Enabled;
    });

    /// <summary>The remembered score card, else one found among the loaded objects (then kept across scene changes); null when none.</summary>
    public static ScoreCard? Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            s_instance = FindObjectOfType<ScoreCard>();
            if (s_instance is not null) DontDestroyOnLoad(s_instance.SceneObject);
            return s_instance;
        }
    }

    /// <summary>Whether bonus points count; lasts for the whole run, not one match.</summary>
    public static EnabledDisabled.Status BonusesStatus { get; private set; } = EnabledDisabled.Status.Enabled;

    /// <summary>The player's score. A direct write bypasses the clamp, the events and the match page.</summary>
    public int PlayerScore { get; set; }

    /// <summary>The second player's score on the same device. A direct write bypasses the clamp, the events and the match page.</summary>
    public int OpponentScore { get; set; }

    /// <summary>The consecutive-combo streak.</summary>
    public int ConsecutiveCombos => m_consecutiveCombos;

    /// <summary>Combo groups that achieved at least one combo.</summary>
    public int ComboCount { get; set; }

    public static void SetBonusesStatus(EnabledDisabled.Status status) => BonusesStatus = status;

    protected override void Awake()
    {
        var match = MatchDataSource.Instance;
        if (match is null) return;
        match.PlayerScore.SetValue(0);
        match.PlayerScoreAsLong.SetValue(0L);
        match.OpponentScore.SetValue(0);
        match.ConsecutiveCombos.SetValue(0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    int Cap => m_scoringSystem is not null && m_scoringSystem.m_pointCap > 0 ? m_scoringSystem.m_pointCap : int.MaxValue;

    /// <summary>The change <see cref="ModifyScore"/> would apply to <paramref name="score"/>: the clamped sum minus the score.</summary>
    public int ClampDelta(int score, int delta) => Clamp((long)score + delta) - score;

    // Summed in 64 bits: a large gain on a large score must reach the cap, not wrap round to 0.
    int Clamp(long sum) => sum < 0 ? 0 : sum > Cap ? Cap : (int)sum;

    /// <summary>Adds a signed amount to one side's score, clamped to [0, cap]; raises the score event when it changed.</summary>
    public void ModifyScore(LocalOwner player, int delta)
    {
        bool opponent = player == LocalOwner.Opponent;
        int old = opponent ? OpponentScore : PlayerScore;
        int next = Clamp((long)old + delta);
        var match = MatchDataSource.Instance;
        var state = GameState.Instance;
        bool showBest = state is not null && state.m_gameRules is { m_showBestScore: true };
        if (opponent)
        {
            OpponentScore = next;
            match?.OpponentScore.SetValue(next);
        }
        else
        {
            PlayerScore = next;
            match?.PlayerScore.SetValue(next);
            match?.PlayerScoreAsLong.SetValue(next);
            if (showBest) state!.UpdateBestScore(PlayerScore);
        }

        int applied = next - old;
        if (applied == 0) return;
        var e = m_scoreChangedEvent;
        e.m_player = player;
        e.m_scoreDelta = applied;
        e.m_isNewBestScore = showBest && PlayerScore > state!.PreviousBestScore;
        e.m_playerScore = Instance?.PlayerScore ?? 0;
        e.m_numRovivDropped = GameState.NumRovivDropped;
        e.Trigger();
    }

    /// <summary>Bonus points of powers, special fruit and the bonus board: counted only while bonuses are enabled.</summary>
    public void AddBonusScore(LocalOwner player, int delta)
    {
        if (BonusesStatus == EnabledDisabled.Status.Enabled) ModifyScore(player, delta);
    }

    /// <summary>Scores one slice: fills the record's points in place and books them for the fruit's owner.</summary>
    public void OnRovivSliced(RovivSlicedEvent rovivSliced)
    {
        if (rovivSliced is null) return;
        if (IGameOverManager.Instance is { } end && end.IsGameOver()) return;
        int ignored = m_rovivIdsToIgnore.IndexOf(rovivSliced.m_rovivId);
        if (ignored >= 0)
        {
            m_rovivIdsToIgnore.RemoveAt(ignored);
            return;
        }
        if (rovivSliced.m_isMenuRoviv)
        {
            rovivSliced.m_slicePoints = rovivSliced.m_bonusPoints = rovivSliced.m_blitzPoints = 0;
            return;
        }
        var scoring = m_scoringSystem;
        if (!m_setBladePowerOverrides)
        {
            scoring?.SetBladePowerOverrides();
            m_setBladePowerOverrides = true;
        }
        scoring?.FillRovivSlicedPoints(rovivSliced);

        int points = rovivSliced.m_slicePoints + rovivSliced.m_bonusPoints;
        if (BlitzManager.Instance is { } blitz)
        {
            float m = rovivSliced.m_rovivOwner == LocalOwner.Opponent ? blitz.OpponentBlitzMultiplier : blitz.PlayerBlitzMultiplier;
            rovivSliced.m_blitzPoints = ScoringSystem.Round(m, points) - points;
        }
        // The fruit's owner scores, not the slicing blade's.
        ModifyScore(rovivSliced.m_rovivOwner, points + rovivSliced.m_blitzPoints);
    }

    /// <summary>The next slice of that fruit id scores nothing; one entry per slice to skip.</summary>
    public void IgnoreRovivWithIdForScoring(int rovivId) => m_rovivIdsToIgnore.Add(rovivId);

    /// <summary>Ends the streak without telling the match page or raising events.</summary>
    public void ResetConsecutiveCombos() => m_consecutiveCombos = 0;

    /// <summary>Sets the combo count to 0; the next counted group leaves it there.</summary>
    public void ResetCombosValue()
    {
        ComboCount = 0;
        m_resetComboCount = true;
    }
}
