/*
 * Sends scores through the platform manager to the embedded back end, asks the leaderboard manager
 * to read standings, and checks the data source, the server's call log and the saved versions.
 * Requests are answered as simulated time passes, so a RunSeconds or RunUntil stands between an
 * action and the checks on its result. Other players are written straight into the server's store
 * by OtherPlayer and reach the boards at the next read. The second class repeats the set-up with a
 * game-service name that is too long to send.
 */
using System.Text.Json.Nodes;
using RovivSlice.Backend;

namespace RovivSlice.Game.Tests.Scripts.Leaderboards;

/// <summary>Scores posted to the back end's statistics and standings read back into the boards.</summary>
public class LeaderboardReadsTests : LeaderboardTest
{
    [Fact]
    public void AScoreBelowOneIsNeverSentAndOneIsOneStatisticUpdate()
    {
        StartLeaderboards();
        Platform.SubmitLeaderboardScore(0, Classic);
        Platform.SubmitLeaderboardScore(-5, Classic);
        // Time has to pass before counting, or a request still on its way would be missed and zero
        // would prove nothing.
        RunSeconds(1);
        Assert.Equal(0, Requests("UpdatePlayerStatistics"));

        Platform.SubmitLeaderboardScore(1, Classic);
        RunSeconds(1);
        // The log still covers the two refused scores, so a single entry shows that neither was
        // sent late.
        var call = Assert.Single(Server.GetCallLog(), c => c.Api == "UpdatePlayerStatistics");
        var stat = JsonNode.Parse(call.Request)!["Statistics"]!.AsArray().Single()!;
        Assert.Equal((Classic, 1), ((string)stat["StatisticName"]!, (int)stat["Value"]!));
        Assert.Equal(1, Server.GetStatistic(Title, PlayerId!, Classic));
    }

    [Fact]
    public void RowsTakeTheServicesPositionsSkipEmptyScoresAndShowOtherNamesWholeAndTheLocalPlayersProfileName()
    {
        StartLeaderboards();
        OtherPlayer("Bob7", 900);
        OtherPlayer("Sam123456", 450);
        Platform.SubmitLeaderboardScore(300, Classic);
        RunSeconds(1);
        // Moves the clock on so that Kim's 300 is posted later than the player's 300. The earlier
        // score wins a tie, which puts the player at 3 and Kim at 4.
        Clock.Advance(TimeSpan.FromSeconds(1));
        OtherPlayer("Kim1234567", 300);
        OtherPlayer("Zero", 0);
        RunSeconds(1);

        Leaderboards.GetAllCurrentLeaderboards();
        RunSeconds(1);
        // Zero's score of 0 is on the back end but yields no row, so five posted scores give four
        // rows.
        Assert.Equal(new[] { ("Bob7", 1, 900, false), ("Sam123456", 2, 450, false), (ProfileName, 3, 300, true), ("Kim1234567", 4, 300, false) },
            Rows(Source.LeaderboardUsersClassic.GetTypedValue()));
        var local = Source.LeaderboardUsersClassic.GetTypedValue()![2];
        Assert.Same(Source.LocalPlayerAvatar.GetTypedValue(), local.PlayerAvatar.GetTypedValue());
        Assert.Equal((3, 300, false, false), (Source.LocalPlayerPositionClassic.GetTypedValue(), Source.LocalPlayerScoreClassic.GetTypedValue(),
            Source.LocalPlayerClassicNoScore.GetTypedValue(), Source.LocalPlayerClassicNoRank.GetTypedValue()));
        // Row shading alternates by place in the list, starting with a light row at index 0.
        Assert.Equal(new[] { true, false, true, false }, Source.LeaderboardUsersClassic.GetTypedValue()!.Select(r => r.IsLightBackground.GetTypedValue()));
    }

    /// <summary>
    /// Mira's score keeps the board from being empty, so the zeros come from the player having no
    /// score and not from a board without data.
    /// </summary>
    [Fact]
    public void AnAroundPlayerReadOfNoScoreIsRankZeroAndTheBoardSaysSo()
    {
        StartLeaderboards();
        OtherPlayer("Mira", 120);
        Leaderboards.GetAllCurrentLeaderboards();
        RunSeconds(1);
        Assert.Equal((0, 0, true, true), (Source.LocalPlayerPositionClassic.GetTypedValue(), Source.LocalPlayerScoreClassic.GetTypedValue(),
            Source.LocalPlayerClassicNoScore.GetTypedValue(), Source.LocalPlayerClassicNoRank.GetTypedValue()));
        Assert.Equal(0, Leaderboards.m_classicRetrievedLocalUser.m_playerPosition);
    }

    [Fact]
    public void TheTwoReadsOfARefreshMayAnswerInReverseOrder()
    {
        StartLeaderboards();
        OtherPlayer("Juno", 800);
        Platform.SubmitLeaderboardScore(500, Classic);
        RunSeconds(1);
        // The top rows answer late, so the player's own row lands first.
        Client.Dispatcher.Latency.AllowReorder = true;
        // The rule delays the top-rows call by two seconds. The around-player read is a different
        // API name, so it answers at its normal speed.
        Faults.Add(new FaultRule { Api = "GetLeaderboard", Action = FaultAction.Delay, Seconds = 2, Remaining = 3 });
        Leaderboards.GetCurrentLeaderboard(Classic);
        Assert.True(RunUntil(() => Source.LocalPlayerPositionClassic.GetTypedValue() == 2, 3));
        // The list must still be null here; otherwise the answers came in the usual order and the
        // reversed case was not exercised.
        Assert.Null(Source.LeaderboardUsersClassic.GetTypedValue());
        RunSeconds(3);
        Assert.Equal(new[] { ("Juno", 1, 800, false), (ProfileName, 2, 500, true) }, Rows(Source.LeaderboardUsersClassic.GetTypedValue()));
        // The late top rows must leave the position from the earlier answer as it was.
        Assert.Equal(2, Source.LocalPlayerPositionClassic.GetTypedValue());
    }

