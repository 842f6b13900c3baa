/*
 * Posts values through the public calls and reads the boards back through them, moving the
 * fixture's clock where order or resets depend on time. Post and Read wrap the two calls; Read
 * asserts success itself, so tests that expect a refusal use Call or Post directly. Resets, stored
 * values and seeding are reached through the server object or its store.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>Statistics and their leaderboards: order and ties, aggregation, versions that roll over, names.</summary>
public class StatisticsTests : ServerFixture
{
    const string Board = "Classic Leaderboard";

    BackendAnswer Post(Device d, long value, string name = Board, int? version = null)
    {
        var stat = new JsonObject { ["StatisticName"] = name, ["Value"] = value };
        // The pattern matches any value but null, so version 0 is sent, while null leaves the
        // member out.
        if (version is { } v) stat["Version"] = v;
        return Call("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = new JsonArray(stat) }, d.Ticket, d.Tag);
    }

    (int version, List<(string id, int position, long value, string? name)> rows) Read(Device d, string api = "GetLeaderboard", int max = 50, int? version = null, string name = Board)
    {
        var body = new JsonObject { ["StatisticName"] = name, ["MaxResultsCount"] = max };
        if (version is { } v) body["Version"] = v;
        var answer = Call(api, body, d.Ticket, d.Tag);
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        var o = JsonNode.Parse(answer.BodyJson!)!.AsObject();
        var rows = o["Leaderboard"]!.AsArray().Select(r => ((string)r!["PlayFabId"]!, (int)r["Position"]!, (long)r["StatValue"]!, (string?)r["DisplayName"])).ToList();
        return ((int)o["Version"]!, rows);
    }

    [Fact]
    public void RowsRankHighestFirstTiesGoToWhoGotThereFirstAndOnlyTheBestOfAPlayerCounts()
    {
        var a = Login();
        var b = Login();
        var c = Login();
        Post(a, 300);
        // Separates the two posts of 300 in time, since the earlier one wins the tie.
        Clock.Advance(TimeSpan.FromSeconds(1));
        Post(b, 300);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Post(c, 500);
        Post(c, 200);
        Clock.Advance(TimeSpan.FromSeconds(1));
        // Posting the same best again does not move a tie.
        Post(a, 300);

        var (version, rows) = Read(a);
        Assert.Equal(0, version);
        // Positions start at 0 and tied rows still get different ones. The later 200 did not
        // replace the 500 of the same player.
        Assert.Equal(new[] { (c.PlayerId, 0, 500L), (a.PlayerId, 1, 300L), (b.PlayerId, 2, 300L) }, rows.Select(r => (r.id, r.position, r.value)));
        Assert.Equal(500, Server.GetStatistic(Title, c.PlayerId, Board));
    }

    [Fact]
    public void AroundThePlayerGivesItsOwnRowOrAnUnrankedRowAfterEveryoneRanked()
    {
        var a = Login();
        var b = Login();
        var nobody = Login();
        Post(a, 100);
        Post(b, 900);

        var (_, mine) = Read(a, "GetLeaderboardAroundPlayer", 1);
        Assert.Equal((a.PlayerId, 1, 100L), (mine[0].id, mine[0].position, mine[0].value));
        var (_, none) = Read(nobody, "GetLeaderboardAroundPlayer", 1);
        // Two players are ranked at 0 and 1, so a player without a value is shown at 2 with value
        // 0.
        Assert.Equal((nobody.PlayerId, 2, 0L), (none[0].id, none[0].position, none[0].value));
    }

    [Fact]
    public void AResetStartsANewVersionWhoseBoardIsEmptyWhileThePreviousStaysReadable()
    {
        var a = Login();
        Post(a, 420);
        Assert.False(Call("admin.ResetStatistic", new JsonObject { ["StatisticName"] = Board }).IsSuccess, "production allows no admin reset");
        Assert.Equal(1, Server.ResetStatistic(Title, Board));

        var (version, rows) = Read(a);
        Assert.Equal((1, 0), (version, rows.Count));
        var (previous, old) = Read(a, version: 0);
        Assert.Equal(0, previous);
        Assert.Equal(420, Assert.Single(old).value);
        // A version that does not exist yet gives an empty board, not an error.
        Assert.Empty(Read(a, version: 7).rows);
        // A post to a closed version is refused; the current one takes it.
        Assert.Equal(BackendErrorCodes.StatisticVersionClosedForWrites, ErrorCode(Post(a, 10, version: 0)));
        Assert.True(Post(a, 10).IsSuccess);
        Assert.Equal(10, Server.GetStatistic(Title, a.PlayerId, Board));
    }

    [Fact]
    public void AWeeklyStatisticRollsOverLazilyAtEachMondayPassed()
    {
        Settings.Statistics["Weekly"] = new StatisticSettings(StatisticAggregation.Max, StatisticResetPeriod.Week);
        var a = Login();
        // 2025-02-01 is a Saturday: the first boundary is Monday the 3rd.
        Post(a, 50, "Weekly");
        Clock.Advance(TimeSpan.FromDays(1));
        // Signing in again with the same device id gives a fresh ticket, needed because the clock
        // has moved a whole day and tickets last 24 hours.
        Assert.Equal(0, Read(a = Login(a.Id), name: "Weekly").version);
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, Read(a = Login(a.Id), name: "Weekly").version);
        Clock.Advance(TimeSpan.FromDays(15));
        // Starting on a Saturday, one day reaches Sunday and version 0, the next Monday and
        // version 1. Fifteen more days pass two further Mondays without any call in between, so
        // this one read has to catch up to version 3.
        Assert.Equal(3, Read(a = Login(a.Id), name: "Weekly").version);
        Assert.Equal(50, Assert.Single(Read(a, name: "Weekly", version: 0).rows).value);
    }

    [Theory]
    [InlineData(StatisticAggregation.Max, 70)]
    [InlineData(StatisticAggregation.Min, 30)]
    [InlineData(StatisticAggregation.Last, 50)]
    [InlineData(StatisticAggregation.Sum, 150)]
    public void PostedValuesCombineByTheStatisticsAggregation(StatisticAggregation aggregation, long held)
    {
        Settings.Statistics["Stat"] = new StatisticSettings(aggregation, StatisticResetPeriod.Never);
        var a = Login();
        // The largest value is in the middle and the last is neither largest nor smallest, so the
        // four aggregations give four different results.
        foreach (var v in new[] { 30, 70, 50 }) Post(a, v, "Stat");
        Assert.Equal(held, Server.GetStatistic(Title, a.PlayerId, "Stat"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void DisplayNamesNeedThreeToTwentyFiveCharactersAndAreShownAsSent(int length, bool accepted)
    {
        var a = Login();
        // Cut from a text that opens with a bold tag, so the accepted names contain markup that
        // must come back unescaped. The lengths tested lie on both sides of each limit.
        var name = ("<b>" + new string('x', 30))[..length];
        var answer = Call("UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = name }, a.Ticket, a.Tag);
        Assert.Equal(accepted, answer.IsSuccess);
        if (!accepted) return;
        Post(a, 5);
        Assert.Equal(name, Read(a).rows[0].name);
    }

    [Fact]
    public void CallsWithoutASessionOrWithBadArgumentsAreRefused()
    {
        var a = Login();
        Assert.Equal(BackendErrorCodes.NotAuthenticated, ErrorCode(Call("GetLeaderboard", new JsonObject { ["StatisticName"] = Board })));
        // With a ticket present the arguments decide: 101 rows are too many, and an empty list of
        // statistics is refused instead of counting as nothing to do.
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Call("GetLeaderboard", new JsonObject { ["StatisticName"] = Board, ["MaxResultsCount"] = 101 }, a.Ticket)));
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Call("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = new JsonArray() }, a.Ticket)));
    }

    [Fact]
    public void SeedingAddsNamedPlayersWithAndWithoutTrailingDigitsOnEveryBoard()
    {
        var ids = BackendSeeding.SeedLeaderboard(Server.Store, Title, Settings, BackendSeeding.LeaderboardStatistics, 30, 7, Clock.UtcNow);
        var a = Login();
        foreach (var board in BackendSeeding.LeaderboardStatistics)
        {
            var (_, rows) = Read(a, name: board);
            // The signed-in reader has posted nothing and is not on the board, and Read asks for
            // up to 50 rows, so the 30 seeded players are all there is.
            Assert.Equal(30, rows.Count);
            Assert.Contains(rows, r => r.name == "Bob7");
            Assert.Contains(rows, r => r.name == "Mira");
            Assert.Contains(rows, r => r.name!.Length > 6 && r.name[^6..].All(char.IsDigit));
        }
        Assert.Equal(30, ids.Distinct().Count());
    }
}
