using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The HUD's best score: the best before this match until the player beats it, then the highest score the player
/// has reached, drawn in the new-best gradient from then on. A best never goes down, so a score lost to a bomb
/// leaves it where it was.
/// </summary>
public class HUDBestScore : Behaviour
{
    public NumberInterpolator? m_numberInterpolator;
    public TextLabel? m_bestScoreText;
    public VertexGradient m_newBestColourGradient = new(Color.White, Color.White, Color.White, Color.White);
    [NonSerialized] public bool m_hasNewBestScore;
    [NonSerialized] public bool m_isTextUpdated;
    [NonSerialized] int m_highestScore;
    [NonSerialized] GameEvent.EventTriggered? m_onScoreChanged;

    protected override void Awake()
    {
        m_onScoreChanged = OnScoreChanged;
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
    }

    protected override void OnDestroy()
    {
        if (m_onScoreChanged is not null) GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
    }

    void OnScoreChanged(GameEvent e)
    {
        var changed = (GameEventScoreChanged)e;
        if (!m_hasNewBestScore) m_hasNewBestScore = changed.m_isNewBestScore;
        m_highestScore = Math.Max(m_highestScore, changed.m_playerScore);
    }

    protected override void Update()
    {
        var state = GameState.Instance;
        if (m_numberInterpolator is { IsAlive: true } number && state is not null)
            number.m_value = m_hasNewBestScore ? Math.Max(m_highestScore, state.m_scoreCard?.PlayerScore ?? 0) : state.PreviousBestScore;
        if (m_hasNewBestScore && !m_isTextUpdated)
        {
            if (m_bestScoreText is { IsAlive: true } text) text.ColorGradient = m_newBestColourGradient;
            m_isTextUpdated = true;
        }
    }
}