    [Fact]
    public void ANewVersionStoresTheOldAsPreviousAndShowsItsFinalStandings()
    {
        StartLeaderboards();
        // The first read ever stores (0, -1): no previous standings are asked for.
        Assert.Equal((0, -1), (ClassicConfig.GetCurrentVersionNumber(), ClassicConfig.GetPreviousVersionNumber()));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlatformManager] No previous Leaderboard data to show. Previous Leaderboard Version: -1"));
        OtherPlayer("Tess", 700);
        Platform.SubmitLeaderboardScore(640, Classic);
        RunSeconds(1);
        // Taken before the reset, so the start-up reads do not count towards the total checked at
        // the end.
        int reads = Requests("GetLeaderboard");

        // The reset closes version 0 and opens version 1. The next read sees the higher number,
        // stores (1, 0), and fetches version 0 as the previous standings.
        Server.ResetStatistic(Title, Classic);
        Leaderboards.GetAllCurrentLeaderboards();
        RunSeconds(1);
        Assert.Equal((1, 0), (ClassicConfig.GetCurrentVersionNumber(), ClassicConfig.GetPreviousVersionNumber()));
        // Reads the save itself, since the new version has to outlive the session and not just sit
        // in memory.
        Assert.Contains("\"m_currentLeaderboardVersion\":1", ReadSave("Leaderboard"));
        Assert.Equal(new[] { ("Tess", 1, 700, false), (ProfileName, 2, 640, true) }, Rows(Source.PreviousLeaderboardUsersClassic.GetTypedValue()));
        Assert.Equal((2, 640, false), (Source.LocalPlayerPreviousPositionClassic.GetTypedValue(), Source.LocalPlayerPreviousScoreClassic.GetTypedValue(),
            Source.LocalPlayerPreviousClassicNoScore.GetTypedValue()));
        // Finding a new period also switches the leaderboard button's target to the final
        // standings.
        Assert.Equal(LeaderboardManager.FinalLeaderboardPopup, Source.ShowLeaderboard.GetTypedValue());
        // Three current reads, and previous ones only for the board that has a previous version.
        Assert.Equal(reads + 3 + 1, Requests("GetLeaderboard"));
        // The new period has no scores yet.
        Assert.Empty(Source.LeaderboardUsersClassic.GetTypedValue() ?? Array.Empty<LeaderboardDataSource.LeaderboardUser>());
    }

    [Fact]
    public void AnUnauthenticatedPlayerSendsNothingAndSeesTheBoardAsNotConnected()
    {
        // The managers start without a sign-in, so the reads, the submit and the post-match merge
        // below all meet an unauthenticated player.
        StartLeaderboards(signIn: false);
        Leaderboards.GetAllCurrentLeaderboards();
        Platform.SubmitLeaderboardScore(250, Classic);
        Leaderboards.SetupPostGameLeaderboardDataSource(250, ClassicConfig);
        RunSeconds(1);
        // The log is not cleared after start-up, so this covers requests made while the managers
        // started as well.
        Assert.DoesNotContain(Server.GetCallLog(), c => c.Api is "UpdatePlayerStatistics" or "GetLeaderboard" or "GetLeaderboardAroundPlayer" or "UpdateUserTitleDisplayName");
        Assert.False(Source.IsConnected.GetTypedValue());
        Assert.Contains(Log, l => l.Message.StartsWith("[PlatformManager] Player is unauthenticated or not connected to the internet"));
    }
}

/// <summary>A game-service name too long for the back end's display names.</summary>
public class LongGameServiceNameTests : LeaderboardTest
{
    /// <summary>
    /// Twenty-one characters is one more than the limit of twenty, the shortest name that must be
    /// held back.
    /// </summary>
    static readonly string s_longName = new('n', 21);

    protected override string GameServiceAccount => s_longName;

    [Fact]
    public void ANameOverTwentyCharactersStaysInTheProfileWhileTheGeneratedNameIsSent()
    {
        StartLeaderboards();
        // Linking brings in the long game-service name, so it has to come before the display name
        // is set.
        Link(silent: true);
        Assert.True(Auth.IsAuthenticatedAndSignedIn());
        Platform.SetPlatformDisplayName();
        RunSeconds(1);
        var profile = Store.Get<ProfilePlayerDataObject>()!;
        Assert.Equal(s_longName, profile.m_playerName);
        // Takes the last update because start-up may already have sent a name before the account
        // was linked.
        var sent = JsonNode.Parse(Server.GetCallLog().Last(c => c.Api == "UpdateUserTitleDisplayName").Request)!["DisplayName"]!.GetValue<string>();
        Assert.Equal(profile.m_playerSorvaiName, sent);
        Assert.Equal(sent, Server.GetPlayer(Title, PlayerId!)!.DisplayName);
        // The flag must drop once the answer is handled, showing that the update is no longer in
        // progress.
        Assert.False(Platform.isUpdatingPlayerName);
    }
}
