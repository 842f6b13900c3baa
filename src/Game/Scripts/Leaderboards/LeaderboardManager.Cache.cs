/*
 * Stores the last standings of each mode and turns them into data-source rows. A mode
 * configuration calls in with its mode to cache a list or local user, then asks for it to be
 * published; publishing calls back into the configuration, which knows the values to write.
 * Previous-period standings take the publishing path alone and leave the caches untouched. After a
 * match, SetupPostGameLeaderboardDataSource edits the cached objects in place and hands them back
 * through the same hooks.
 */
using Marlune.Common;

namespace RovivSlice;

// The per-mode caches, reached only through the configurations' hooks, and the rows they publish.
public partial class LeaderboardManager
{
    /// <summary>
    /// Hands out the cached list itself, so a caller's edits change the cache.
    /// </summary>
    public List<RetrievedLeaderboardUser> CachedRows(LeaderboardDataSource.GameMode mode) => mode switch
    {
        LeaderboardDataSource.GameMode.Arcade => m_arcadeRetrievedLeaderboardUsers,
        LeaderboardDataSource.GameMode.Zen => m_zenRetrievedLeaderboardUsers,
        _ => m_classicRetrievedLeaderboardUsers,
    };

    public RetrievedLeaderboardUser CachedLocalUser(LeaderboardDataSource.GameMode mode) => mode switch
    {
        LeaderboardDataSource.GameMode.Arcade => m_arcadeRetrievedLocalUser,
        LeaderboardDataSource.GameMode.Zen => m_zenRetrievedLocalUser,
        _ => m_classicRetrievedLocalUser,
    };

    /// <summary>
    /// Keeps the list it is given without copying, so the caller shares it with the cache from then
    /// on.
    /// </summary>
    public void SetCachedRows(LeaderboardDataSource.GameMode mode, List<RetrievedLeaderboardUser> rows)
    {
        switch (mode)
        {
            case LeaderboardDataSource.GameMode.Arcade: m_arcadeRetrievedLeaderboardUsers = rows; break;
            case LeaderboardDataSource.GameMode.Zen: m_zenRetrievedLeaderboardUsers = rows; break;
            default: m_classicRetrievedLeaderboardUsers = rows; break;
        }
    }

    public void SetCachedLocalUser(LeaderboardDataSource.GameMode mode, RetrievedLeaderboardUser local)
    {
        switch (mode)
        {
            case LeaderboardDataSource.GameMode.Arcade: m_arcadeRetrievedLocalUser = local; break;
            case LeaderboardDataSource.GameMode.Zen: m_zenRetrievedLocalUser = local; break;
            default: m_classicRetrievedLocalUser = local; break;
        }
    }

    /// <summary>
    /// Builds fresh row objects in list order and lets the configuration store them; nothing is
    /// sorted, ranked or cached here.
    /// </summary>
    public void SetupDataSourceValues(List<RetrievedLeaderboardUser> rows, LeaderboardConfig config, bool previousLeaderboard)
    {
        var source = LeaderboardDataSource.Instance;
        var localAvatar = source?.LocalPlayerAvatar.GetTypedValue();
        var built = new LeaderboardDataSource.LeaderboardUser[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var entry = new LeaderboardDataSource.LeaderboardUser();
            entry.PlayerName.SetValue(row.m_playerName);
            entry.PlayerPosition.SetValue(row.m_playerPosition);
            entry.PlayerScore.SetValue(row.m_playerScore);
            // Dummy avatars are drawn again at each publish, so another player's picture is not
            // tied to that player.
            entry.PlayerAvatar.SetValue(row.m_isLocalPlayer ? localAvatar : DummyAvatar(RandomAvatarIndex()));
            entry.IsLocalPlayer.SetValue(row.m_isLocalPlayer);
            entry.IsLightBackground.SetValue(i % 2 == 0);
            built[i] = entry;
        }
        if (previousLeaderboard) config.UpdatePreviousDataSource(built);
        else config.UpdateDataSource(built);
    }

