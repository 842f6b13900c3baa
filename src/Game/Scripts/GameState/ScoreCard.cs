using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's score keeper: points per slice and per closed combo group, for each side.</summary>
public class ScoreCard : Behaviour
{
    static ScoreCard? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The match's score card, looked up in the loaded scenes when not cached; null in menus.</summary>
    public static ScoreCard? Instance
    {
        get
        {
            if (s_instance is null || !s_instance.IsAlive) s_instance = FindObjectOfType<ScoreCard>();
            return s_instance;
        }
    }

    public ScoringSystem? m_scoringSystem;

    readonly int[] m_scores = new int[2];
    bool m_comboCountReset;

    public int PlayerScore { get => m_scores[(int)LocalOwner.Player]; set { m_scores[(int)LocalOwner.Player] = value; PublishScores(); } }
    public int OpponentScore { get => m_scores[(int)LocalOwner.Opponent]; set { m_scores[(int)LocalOwner.Opponent] = value; PublishScores(); } }

    /// <summary>Combos in a row in the current match.</summary>
    public int ConsecutiveCombos { get; set; }

    public int GetScore(LocalOwner owner) => m_scores[(int)owner & 1];

    /// <summary>Scored groups that achieved at least one combo since the last reset.</summary>
    public int ComboCount { get; private set; }

    public void ResetCombosValue()
    {
        ComboCount = 0;
        m_comboCountReset = true;
    }

    public void AddBonusScore(LocalOwner player, int delta)
    {
        m_scores[(int)player & 1] += delta;
        PublishScores();
    }

    protected override void Awake() => PublishScores();

    /// <summary>Shows both scores on the match page and keeps the best score up to date.</summary>
    void PublishScores()
    {
        var match = MatchDataSource.Instance;
        if (match is not null)
        {
            match.PlayerScore.SetValue(PlayerScore);
            match.PlayerScoreAsLong.SetValue(PlayerScore);
            match.OpponentScore.SetValue(OpponentScore);
        }
        var state = GameState.Instance;
        if (state?.m_gameRules is { m_showBestScore: true }) state.UpdateBestScore(PlayerScore);
    }

    /// <summary>Fills a slice's points and adds them to the fruit owner's score.</summary>
    public void OnRovivSliced(RovivSlicedEvent record)
    {
        if (record is null) return;
        if (record.m_isMenuRoviv)
        {
            record.m_slicePoints = record.m_bonusPoints = record.m_blitzPoints = 0;
            return;
        }
        record.m_slicePoints = m_scoringSystem is not null ? m_scoringSystem.m_slicePoints : 0;
        m_scores[(int)record.m_rovivOwner & 1] += record.m_slicePoints + record.m_bonusPoints + record.m_blitzPoints;
        PublishScores();
    }

    /// <summary>Scores a closed group: every combo rule it meets adds its points and is announced on the event bus.</summary>
    public void OnCombo(LocalOwner player, List<RovivSlicedEvent> group, bool doComboEffects = true)
    {
        if (group is null || group.Count == 0) return;
        int achieved = 0;
        m_comboCountReset = false;
        var combos = m_scoringSystem?.m_combos;
        if (combos is null) return;
        for (int i = 0; i < combos.Count; i++)
        {
            var combo = combos[i];
            if (combo is null || !combo.AreConditionsMet(group)) continue;
            achieved++;
            int count = combo.CountedRoviv(group);
            m_scores[(int)player & 1] += combo.m_scoreBonus + (int)MathF.Round(combo.m_scoreMultiplier * count, MidpointRounding.ToEven);
            new GameEventCombo
            {
                m_player = player,
                m_combo = combo,
                m_numRovivSliced = group.Count,
                m_consecutiveCombos = ComboCount + 1,
                m_rovivSliced = new List<RovivSlicedEvent>(group),
            }.Trigger();
        }
        if (achieved > 0 && !m_comboCountReset) ComboCount++;
        if (achieved > 0) PublishScores();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
