/*
 * Prepares the leaderboard popup through two public calls that do not depend on each other.
 * ResetLeaderboard saves that the board has been opened, then sets the selected mode and all three
 * tab pairs from a single OpeningMode result, so tabs and data agree. SetInternetConnectivity
 * publishes the connection state to the data source, but only when the inspector flag asks for it.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The leaderboard popup's opening: on its opening board's tab, and whether standings can be shown.</summary>
public class LeaderboardObj : Behaviour
{
    public SceneObject? m_classicActiveTab;
    public SceneObject? m_classicInactiveTab;
    public SceneObject? m_arcadeActiveTab;
    public SceneObject? m_arcadeInactiveTab;
    public SceneObject? m_zenActiveTab;
    public SceneObject? m_zenInactiveTab;
    public bool m_checkConnectivityOnOpen;

    public void ResetLeaderboard()
    {
        var store = IPlayerDataManager.Instance;
        if (store?.Get<LeaderboardPlayerDataObject>() is { } record)
        {
            record.m_hasOpenedLeaderboard = true;
            store.Save(record);
        }
        var mode = LeaderboardManager.OpeningMode();
        LeaderboardDataSource.Instance?.GameModeSelected.SetValue(mode);
        ShowTab(m_classicActiveTab, m_classicInactiveTab, mode == LeaderboardDataSource.GameMode.Classic);
        ShowTab(m_arcadeActiveTab, m_arcadeInactiveTab, mode == LeaderboardDataSource.GameMode.Arcade);
        ShowTab(m_zenActiveTab, m_zenInactiveTab, mode == LeaderboardDataSource.GameMode.Zen);
    }

    static void ShowTab(SceneObject? active, SceneObject? inactive, bool selected)
    {
        SetActive(active, selected);
        SetActive(inactive, !selected);
    }

    public void SetInternetConnectivity()
    {
        if (!m_checkConnectivityOnOpen) return;
        // Either condition is enough: an authenticated player counts as connected even when the
        // platform reports no internet, and a missing auth manager counts as not authenticated.
        bool connected = (IAuthManager.Instance?.IsAuthenticated() ?? false) || PlatformManager.IsConnectedToInternet;
        LeaderboardDataSource.Instance?.IsConnected.SetValue(connected);
    }

    static void SetActive(SceneObject? target, bool active)
    {
        if (target != null && target.IsAlive) target.SetActive(active);
    }
}