    public void SetupDataSourceValuesLocalPlayer(RetrievedLeaderboardUser record, LeaderboardConfig config, bool previousLeaderboard)
    {
        // The previous period takes the raw record, and the shared name and avatar stay as they
        // are.
        if (previousLeaderboard)
        {
            config.UpdatePreviousDataSource(record);
            return;
        }
        LogWrapper.Log("[LeaderboardManager] Setting local player data source values.");
        var source = LeaderboardDataSource.Instance;
        source?.LocalPlayerName.SetValue(record.m_playerName);
        var entry = new LeaderboardDataSource.LeaderboardUser();
        entry.PlayerName.SetValue(record.m_playerName);
        entry.PlayerPosition.SetValue(record.m_playerPosition);
        entry.PlayerScore.SetValue(record.m_playerScore);
        entry.PlayerAvatar.SetValue(source?.LocalPlayerAvatar.GetTypedValue());
        entry.IsLocalPlayer.SetValue(true);
        // The mode configuration derives its no-rank and no-score flags from this entry's position
        // and score.
        config.UpdateDataSourceLocalPlayer(entry);
    }

    /// <summary>Merges a finished match's score into the cached standings so the results show the new rank at once.</summary>
    public void SetupPostGameLeaderboardDataSource(int score, LeaderboardConfig config)
    {
        LogWrapper.Log("[LeaderboardManager] Setting up post game local leaderboards");
        var source = LeaderboardDataSource.Instance;
        bool authenticated = IsAuthenticated;
        // Published before the early return, so screens learn of a lost sign-in even though no
        // score is merged.
        source?.IsConnected.SetValue(authenticated);
        if (!authenticated)
        {
            LogWrapper.Log("[LeaderboardManager] The user is not authenticated returning.");
            return;
        }
        var data = config.GetLocalLeaderboardData();
        var local = data.localPlayer;
        // Only a lower score stops here; an equal one goes on, and the board is ranked and
        // published again.
        if (local != null && score < local.m_playerScore)
        {
            LogWrapper.Log("[Leaderboard Manager] local players score was not greater than the stored value");
            return;
        }
        int avatarIndex = source?.LocalPlayerAvatarIndex.GetTypedValue() ?? 0;
        // ModeLeaderboardConfig hands out a null user when no manager is live; a fresh cache holds
        // an empty record with score 0 instead.
        if (local == null)
        {
            LogWrapper.Log("[Leaderboard Manager] the player was null creating new player");
            local = new RetrievedLeaderboardUser { m_playerName = ProfileName, m_isLocalPlayer = true, m_playerAvatarIndex = avatarIndex };
        }
        LogWrapper.Log("[LeaderboardManager] Setting local player score.");
        local.m_playerScore = score;
        var rows = data.leaderboardUsers;
        // The local user and the local row can be separate objects, so the score is written to
        // both.
        var localRow = rows.Find(static r => r.m_isLocalPlayer);
        if (localRow != null) localRow.m_playerScore = score;
        else
        {
            LogWrapper.Log("[LeaderboardManager] adding local user to leaderbaord");
            // Appended last, so the stable sort places the player below rows with the same score.
            rows.Add(new RetrievedLeaderboardUser { m_playerName = local.m_playerName, m_playerScore = score, m_isLocalPlayer = true, m_playerAvatarIndex = avatarIndex });
        }
        // Stable, so rows of equal score keep the back end's order and a tying player stays below those who got there first.
        var sorted = rows.OrderByDescending(static r => r.m_playerScore).ToList();
        // The ToList above has already run the sort, so emptying the source list loses nothing;
        // refilling it keeps the same cached list object.
        rows.Clear();
        rows.AddRange(sorted);
        // With 51 rows and a limit of 50, one row is removed from index 50. If the local row is
        // cut, the loop below finds no match and local stays the earlier record.
        if (rows.Count > config.m_amountOfPlayers && config.m_amountOfPlayers >= 0) rows.RemoveRange(config.m_amountOfPlayers, rows.Count - config.m_amountOfPlayers);
        for (int i = 0; i < rows.Count; i++)
        {
            // Ties get separate ranks: scores 90, 70, 70 become 1, 2, 3.
            rows[i].m_playerPosition = i + 1;
            // Switches to the row object so that the local record carries the new rank as well as
            // the score.
            if (rows[i].m_isLocalPlayer) local = rows[i];
        }
        // Rows without a positive score sit at the end after the sort, so dropping them once ranks
        // are given leaves no gaps. The local record outlives its row and is still published
        // below.
        rows.RemoveAll(static r => r.m_playerScore <= 0);
        LogWrapper.Log("[LeaderboardManager] Setting local leaderboard data");
        // These two calls both cache and publish; until they run, the screens show the old
        // standings.
        config.SetLocalLeaderboardData(rows);
        config.SetLocalLeaderboardData(local);
    }
}
