/*
 * Points the shared hooks of ModeLeaderboardConfig at the classic board: GetMode selects the
 * manager's classic cache, and Values selects the classic values to publish.
 */
namespace RovivSlice;

/// <summary>The classic mode's leaderboard.</summary>
public class ClassicLeaderboardConfig : ModeLeaderboardConfig
{
    /// <summary>
    /// Also the mode a leaderboard popup falls back to when no match is up.
    /// </summary>
    public override LeaderboardDataSource.GameMode GetMode() => LeaderboardDataSource.GameMode.Classic;

    protected override BoardValues Values(LeaderboardDataSource s) => new(
        s.LeaderboardUsersClassic, s.LocalPlayerPositionClassic, s.LocalPlayerScoreClassic, s.LocalPlayerClassicNoRank, s.LocalPlayerClassicNoScore,
        s.PreviousLeaderboardUsersClassic, s.LocalPlayerPreviousPositionClassic, s.LocalPlayerPreviousScoreClassic, s.LocalPlayerPreviousClassicNoScore);
}
