/*
 * Ties the shared ModeLeaderboardConfig behaviour to zen by naming the mode and passing the data
 * source's zen values by position, the current board's first, then the previous board's.
 */
namespace RovivSlice;

/// <summary>The zen mode's leaderboard.</summary>
public class ZenLeaderboardConfig : ModeLeaderboardConfig
{
    public override LeaderboardDataSource.GameMode GetMode() => LeaderboardDataSource.GameMode.Zen;

    protected override BoardValues Values(LeaderboardDataSource s) => new(
        s.LeaderboardUsersZen, s.LocalPlayerPositionZen, s.LocalPlayerScoreZen, s.LocalPlayerZenNoRank, s.LocalPlayerZenNoScore,
        s.PreviousLeaderboardUsersZen, s.LocalPlayerPreviousPositionZen, s.LocalPlayerPreviousScoreZen, s.LocalPlayerPreviousZenNoScore);
}
