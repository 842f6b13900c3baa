/*
 * Points the shared hooks of ModeLeaderboardConfig at the arcade board: GetMode selects the
 * manager's arcade cache, and Values selects the arcade values to publish.
 */
namespace RovivSlice;

/// <summary>The arcade mode's leaderboard.</summary>
public class ArcadeLeaderboardConfig : ModeLeaderboardConfig
{
    public override LeaderboardDataSource.GameMode GetMode() => LeaderboardDataSource.GameMode.Arcade;

    /// <summary>
    /// Arguments are positional and several share a type, so a swapped pair still compiles.
    /// </summary>
    protected override BoardValues Values(LeaderboardDataSource s) => new(
        s.LeaderboardUsersArcade, s.LocalPlayerPositionArcade, s.LocalPlayerScoreArcade, s.LocalPlayerArcadeNoRank, s.LocalPlayerArcadeNoScore,
        s.PreviousLeaderboardUsersArcade, s.LocalPlayerPreviousPositionArcade, s.LocalPlayerPreviousScoreArcade, s.LocalPlayerPreviousArcadeNoScore);
}
