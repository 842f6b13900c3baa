/*
 * Pins down two calculations that share no state and need no running host: which range of opponent
 * levels a player's level gets, and how far two ratings move after a match. The band tests all
 * start from TwoBands, which builds new rules at each call.
 */
using Marlune.Common;

namespace RovivSlice.Game.Tests.Scripts.Network;

public class MatchmakingAndRatingTests
{
    static MatchmakingRules TwoBands() => new()
    {
        m_xpLevelBasedRanges = new[]
        {
            new MatchmakingRules.XpConfig { m_xpLevelRange = new RangedInt(1, 5), m_matchmakingLevelRange = new RangedInt(-1, 1) },
            new MatchmakingRules.XpConfig { m_xpLevelRange = new RangedInt(6, 10), m_matchmakingLevelRange = new RangedInt(-2, 2) },
        },
    };

    [Theory]
    [InlineData(3, 0)]
    [InlineData(8, 1)]    // 8 − 2 stays inside the band
    [InlineData(20, 1)]   // in no band: the last one
    [InlineData(0, 1)]
    [InlineData(5, 0)]
    public void ALevelGetsItsBandItself(int level, int band)
    {
        var rules = TwoBands();
        // Same, not Equal: when no adjustment is needed the rules' own object is handed out,
        // without a copy.
        Assert.Same(rules.m_xpLevelBasedRanges![band], rules.GetMatchmakingXpConfig(level));
    }

    [Theory]
    [InlineData(6, -1, 2)]   // 6 − 2 reaches below the band: no lower than the first band reaches up
    [InlineData(7, -1, 2)]   // 7 − 2 = 5: still below
    public void NearTheBottomOfABandTheLowestOpponentIsPulledUp(int level, int min, int max)
    {
        var rules = TwoBands();
        var band = rules.GetMatchmakingXpConfig(level)!;
        Assert.NotSame(rules.m_xpLevelBasedRanges![1], band);
        // The first band reaches up by 1, so this band may reach down by 1 as well: -2 becomes -1.
        // Level 6 then meets 5 at the lowest, and level 7 meets 6. The upper end stays.
        Assert.Equal((6, 10, min, max), (band.m_xpLevelRange.m_min, band.m_xpLevelRange.m_max, band.m_matchmakingLevelRange.m_min, band.m_matchmakingLevelRange.m_max));
        // The adjusted band must be a copy. Changing the rules' own band would narrow it for level
        // 8 too.
        Assert.Equal((-2, 2), (rules.m_xpLevelBasedRanges[1].m_matchmakingLevelRange.m_min, rules.m_xpLevelBasedRanges[1].m_matchmakingLevelRange.m_max));
    }

    [Fact]
    public void WithoutBandsThereIsNoConfig()
    {
        Assert.Null(new MatchmakingRules().GetMatchmakingXpConfig(3));
        Assert.Null(new MatchmakingRules { m_xpLevelBasedRanges = Array.Empty<MatchmakingRules.XpConfig>() }.GetMatchmakingXpConfig(3));
    }

    [Theory]
    [InlineData(1000, 1000, 30, 30)]
    [InlineData(1400, 1000, 5, 5)]
    [InlineData(1000, 1400, 54, 54)]
    [InlineData(10, 3, 29, 3)]         // a loser never drops below 0
    [InlineData(3000, 0, 5, 0)]        // an expected win still moves the smallest change
    public void RatingsMoveMoreForAnUpset(int winner, int loser, int increase, int decrease)
    {
        int up = 0, down = 0;
        new EloStyleConfig().CalculateChange(winner, loser, ref up, ref down);
        // The rows fit the Elo formula with a factor of 60, cut to whole numbers: when 1000 beats
        // 1400 the expected score is 1 / 11, and 60 x 10 / 11 = 54.5 gives 54. At 3000 against 0
        // the result is almost 0, so the minimum of 5 applies.
        Assert.Equal((increase, decrease), (up, down));
    }
}
