/*
 * Tests the debug page that completes, resets and sets achievements by writing the statistics
 * behind them. Page builds the world in order: save data, statistics, the achievement list, its
 * manager, and last the page with its dropdown and input field. The list holds fruit at index 0,
 * the goal without a statistic at 1 and games at 2, and the tests select by these positions.
 * Outcomes are read from the statistic values and from the saved achievement records.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using RovivSlice.Game.Tests.Scripts.Stats;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The achievements debug page over two statistic goals and one goal that no statistic drives.</summary>
public class DebugAchievementsPageTests : PlayerDataTest
{
    readonly StatBasicConfig m_fruit = StatConfigs.GamesPlayed("Fruit");
    readonly StatBasicConfig m_games = StatConfigs.GamesPlayed("Games");
    /// <summary>
    /// Null until Page has run, so Value may be called only after it.
    /// </summary>
    StatsManager m_stats = null!;

    /// <summary>
    /// Builds a goal that is met once the statistic is at or above the target, and that is checked
    /// whenever a statistic changes; this is why writing the statistic is enough to complete it.
    /// </summary>
    static AchievementSingleStat Goal(string id, IStatConfig stat, float target)
    {
        var a = Asset.CreateInstance<AchievementSingleStat>();
        a.Name = id;
        a.m_referenceId = id;
        a.m_checkForCompletionEvent = IAchievement.AchievementCompletionCheckEvent.StatUpdate;
        a.m_statTarget.m_statCondition = new StatsManager.StatCondition { m_stat = stat, m_operation = Utils.Operator.GreaterThanOrEqualTo, m_targetValue = target };
        return a;
    }

    DebugMenuAchievements Page()
    {
        Launch();
        m_stats = StatConfigs.Manager(m_fruit, m_games);
        var other = Asset.CreateInstance<IAchievement>();
        other.Name = "other";
        other.m_referenceId = "other";
        var list = new SceneObject("Achievements").AddComponent<MasterListerAchievements>();
        list.m_objects.AddRange(new[] { Goal("fruit", m_fruit, 50), other, Goal("games", m_games, 3) });
        // Added after the list is filled, so the manager finds the three goals when the following
        // frame starts it.
        new SceneObject("AchievementManager").AddComponent<AchievementManager>();
        Host.Step();
        var page = new SceneObject("Page").AddComponent<DebugMenuAchievements>();
        // The dropdown and the input are assigned before the next frame, so the page has them when
        // it starts and can fill in the options.
        page.m_currentAchievementDropdown = new SceneObject("Dropdown").AddComponent<Dropdown>();
        page.m_progressInput = new SceneObject("Input").AddComponent<InputField>();
        Host.Step();
        return page;
    }

    float Value(IStatConfig config) => m_stats.GetStat(config)!.Value;

    [Fact]
    public void CompletingSetsTheStatisticToExactlyTheTargetAndResettingToZero()
    {
        var page = Page();
        Assert.Equal(new[] { "fruit", "other", "games" }, page.m_currentAchievementDropdown!.m_options.Select(o => o.m_text));

        page.DoCompleteCurrentAchievement();
        Assert.Equal(50f, Value(m_fruit));
        Assert.True(Get<AchievementsPlayerDataObject>().m_achievements.ContainsKey("fruit"));

        page.DoResetCurrentAchievement();
        Assert.Equal(0f, Value(m_fruit));
    }

    /// <summary>
    /// The target is 3: an entry of 2 is kept, 9 is cut down to 3, and text that is not a number
    /// leaves the statistic at 0.
    /// </summary>
    [Theory]
    [InlineData("2", 2f)]
    [InlineData("9", 3f)]
    [InlineData("two", 0f)]
    public void ASetAmountIsClampedToTheTargetAndANonNumberChangesNothing(string entry, float expected)
    {
        var page = Page();
        page.m_currentAchievementDropdown!.SetValueWithoutNotify(2);
        // Setting the value without notifying raises no change event, so the page has to be told
        // of the new selection by hand.
        page.OnAchievementSelected();
        page.m_progressInput!.Text = entry;

        page.DoSetAchievementAmount();

        Assert.Equal(expected, Value(m_games));
    }

    [Fact]
    public void AGoalWithoutAStatisticFailsAloneAndTheOthersStillCompleteAndReset()
    {
        var page = Page();
        // Two ways to fail: index 1 exists but has no statistic to write, and index 7 lies past
        // the three entries. Both return false instead of throwing.
        Assert.False(page.SetAchievementProgress(1, 5));
        Assert.False(page.SetAchievementProgress(7, 5));

        page.CompleteAllAchievements();
        Assert.Equal((50f, 3f), (Value(m_fruit), Value(m_games)));
        var records = Get<AchievementsPlayerDataObject>().m_achievements;
        // The goal without a statistic gets no record, and it does not stop the loop before games,
        // which comes after it in the list.
        Assert.Equal(new[] { "fruit", "games" }, records.Keys.OrderBy(k => k));
        Assert.All(records.Values, r => Assert.True(r.m_hasToastShown));

        page.ResetAllAchievementsLocal();
        Assert.Equal((0f, 0f), (Value(m_fruit), Value(m_games)));
        Assert.Empty(Get<AchievementsPlayerDataObject>().m_achievements);
    }
}
