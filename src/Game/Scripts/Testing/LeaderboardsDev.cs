using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the leaderboards: a normal launch, then, once the boards are read, the end-of-match call of
/// a Classic match with <see cref="m_score"/> points and the results' leaderboard popup, without playing the match.
/// P posts ten points more, L opens the leaderboard the home button would.
/// </summary>
public class LeaderboardsDev : Behaviour
{
    public int m_score = 150;
    public KeyCode m_postKey = KeyCode.P;
    public KeyCode m_openKey = KeyCode.L;
    /// <summary>Time for the first reads of the boards to land, as they have long before a real match ends.</summary>
    public float m_settleSeconds = 2f;
    bool m_posted;
    float m_settled;

    protected override void Update()
    {
        if (LeaderboardManager.Instance is not { m_hasInitialized: true } || UIManager.Instance is not { } ui || ui.CurrentScreen != ui.LandingScreenName && !m_posted) return;
        if ((m_settled += Time.UnscaledDeltaTime) < m_settleSeconds) return;
        if (!m_posted || Input.GetKeyDown(m_postKey))
        {
            if (m_posted) m_score += 10;
            m_posted = true;
            // The rules' own end-of-match call, as a finished Classic match makes it.
            Resources.Load<GameRules>("Configs/GameRules/Classic")?.UpdateLocalLeaderboard(m_score);
            ui.DisplayScreen(LeaderboardManager.LeaderboardPopup, false, false);
        }
        if (Input.GetKeyDown(m_openKey))
            ui.DisplayScreen(LeaderboardDataSource.Instance?.ShowLeaderboard.GetTypedValue() is { Length: > 0 } name ? name : LeaderboardManager.LeaderboardPopup, false, false);
    }
}
