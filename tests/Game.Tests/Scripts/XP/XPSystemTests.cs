/*
 * Tests the rules behind the experience bar: score calculations, the level table, what the manager
 * publishes for a record, and the claiming of rewards. The fixture supplies a table of 100 points
 * a level with 60 as the top. Tests set up the config and record first and then call StartAt,
 * which makes the manager read them; later changes reach it through Store.Save. The Entry, Reward
 * and Tier helpers build the small assets, and CountingReward counts how often it was granted.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.XP;

/// <summary>The level table, the match calculations, the manager's bar values and the level rewards list.</summary>
public class XPSystemTests : ExperienceFixture
{
    /// <summary>
    /// The value is yShift times the logarithm of curve times score, in the given base. For 2, 0.5,
    /// 2 and 8 that is 2 times log2(4), so 4. A logarithm that is negative or undefined pays 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 100f, 1000, 300)]
    [InlineData(10f, 1f, 100f, 0, 0)]
    [InlineData(2f, 0.5f, 2f, 8, 4)]
    [InlineData(10f, 1f, 40f, 1, 0)]
    [InlineData(10f, 0.1f, 40f, 5, 0)]    // below 1 / curve the logarithm is negative
    [InlineData(1f, 1f, 40f, 1000, 0)]    // base 1 is undefined
    [InlineData(0f, 1f, 40f, 1000, 0)]
    [InlineData(4f, 1f, 5f, 2, 2)]        // v = 2.5 rounds to the even 2
    [InlineData(4f, 1f, 7f, 2, 4)]        // v = 3.5 rounds to the even 4
    public void ALogarithmicCalculationRoundsHalvesToEvenAndNeverPaysBelowZero(float @base, float curve, float yShift, int score, int expected)
    {
        // The calculation takes no argument; it reads the score from the score card in the scene.
        new SceneObject("Score").AddComponent<ScoreCard>().PlayerScore = score;
        var calculation = Asset.CreateInstance<XPCalculationFromScoreLogarithmic>();
        (calculation.m_base, calculation.m_curve, calculation.m_YShift) = (@base, curve, yShift);
        Assert.Equal(expected, calculation.CalculateXP());
    }

    [Fact]
    public void TheTableBoundsTheLevelsAndTheFirstRewardOfALevelWins()
    {
        var config = Asset.CreateInstance<XPSystemConfig>();
        // Eleven entries, 0, 10 and so on to 100. The highest level is the last index, 10, not the
        // number of entries.
        config.m_levels = Enumerable.Range(0, 11).Select(i => i * 10).ToArray();
        Assert.Equal(10, config.MaxLevel);
        Assert.Equal(100, config.GetXPRequiredToLevel(10));
        // Outside the table this lookup answers -1 at both ends, whereas GetXPNeededForLevel below
        // holds a level of 50 to the last entry, 100.
        Assert.Equal(-1, config.GetXPRequiredToLevel(11));
        Assert.Equal(-1, config.GetXPRequiredToLevel(-1));
        Assert.Equal(100, config.GetXPNeededForLevel(50));

        var first = Reward("first");
        // Listed out of order and with level 3 twice: the lookup takes the first match in list
        // order, while the sorted view keeps both and orders them by level.
        config.m_levelRewards = new() { Entry(7, Reward("seven")), Entry(3, first), Entry(3, Reward("second")) };
        Assert.Same(first, config.GetRewardForLevel(3));
        Assert.Null(config.GetRewardForLevel(4));
        Assert.Equal(new[] { 3, 3, 7 }, config.SortedLevelUpRewards.Select(r => r!.m_levelRequired));
        Assert.Equal(7, new XPCalculationSimple { m_xpToAward = 7 }.CalculateXP());
    }

    [Fact]
    public void EveryRecordChangeRaisesTheLevelTwiceAndPublishesTheProgress()
    {
        var levels = new List<int>();
        // Must listen before StartAt, since starting the manager already raises the event twice.
        GameEvent.AddEventTypeCallback<GameEventXPLevelInfo>(e => levels.Add(((GameEventXPLevelInfo)e).m_level));
        StartAt(3, 0.25f);
        Assert.Equal(new[] { 3, 3 }, levels);
        var player = PlayerDataSource.Instance!;
        Assert.Equal(3, player.XPLevel.GetTypedValue());
        Assert.Equal(100, player.TotalXPToNextLevel.GetTypedValue());
        // A quarter of the 100 points to the next level.
        Assert.Equal(25, player.CurrentXPToNextLevel.GetTypedValue());
        Assert.Equal(2, XPMilestonesDataSource.Instance!.CurrentMilestoneIndex.GetTypedValue());

        Record.m_level = 60;
        Store.Save(Record);
        Assert.Equal(new[] { 3, 3, 60, 60 }, levels);
        // 60 is the last index of the table, so there is no next level and the total becomes -1.
        Assert.Equal(-1, player.TotalXPToNextLevel.GetTypedValue());
    }

    [Theory]
    [InlineData(false, 3, 0.4f)]
    [InlineData(true, 4, 0.4f)]
    public void ARiseAnimatesFromTheLastKnownValuesOrFromTheLevelBelowAfterADebugWrite(bool debug, int currentLevel, float currentProgress)
    {
        StartAt(3, 0.4f);
        Assert.Equal((3, 3, 0.4f, 0.4f), (System.CurrentLevel, System.TargetLevel, System.CurrentLevelProgress, System.TargetLevelProgress));
        // The flag makes the next rise start one level below the new one, 4 for a target of 5,
        // instead of at the last known level 3. The starting progress stays at 0.4 in both cases.
        if (debug) System.FlagXPChangeFromDebugMenu();
        Record.m_level = 5;
        Record.m_nextLevelCompletion = 0.3f;
        // Setting the fields does not reach the manager; saving the record does.
        Store.Save(Record);
        Assert.Equal((currentLevel, 5, currentProgress, 0.3f), (System.CurrentLevel, System.TargetLevel, System.CurrentLevelProgress, System.TargetLevelProgress));
        Assert.True(XPLevelBar.HasXpDataChanged);
    }

    [Fact]
    public void AResetOfPlayerDataShowsTheNextChangeWithoutAnimation()
    {
        StartAt(3, 0.4f);
        Store.Save(Record);
        // After a reset the old level is no starting point for an animation, so the next change
        // sets the current and target levels both to 9.
        Store.ResetAllData(false);
        Record.m_level = 9;
        Store.Save(Record);
        Assert.Equal((9, 9), (System.CurrentLevel, System.TargetLevel));
    }

    [Fact]
    public void TheRewardsListTakesItsStatesFromTheRecordAndTheFirstIsAlwaysClaimed()
    {
        // Set before StartAt, which builds the published list from the config. The second argument
        // is the category that the IsStarfruit, IsBlade and IsDojo flags are taken from.
        Config.m_levelRewards = new() { Entry(2, Reward("a", "Starfruit")), Entry(4, Reward("b", "Blade")), Entry(6, Reward("c", "Dojo")), Entry(8, Reward("d")) };
        Record.m_claimedLevelRewards.Add(4);
        StartAt(6, 0f);
        var items = XPRewardsDataSource.Instance!.Rewards.GetTypedValue()!;
        Assert.IsType<XPRewardsDataSource.XPRewardLevel1>(items[0]);
        Assert.Equal(new[] { "a", "b", "c", "d" }, items.Select(i => i.ItemId.GetTypedValue()));
        // At level 6, the reward of level 2 is claimed as the first entry though the record does
        // not list it, level 4 is claimed by the record, level 6 is ready because reaching the
        // level is enough, and level 8 is locked.
        Assert.Equal(new[] { Claimed, Claimed, Ready, Locked }, items.Select(i => i.XPRewardState.GetTypedValue()));
        Assert.Equal((true, true, true), (items[0].IsStarfruit.GetTypedValue(), items[1].IsBlade.GetTypedValue(), items[2].IsDojo.GetTypedValue()));

        Record.m_level = 1;
        Store.Save(Record);
        // The same item objects are read again, so the states were updated in place. A claimed
        // reward stays claimed even when the level falls below it; the reward of level 6 locks
        // again.
        Assert.Equal(new[] { Claimed, Claimed, Locked, Locked }, items.Select(i => i.XPRewardState.GetTypedValue()));
    }

    [Fact]
    public void ClaimingALevelGrantsOnceAndTheRewardOfAReferenceNamesItsLevel()
    {
        var reward = Reward("blade-x");
        Config.m_levelRewards = new() { Entry(1, Reward("first")), Entry(5, reward) };
        // A player past the first level has had that level's reward (given when the system first saw the record).
        if (!Record.m_claimedLevelRewards.Contains(1)) Record.m_claimedLevelRewards.Add(1);
        StartAt(5, 0f);
        Assert.Equal(5, System.GetLevelOfReward("blade-x"));
        // Reference ids are matched with regard to case, and an unknown one gives -1.
        Assert.Equal(-1, System.GetLevelOfReward("BLADE-X"));

        // Three claims of level 5, one of them silent, must grant a single time: once the level is
        // in the record, later claims do nothing.
        Record.ClaimReward(5);
        Record.ClaimReward(5);
        Record.ClaimRewardSilent(5, true);
        Record.ClaimReward(7);   // no reward for the level: only recorded
        Assert.Equal(1, reward.Grants);
        Assert.Equal(new[] { 1, 5, 7 }, Record.m_claimedLevelRewards);
        Restart();
        // The claims were saved as they were made; the test does not save before restarting.
        Assert.Equal(new[] { 1, 5, 7 }, Get<XPPlayerDataObject>().m_claimedLevelRewards);
    }

    [Fact]
    public void TieringPicksTheHighestEntryNotAboveTheLevelAndUnlockableNeedsAPositiveLevel()
    {
        // Ordered by level with 5 twice. For level 7 the entry for 10 is too high and the first of
        // the two at 5 is picked; at level 0 no entry qualifies.
        var items = new[] { Tier(1), Tier(5), Tier(5), Tier(10) };
        Assert.Same(items[1], XPTiering.GetItemForXPLevel(items, 7));
        Assert.Null(XPTiering.GetItemForXPLevel(items, 0));

        Record.m_level = 50;
        var never = Asset.CreateInstance<UnlockableXP>();
        // An unlock level of 0 means not obtainable by experience, although the player's 50 is
        // above it. At 50 the player's level equals the requirement, which is enough.
        never.m_xpLevelUnlock = 0;
        Assert.False(never.IsUnlocked);
        Assert.False(never.IsUnlockable);
        never.m_xpLevelUnlock = 50;
        Assert.True(never.IsUnlocked);
    }

    const XPRewardsDataSource.XPRewardState Claimed = XPRewardsDataSource.XPRewardState.Claimed;
    const XPRewardsDataSource.XPRewardState Ready = XPRewardsDataSource.XPRewardState.ReadyToClaim;
    const XPRewardsDataSource.XPRewardState Locked = XPRewardsDataSource.XPRewardState.Locked;

    static XPTiering.Item Tier(int level) => new() { m_xpLevel = level };

    internal static XPSystemConfig.LevelUpReward Entry(int level, IConfigurableReward reward) => new() { m_levelRequired = level, m_reward = reward };

    internal static CountingReward Reward(string id, string category = "")
    {
        var reward = Asset.CreateInstance<CountingReward>();
        reward.m_id = id;
        reward.m_rewardCategoryLabel = category;
        return reward;
    }

    /// <summary>
    /// Stands in for a real reward: the base class runs the claim and calls AwardInternal, so
    /// Grants shows how often a claim really paid out.
    /// </summary>
    internal sealed class CountingReward : IConfigurableReward
    {
        public string m_id = "";
        public int Grants;
        public override string GetReferenceId() => m_id;
        protected override void AwardInternal(bool showRewardSequence) => Grants++;
    }
}
