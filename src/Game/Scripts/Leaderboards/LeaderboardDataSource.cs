/*
 * Holds the observable values through which LeaderboardManager and the mode configurations feed
 * the leaderboard screens. Each board has its own set of values, and a configuration picks its set
 * through Values, so the three sets have to stay parallel. Rows arrive as a whole new array, while
 * the local player's rank and score are published separately and so remain available when the
 * player has no row. Name and avatar are shared by the three boards.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The standings the leaderboard screens show ("Leaderboard"): the three boards' current and previous-period rows,
/// the local player's rank and score on each, the selected tab and whether standings can be shown at all.
/// </summary>
public partial class LeaderboardDataSource : DataSource<LeaderboardDataSource>
{
    /// <summary>
    /// The manager's cache lookups treat any mode other than Arcade and Zen as Classic, so a new
    /// member would share the classic cache until it gets its own case.
    /// </summary>
    public enum GameMode
    {
        Classic = 0,
        Arcade = 1,
        Zen = 2,
    }

    public DataValue<GameMode> GameModeSelected { get; } = new();
    /// <summary>
    /// Follows the sign-in state, as written at start-up and again when a finished match is merged.
    /// </summary>
    public DataValue<bool> IsConnected { get; } = new();
    /// <summary>The leaderboard popup the leaderboard buttons open.</summary>
    public DataValue<string> ShowLeaderboard { get; } = new();
    /// <summary>
    /// Replaced as a whole at each publish; rows are in the order of the cached list, with the best
    /// score first after a merge.
    /// </summary>
    public DataValue<LeaderboardUser[]?> LeaderboardUsersClassic { get; } = new();
    public DataValue<LeaderboardUser[]?> LeaderboardUsersArcade { get; } = new();
    public DataValue<LeaderboardUser[]?> LeaderboardUsersZen { get; } = new();
    public DataValue<string> LocalPlayerName { get; } = new();
    public DataValue<Sprite?> LocalPlayerAvatar { get; } = new();
    /// <summary>
    /// Index into the manager's dummy avatars, drawn at random at start-up; LocalPlayerAvatar holds
    /// the sprite for the same index.
    /// </summary>
    public DataValue<int> LocalPlayerAvatarIndex { get; } = new();
    public DataValue<int> LocalPlayerScoreClassic { get; } = new();
    public DataValue<int> LocalPlayerScoreArcade { get; } = new();
    public DataValue<int> LocalPlayerScoreZen { get; } = new();
    /// <summary>
    /// Ranks count from 1, and 0 stands for no rank.
    /// </summary>
    public DataValue<int> LocalPlayerPositionClassic { get; } = new();
    public DataValue<int> LocalPlayerPositionArcade { get; } = new();
    public DataValue<int> LocalPlayerPositionZen { get; } = new();
    /// <summary>
    /// True when the score is 0 or less, or when there is no rank, whatever the score.
    /// </summary>
    public DataValue<bool> LocalPlayerClassicNoScore { get; } = new();
    public DataValue<bool> LocalPlayerArcadeNoScore { get; } = new();
    public DataValue<bool> LocalPlayerZenNoScore { get; } = new();
    /// <summary>
    /// True exactly when the published position is 0.
    /// </summary>
    public DataValue<bool> LocalPlayerClassicNoRank { get; } = new();
    public DataValue<bool> LocalPlayerArcadeNoRank { get; } = new();
    public DataValue<bool> LocalPlayerZenNoRank { get; } = new();
    /// <summary>The local player's row is scrolled out of view, so its pinned copy shows.</summary>
    public DataValue<bool> ShowLocalPlayerScore { get; } = new();
    /// <summary>
    /// Final standings of the period before; publishing them also switches ShowLeaderboard to the
    /// final popup.
    /// </summary>
    public DataValue<LeaderboardUser[]?> PreviousLeaderboardUsersClassic { get; } = new();
    public DataValue<LeaderboardUser[]?> PreviousLeaderboardUsersArcade { get; } = new();
    public DataValue<LeaderboardUser[]?> PreviousLeaderboardUsersZen { get; } = new();
    public DataValue<int> LocalPlayerPreviousScoreClassic { get; } = new();
    public DataValue<int> LocalPlayerPreviousScoreArcade { get; } = new();
    public DataValue<int> LocalPlayerPreviousScoreZen { get; } = new();
    public DataValue<int> LocalPlayerPreviousPositionClassic { get; } = new();
    public DataValue<int> LocalPlayerPreviousPositionArcade { get; } = new();
    public DataValue<int> LocalPlayerPreviousPositionZen { get; } = new();
    /// <summary>
    /// Set for a negative score alone, so a previous score of 0 leaves it false.
    /// </summary>
    public DataValue<bool> LocalPlayerPreviousClassicNoScore { get; } = new();
    public DataValue<bool> LocalPlayerPreviousArcadeNoScore { get; } = new();
    public DataValue<bool> LocalPlayerPreviousZenNoScore { get; } = new();

    /// <summary>One row of a board.</summary>
    public class LeaderboardUser : IDataSource
    {
        public DataValue<string> PlayerName { get; } = new();
        public DataValue<int> PlayerScore { get; } = new();
        public DataValue<int> PlayerPosition { get; } = new();
        /// <summary>
        /// The local player's row takes the shared LocalPlayerAvatar; other rows get a random dummy
        /// one.
        /// </summary>
        public DataValue<Sprite?> PlayerAvatar { get; } = new();
        public DataValue<bool> IsLocalPlayer { get; } = new();
        public DataValue<bool> IsFriend { get; } = new();
        public DataValue<bool> RewardClaimed { get; } = new();
        /// <summary>Rows alternate, starting with a light one.</summary>
        public DataValue<bool> IsLightBackground { get; } = new();
        public DataValue<bool> RewardAnim { get; } = new();
        public DataValue<string> PlayerID { get; } = new();
    }
}
