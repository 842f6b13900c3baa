using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The leaderboard popup's opening: back to the classic tab, and whether standings can be shown.</summary>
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
        LeaderboardDataSource.Instance?.GameModeSelected.SetValue(LeaderboardDataSource.GameMode.Classic);
        SetActive(m_classicActiveTab, true);
        SetActive(m_arcadeInactiveTab, true);
        SetActive(m_zenInactiveTab, true);
        SetActive(m_classicInactiveTab, false);
        SetActive(m_arcadeActiveTab, false);
        SetActive(m_zenActiveTab, false);
    }

    public void SetInternetConnectivity()
    {
        if (!m_checkConnectivityOnOpen) return;
        bool connected = (IAuthManager.Instance?.IsAuthenticated() ?? false) || PlatformManager.IsConnectedToInternet;
        LeaderboardDataSource.Instance?.IsConnected.SetValue(connected);
    }

    static void SetActive(SceneObject? target, bool active)
    {
        if (target != null && target.IsAlive) target.SetActive(active);
    }
}
