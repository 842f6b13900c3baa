/*
 * Enabling copies the first config's player count into m_leaderboardSize and the list's starting
 * panel; JumpToSnapPanelLeaderboard later starts a coroutine that moves to that last panel. The
 * jump needs m_isConnected set and a ScrollSnapList that Awake found on the same object; without
 * the list the coroutine ends early.
 */
using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Moves the snapping list to the end of the board and, for the final standings, on to the player's rank.</summary>
public class JumpToSnapPanelCallbackLeaderboard : Behaviour
{
    [NonSerialized] public ScrollSnapList? m_snapScroll;
    public bool m_isFinalStandings;
    public int m_playerPosition;
    public int m_leaderboardSize = 24;
    public bool m_isConnected;

    protected override void Awake() => m_snapScroll = GetComponent<ScrollSnapList>();

    protected override void OnEnable()
    {
        if (LeaderboardManager.Instance is not { m_leaderboardConfigs: { Count: > 0 } configs } || configs[0] is not { } first) return;
        m_leaderboardSize = first.m_amountOfPlayers;
        if (m_snapScroll != null) m_snapScroll.m_startingPanel = m_leaderboardSize;
    }

    public void JumpToSnapPanelLeaderboard()
    {
        if (m_isConnected) StartCoroutine(scrollToPanel());
        else LogWrapper.Log("Not connected to game center, do not start coroutine");
    }

    IEnumerator scrollToPanel()
    {
        yield return new WaitForSeconds(0.1f);
        if (m_snapScroll == null) yield break;
        m_snapScroll.GoToPanel(m_leaderboardSize);
        // Panels run opposite to ranks: with 24 players, position 1 gives panel 24 and position 24
        // gives panel 1.
        if (m_isFinalStandings) m_snapScroll.GoToPanel(m_leaderboardSize - m_playerPosition + 1);
    }
}
