/*
 * Feeds finished-match scores into the manager's cached Classic standings and checks what the
 * shared LeaderboardDataSource then shows, along with the flags, avatars and saved versions that
 * belong to the same boards. StartLeaderboards creates the manager and its configurations, so it
 * has to run before Cache or ClassicConfig is used. Cache then replaces what the start-up read
 * left behind, and SetupPostGameLeaderboardDataSource merges the new score into it. One test
 * builds its own scene instead, because it needs a manager whose player data has not synchronised.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Leaderboards;

/// <summary>A finished match's score merged into the cached standings before the back end is read again.</summary>
public class LeaderboardMergeTests : LeaderboardTest
{
    static LeaderboardManager.RetrievedLeaderboardUser Row(string name, int score, bool local = false, int position = 0) =>
        new() { m_playerName = name, m_playerScore = score, m_isLocalPlayer = local, m_playerPosition = position };

    /// <summary>
    /// Overwrites the board size and cached rows in place, so a merge works on known data instead
    /// of the start-up read. A null local row leaves the manager's present local user as it was.
    /// </summary>
    void Cache(int rows, LeaderboardManager.RetrievedLeaderboardUser? local, params LeaderboardManager.RetrievedLeaderboardUser[] cached)
    {
        ClassicConfig.m_amountOfPlayers = rows;
        Leaderboards.m_classicRetrievedLeaderboardUsers = cached.ToList();
        if (local != null) Leaderboards.m_classicRetrievedLocalUser = local;
    }

    /// <summary>
    /// In the first case 450 lands between 500 and 400, which makes four rows, and the board size
    /// of 3 then drops 300. The expected arrays include the local player's new row, so they can be
    /// longer than the cached ones.
    /// </summary>
    public static TheoryData<string, int, int[], int, int[], int[]> Merges => new()
    {
        // label, board size, cached scores (-n marks the local row), match score, expected scores, expected positions
        { "local absent: slots in and the lowest is cut", 3, new[] { 500, 400, 300 }, 450, new[] { 500, 450, 400 }, new[] { 1, 2, 3 } },
        { "a tie stays below who got there first", 5, new[] { 500, 400, 300 }, 400, new[] { 500, 400, 400, 300 }, new[] { 1, 2, 3, 4 } },
        { "an equal score re-sorts", 5, new[] { 700, -300, 300 }, 300, new[] { 700, 300, 300 }, new[] { 1, 2, 3 } },
        { "a better score moves the local row up", 5, new[] { 700, 500, -100 }, 600, new[] { 700, 600, 500 }, new[] { 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void AMatchScoreMergesSortsCutsAndNumbersTheRows(string label, int size, int[] cached, int score, int[] scores, int[] positions)
    {
        StartLeaderboards();
        // The sign carries the local flag and the index gives the position: { 700, -300, 300 }
        // becomes p0 with 700 at 1, the local "me" with 300 at 2, and p2 with 300 at 3.
        var rows = cached.Select((s, i) => Row(s < 0 ? "me" : "p" + i, Math.Abs(s), s < 0, i + 1)).ToArray();
        // The local user is a second object with the same values as its row in the list, so
        // changing one does not change the other. Without a negative score there is no such row
        // and null is passed.
        Cache(size, rows.FirstOrDefault(r => r.m_isLocalPlayer) is { } l ? Row("me", l.m_playerScore, true, l.m_playerPosition) : null, rows);
        Leaderboards.SetupPostGameLeaderboardDataSource(score, ClassicConfig);

        var shown = Rows(Source.LeaderboardUsersClassic.GetTypedValue());
        Assert.True(scores.SequenceEqual(shown.Select(r => r.score)), label);
        Assert.Equal(positions, shown.Select(r => r.position));
        // Single also fails when the merge leaves the old local row beside the new one.
        var local = shown.Single(r => r.local);
        Assert.Equal(local.position, Source.LocalPlayerPositionClassic.GetTypedValue());
        Assert.Equal(score, Source.LocalPlayerScoreClassic.GetTypedValue());
        // The configuration has to hold the very list the manager holds; an equal copy would fail
        // here.
        Assert.Same(Leaderboards.m_classicRetrievedLeaderboardUsers, ClassicConfig.GetLocalLeaderboardData().leaderboardUsers);
        // In a tie the player's row sits below the earlier one.
        if (label.StartsWith("a tie")) Assert.Equal(3, local.position);
    }

    [Fact]
    public void ALowerScoreThanTheCachedOneChangesNothing()
    {
        StartLeaderboards();
        Cache(50, Row("me", 500, true, 1), Row("me", 500, true, 1), Row("p", 200, position: 2));
        // Null serves as a marker. The merge would have to write rows to replace it, so finding
        // null afterwards shows that the lower score was turned away before the display was
        // touched.
        Source.LeaderboardUsersClassic.SetValue(null);
        Leaderboards.SetupPostGameLeaderboardDataSource(100, ClassicConfig);
        Assert.Null(Source.LeaderboardUsersClassic.GetTypedValue());
        Assert.Equal(500, Leaderboards.m_classicRetrievedLocalUser.m_playerScore);
        Assert.Contains(Log, l => l.Message.StartsWith("[Leaderboard Manager] local players score was not greater than the stored value"));
    }

    [Fact]
    public void AScoreOfZeroIsNumberedAfterTheRowsAndThenLeftOutOfThem()
    {
        StartLeaderboards();
        // Ten rows score 100 down to 91 at positions 1 to 10, and none of them is local.
        Cache(50, null, Enumerable.Range(0, 10).Select(i => Row("p" + i, 100 - i, position: i + 1)).ToArray());
        Leaderboards.SetupPostGameLeaderboardDataSource(0, ClassicConfig);
        Assert.Equal(10, Source.LeaderboardUsersClassic.GetTypedValue()!.Length);
        Assert.DoesNotContain(Source.LeaderboardUsersClassic.GetTypedValue()!, r => r.IsLocalPlayer.GetTypedValue());
        // Position 11 is the ten cached rows plus one. The player is numbered although the row
        // itself is not shown.
        Assert.Equal((11, 0), (Source.LocalPlayerPositionClassic.GetTypedValue(), Source.LocalPlayerScoreClassic.GetTypedValue()));
        // A score of zero sets the no-score flag, while position 11 still counts as a rank.
        Assert.Equal((true, false), (Source.LocalPlayerClassicNoScore.GetTypedValue(), Source.LocalPlayerClassicNoRank.GetTypedValue()));
    }

    /// <summary>
    /// Builds the scene by hand because StartLeaderboards waits for the manager to initialise,
    /// which must not happen here. The waits and the landing screen give the manager occasions to
    /// start too early.
    /// </summary>
    [Fact]
    public void NoRequestOrRefreshHappensBeforeThePlayerDataIsInSync()
    {
        // No save store has synchronised yet.
        SignInWithDeviceOnly();
        new SceneObject("Platform").AddComponent<GooglePlayManager>();
        var manager = new SceneObject("Leaderboards").AddComponent<LeaderboardManager>();
        manager.m_leaderboardConfigs.Add(Config<ClassicLeaderboardConfig>(Classic, "Classic"));
        RunSeconds(2);
        Screens.DisplayScreen("Landing");
        Assert.True(RunUntil(() => Screens.IsScreenActive("Landing"), 10));
        RunSeconds(1);
        Assert.False(manager.m_hasInitialized);
        Assert.Equal(0, Requests("GetLeaderboard"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void EveryDummyAvatarIsDrawnTheLastOneIncluded(int pictures)
    {
        StartLeaderboards(avatars: pictures);
        // A fixed seed makes the 200 draws the same on each run, so a missing index is a real
        // failure and not bad luck.
        RovivSlice.Engine.Random.InitState(3);
        var drawn = Enumerable.Range(0, 200).Select(_ => Leaderboards.RandomAvatarIndex()).ToHashSet();
        // Set equality checks both ends: with 5 pictures the draws must cover 0 to 4 and never
        // give 5.
        Assert.Equal(Enumerable.Range(0, pictures).ToHashSet(), drawn);
        // The published index and the published picture must agree, so that the two cannot
        // describe different avatars.
        int index = Source.LocalPlayerAvatarIndex.GetTypedValue();
        Assert.Same(Avatars[index], Source.LocalPlayerAvatar.GetTypedValue());
    }

    /// <summary>
    /// A position of 0 sets both flags even with a score of 1200, whereas a score of 0 at position
    /// 7 sets just the no-score flag.
    /// </summary>
    [Theory]
    [InlineData(0, 1200, true, true)]
    [InlineData(7, 0, false, true)]
    [InlineData(7, 1200, false, false)]
    public void TheLocalPlayersRowSetsTheNoRankAndNoScoreFlags(int position, int score, bool noRank, bool noScore)
    {
        StartLeaderboards();
        var row = new LeaderboardDataSource.LeaderboardUser();
        row.PlayerPosition.SetValue(position);
        row.PlayerScore.SetValue(score);
        // The same row goes through each mode's configuration, which writes its own set of fields
        // in the data source.
        foreach (var config in Leaderboards.m_leaderboardConfigs) config!.UpdateDataSourceLocalPlayer(row);
        Assert.Equal((noRank, noScore), (Source.LocalPlayerClassicNoRank.GetTypedValue(), Source.LocalPlayerClassicNoScore.GetTypedValue()));
        Assert.Equal((noRank, noScore), (Source.LocalPlayerZenNoRank.GetTypedValue(), Source.LocalPlayerZenNoScore.GetTypedValue()));
    }

    /// <summary>
    /// Previous standings treat 0 as a real score, unlike the current ones, where 0 raises the
    /// no-score flag.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void OnlyANegativePreviousScoreCountsAsNoScore(int score, bool noScore)
    {
        StartLeaderboards();
        // Index 1 is the Arcade board, following the order in which StartLeaderboards adds the
        // configurations.
        Leaderboards.m_leaderboardConfigs[1]!.UpdatePreviousDataSource(new LeaderboardManager.RetrievedLeaderboardUser { m_playerScore = score, m_playerPosition = 4 });
        Assert.Equal(noScore, Source.LocalPlayerPreviousArcadeNoScore.GetTypedValue());
        Assert.Equal(4, Source.LocalPlayerPreviousPositionArcade.GetTypedValue());
    }

    [Fact]
    public void TwoConfigurationsOfOneStatisticShareOneSavedVersionEntry()
    {
        StartLeaderboards();
        // A Zen configuration carrying the Classic statistic's ID shows that versions are looked
        // up by that ID and not by the configuration's type or mode.
        var other = Config<ZenLeaderboardConfig>(Classic, "Other");
        ClassicConfig.SetVersionNumbers(3, 2);
        Assert.Equal((3, 2), (other.GetCurrentVersionNumber(), other.GetPreviousVersionNumber()));
        Assert.Single(Store.Get<LeaderboardPlayerDataObject>()!.m_leaderboardData, e => e.m_leaderboardID == Classic);
        // An ID with no saved entry reads as version -1, which keeps it apart from the valid first
        // version 0.
        Assert.Equal(-1, Config<ZenLeaderboardConfig>("never seen", "").GetCurrentVersionNumber());
    }
}
