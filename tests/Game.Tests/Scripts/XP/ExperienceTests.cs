/*
 * Checks that added experience is spent level by level and survives a restart, that held-back
 * experience waits for its release, and that a score converts to experience. The constructor sets
 * a small level table and starts listening for level-ups before it launches, so the tests work on
 * a running record.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.XP;

/// <summary>Experience earned by a match, and the record turning it into level-ups over the level table.</summary>
public class ExperienceTests : PlayerDataTest
{
    readonly List<int> m_levelUps = new();

    public ExperienceTests()
    {
        var holder = new SceneObject("XP");
        holder.SetActive(false);
        var config = Asset.CreateInstance<XPSystemConfig>();
        // Entry n is the cost of reaching level n, and the last index, 5, is the top level. From
        // level 1, 330 points pay 100 for each of levels 2, 3 and 4; the 30 left over are 0.15 of
        // the 200 for level 5.
        config.m_levels = new[] { 0, 0, 100, 100, 100, 200 };
        holder.AddComponent<XPSystem>().m_config = config;
        holder.SetActive(true);
        GameEvent.AddEventTypeCallback<GameEventLevelUp>(e => m_levelUps.Add(((GameEventLevelUp)e).m_level));
        Launch();
    }

    [Theory]
    [InlineData(1, 0.5f, 49, 1, 0.99f)]
    [InlineData(1, 0.5f, 50, 2, 0f)]
    [InlineData(1, 0f, 330, 4, 0.15f)]
    [InlineData(4, 0f, 1000, 5, 0f)]
    [InlineData(5, 0f, 50, 5, 0f)]
    public void ExperienceClimbsLevelByLevelAndWhatIsLeftAtTheTopIsDropped(int level, float completion, int amount, int newLevel, float newCompletion)
    {
        var xp = Get<XPPlayerDataObject>();
        xp.m_level = level;
        xp.m_nextLevelCompletion = completion;
        Assert.Equal(amount, xp.AddXP(amount));
        Assert.Equal(newLevel, xp.m_level);
        Assert.Equal(newCompletion, xp.m_nextLevelCompletion, 4);
        // With no level gained the range has a count of zero, so no level-up may have been raised.
        Assert.Equal(Enumerable.Range(level + 1, newLevel - level), m_levelUps);
        Assert.Equal(newLevel > level, PlayerDataSource.Instance!.IsInLevelUpSequence.GetTypedValue());
        Restart();
        Assert.Equal(newLevel, Get<XPPlayerDataObject>().m_level);
    }

    [Fact]
    public void HeldBackExperienceIsAddedOnceAndTheTopLevelStillSaves()
    {
        var xp = Get<XPPlayerDataObject>();
        xp.AddXPDelayed(30);
        xp.AddXPDelayed(20);
        xp.ShowDelayedXP();
        xp.ShowDelayedXP();
        Assert.Equal(0.5f, xp.m_nextLevelCompletion, 4);

        xp.m_level = 5;
        // With the old file gone, only a new save can bring it back.
        File.Delete(PathOf("XP"));
        xp.AddXP(10);
        Assert.True(File.Exists(PathOf("XP")));
    }

    /// <summary>
    /// The result is yShift times the base 10 logarithm of the score, rounded: 11 gives 41.66, so
    /// 42.
    /// </summary>
    [Theory]
    [InlineData(100, 40f, 80)]
    [InlineData(11, 40f, 42)]
    [InlineData(0, 40f, 0)]
    [InlineData(1, 40f, 0)]
    public void AMatchEarnsExperienceFromItsScore(int score, float yShift, int expected)
    {
        new SceneObject("Score").AddComponent<ScoreCard>().PlayerScore = score;
        var calculation = Asset.CreateInstance<XPCalculationFromScoreLogarithmic>();
        (calculation.m_base, calculation.m_YShift, calculation.m_curve) = (10f, yShift, 1f);
        Assert.Equal(expected, calculation.CalculateXP());
    }
}
