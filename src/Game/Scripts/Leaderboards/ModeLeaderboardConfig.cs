/*
 * Implements the leaderboard hooks once for the classic, arcade and zen kinds. GetMode chooses the
 * manager's cache and Values chooses the data-source values, so a subclass supplies just those
 * two. Setting current standings caches them in the manager, which builds the rows and calls back
 * into UpdateDataSource or UpdateDataSourceLocalPlayer. Previous standings go straight to the data
 * source and are not cached. When the singleton a hook needs is missing, a setter does nothing and
 * the getter returns empty data.
 */
namespace RovivSlice;

/// <summary>
/// The hooks the three mode kinds share: they differ only in which manager cache and which data-source values
/// they touch, which each kind names through <see cref="Values"/>.
/// </summary>
public abstract class ModeLeaderboardConfig : LeaderboardConfig
{
    /// <summary>The data-source values of one board.</summary>
    protected readonly record struct BoardValues(
        DataValue<LeaderboardDataSource.LeaderboardUser[]?> Rows,
        DataValue<int> Position,
        DataValue<int> Score,
        DataValue<bool> NoRank,
        DataValue<bool> NoScore,
        DataValue<LeaderboardDataSource.LeaderboardUser[]?> PreviousRows,
        DataValue<int> PreviousPosition,
        DataValue<int> PreviousScore,
        DataValue<bool> PreviousNoScore);

    /// <summary>
    /// Must return the values of the same board that GetMode names, or one mode's cache would be
    /// shown on another's board.
    /// </summary>
    protected abstract BoardValues Values(LeaderboardDataSource source);

    public override void UpdateDataSource(LeaderboardDataSource.LeaderboardUser[] leaderboardEntries)
    {
        if (LeaderboardDataSource.Instance is { } source) Values(source).Rows.SetValue(leaderboardEntries);
    }

    public override void UpdateDataSourceLocalPlayer(LeaderboardDataSource.LeaderboardUser localPlayerEntry)
    {
        if (LeaderboardDataSource.Instance is not { } source) return;
        var v = Values(source);
        int position = localPlayerEntry.PlayerPosition.GetTypedValue();
        int score = localPlayerEntry.PlayerScore.GetTypedValue();
        v.Position.SetValue(position);
        v.Score.SetValue(score);
        // Position 0 sets both flags, even with a score of 120; position 3 with score 0 sets
        // NoScore alone.
        v.NoRank.SetValue(position == 0);
        v.NoScore.SetValue(score <= 0 || position == 0);
    }

    public override void SetLocalLeaderboardData(List<LeaderboardManager.RetrievedLeaderboardUser> leaderboardEntries)
    {
        if (LeaderboardManager.Instance is not { } manager) return;
        // Cached before publishing, so the cache already holds the new rows when observers of the
        // data source react.
        manager.SetCachedRows(GetMode(), leaderboardEntries);
        manager.SetupDataSourceValues(leaderboardEntries, this, false);
    }

    public override void SetLocalLeaderboardData(LeaderboardManager.RetrievedLeaderboardUser localPlayer)
    {
        if (LeaderboardManager.Instance is not { } manager) return;
        // The record is kept as given, not copied; after a match it can be the same object as the
        // player's row in the cached list.
        manager.SetCachedLocalUser(GetMode(), localPlayer);
        manager.SetupDataSourceValuesLocalPlayer(localPlayer, this, false);
    }

    public override LeaderboardManager.AllLeaderboardData GetLocalLeaderboardData()
    {
        // The wrapper is new at each call but its contents are the live cache. Without a manager
        // it holds an empty list and a null player.
        var manager = LeaderboardManager.Instance;
        return new LeaderboardManager.AllLeaderboardData
        {
            leaderboardUsers = manager?.CachedRows(GetMode()) ?? new List<LeaderboardManager.RetrievedLeaderboardUser>(),
            localPlayer = manager?.CachedLocalUser(GetMode()),
        };
    }

    public override void UpdatePreviousDataSource(LeaderboardDataSource.LeaderboardUser[] leaderboardEntries)
    {
        if (LeaderboardDataSource.Instance is not { } source) return;
        Values(source).PreviousRows.SetValue(leaderboardEntries);
        // From here the leaderboard buttons open the final standings; the rows are set first so
        // that popup has them to show.
        source.ShowLeaderboard.SetValue(LeaderboardManager.FinalLeaderboardPopup);
    }

    // Unlike the current board, a previous score of exactly 0 still counts as a score.
    public override void UpdatePreviousDataSource(LeaderboardManager.RetrievedLeaderboardUser localPlayer)
    {
        // Leaves ShowLeaderboard alone: the rows overload is the one that switches the popup.
        if (LeaderboardDataSource.Instance is not { } source) return;
        var v = Values(source);
        v.PreviousPosition.SetValue(localPlayer.m_playerPosition);
        v.PreviousScore.SetValue(localPlayer.m_playerScore);
        v.PreviousNoScore.SetValue(localPlayer.m_playerScore < 0);
    }
}
