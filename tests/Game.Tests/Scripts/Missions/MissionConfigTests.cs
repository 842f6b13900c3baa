/*
 * Checks how mission configs turn game events into progress, and how rewards and follow-up
 * missions are chosen. The progress tests need no world and call ProcessEvent on a config made on
 * the spot. The others change the fixture's rewards before MakeWorld, which copies them into the
 * master list, or change the cycle after MakeMissions, which shares the cycle object with the
 * manager.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Missions;

public class MissionConfigTests : MissionFixture
{
    /// <summary>
    /// The rows name kinds and rules as strings because a static method cannot reach the fixture's
    /// Arcade and Classic instances; the test turns the strings back into objects.
    /// </summary>
    public static IEnumerable<object[]> Progressions()
    {
        // kind, rules the event was raised with, progress before, progress after
        yield return new object[] { "count-arcade", "Arcade", 3f, 4f };
        yield return new object[] { "count-arcade", "Classic", 3f, 3f };
        // An event raised without rules does not qualify for a mission limited to Arcade.
        yield return new object[] { "count-arcade", "", 3f, 3f };
        // A target mission jumps straight to its target of 10, whatever the progress was before.
        yield return new object[] { "target", "", 2f, 10f };
        // A sum adds the event's field to the progress: 1.5 + 42 = 43.5, with the long converted
        // to float.
        yield return new object[] { "sum-long", "", 1.5f, 43.5f };
        // A field the event does not have adds nothing and does not throw.
        yield return new object[] { "sum-missing", "", 1.5f, 1.5f };
        yield return new object[] { "sum-other-event", "", 1.5f, 1.5f };
    }

    [Theory]
    [MemberData(nameof(Progressions))]
    public void EachKindTurnsAQualifyingEventIntoProgress(string kind, string rules, float before, float after)
    {
        MissionConfig config = kind switch
        {
            "count-arcade" => Count("c", "x", 10, MissionRewardSize.Small, MissionRewardType.Starfruit, "GameEventGameOver", Arcade),
            "target" => Target(),
            "sum-long" => Sum("m_calendarDaySinceLastPlay"),
            "sum-missing" => Sum("m_noSuchField"),
            _ => Sum("m_calendarDaySinceLastPlay", "GameEventRovivSliced"),
        };
        var gameEvent = new GameEventGameOver { m_calendarDaySinceLastPlay = 42L };
        gameEvent.m_rules = rules switch { "Arcade" => Arcade, "Classic" => Classic, _ => null };

        // ProcessEvent gives back the new progress and is handed the old one, so no player record
        // is needed here.
        Assert.Equal(after, config.ProcessEvent(gameEvent, before));
    }

    static MissionConfigTargetValue Target()
    {
        var config = Asset.CreateInstance<MissionConfigTargetValue>();
        config.m_targetValue = 10;
        config.m_missionEvent.m_eventTypeName = "GameEventGameOver";
        return config;
    }

    static MissionConfigTotalSum Sum(string field, string eventName = "GameEventGameOver")
    {
        var config = Asset.CreateInstance<MissionConfigTotalSum>();
        config.m_targetValue = 500;
        // A sum names its event in m_gameEvent and the field to add in m_property, whereas the
        // count and target kinds use m_eventTypeName. Filling in the wrong one leaves the mission
        // without its event.
        config.m_missionEvent.m_gameEvent = eventName;
        config.m_missionEvent.m_property = field;
        return config;
    }

    [Fact]
    public void ATotalSumDescriptionShowsItsTarget()
    {
        var config = Sum("m_playerScore");
        config.m_description = new LocalizedString { m_table = "Missions", m_key = "mission_score_total_500_desc" };
        Assert.Equal("Score 500 points in total", config.GetMissionDescription());
    }

    MasterListerMissionRewards List => MasterListerMissionRewards.Instance!;

    [Fact]
    public void AMissingSizeAndKindFallsBackWithAWarningAndWithoutFallbacksGivesNone()
    {
        // Has to come before MakeWorld, because the master list takes a copy of Rewards and would
        // not see a later removal.
        Rewards.RemoveAll(r => r is MissionXPRewardConfig && r.m_rewardSize == MissionRewardSize.Large);
        MakeWorld();

        var reward = List.GetRandomConfigWithMatchingRewardSize(MissionRewardSize.Large, MissionRewardType.XP);

        Assert.Same(Fallbacks[0], reward);
        Assert.Contains(Lines(LogType.Warning), l => l.Message == "Could not find valid mission reward for size Large and type XP. Using fallback reward");
        // The list holds its own copy of the fallbacks, so clearing it leaves the fixture's
        // Fallbacks as they were.
        List.m_fallbackRewards.Clear();
        Assert.Null(List.GetRandomConfigWithMatchingRewardSize(MissionRewardSize.Large, MissionRewardType.XP));
    }

    [Theory]
    [InlineData(MissionRewardType.XP, 1, 0)]         // no experience at the top: the draw falls back
    [InlineData(MissionRewardType.Starfruit, 3, 4)]  // three candidates and one fallback
    [InlineData(MissionRewardType.Starfruit, 1, 1)]  // a single candidate stays alone
    public void AtTheTopLevelExperienceRewardsAreLeftOut(MissionRewardType type, int authored, int expected)
    {
        Rewards.Clear();
        for (int i = 0; i < authored; i++)
            Rewards.Add(type == MissionRewardType.XP ? XPReward("xp" + i, MissionRewardSize.Small, 10) : StarfruitReward("sf" + i, MissionRewardSize.Small, 10));
        // Level 10 is the top of the fixture's experience table, which is what makes the filter
        // drop experience rewards.
        MakeWorld(level: 10);

        var candidates = List.FilterRewards(MissionRewardSize.Small, type);

        Assert.Equal(expected, candidates.Count);
        Assert.DoesNotContain(candidates, c => c is MissionXPRewardConfig);
        // The filter itself returns an empty list in this case; the fallback comes in one step
        // later, when a reward is drawn.
        if (expected == 0) Assert.Same(Fallbacks[0], List.GetRandomConfigWithMatchingRewardSize(MissionRewardSize.Small, type));
    }

    [Fact]
    public void TheRandomRuleWithNoMatchAnswersTheSecondCycleEntryAndItsRewardFollowsThatMission()
    {
        MakeWorld();
        MakeMissions();
        // No cycle mission pays large starfruit apart from one already in play or waiting? Ask for a kind nobody has.
        Cycle.m_missionCycle.RemoveAll(m => m!.m_rewardSize == MissionRewardSize.Large && m.m_rewardType == MissionRewardType.Starfruit);

        // In the cycle slice_e alone pays large starfruit, and it has just been removed, so
        // nothing matches. The answer is then the entry at index 1, play_b, which pays small
        // experience; the reward must be drawn for that size and type and not for the ones asked
        // for.
        var next = Missions.GetNextMission(true, MissionRewardSize.Large, MissionRewardType.Starfruit);

        Assert.Same(Cycle.m_missionCycle[1], next);
        Assert.Equal(next!.m_rewardSize, Missions.GetMissionReward(next.m_rewardSize, next.m_rewardType)!.m_rewardSize);
    }

    [Fact]
    public void TheCycleRuleSkipsClaimedMissionsAndCategoriesInPlay()
    {
        MakeWorld();
        MakeMissions();
        var activeCategories = Record.m_activeMissions.Select(m => Missions.GetMission(m.m_missionId)!.m_category).ToHashSet();
        // Claims the first cycle mission whose category is not in play, which the rule would
        // otherwise have picked, so it has to look further.
        Record.m_claimedMissions.Add(Cycle.m_missionCycle.First(m => !activeCategories.Contains(m!.m_category))!.GetReferenceId());

        var next = Missions.GetNextMission(false, MissionRewardSize.Small, MissionRewardType.Starfruit);

        var expected = Cycle.m_missionCycle.FirstOrDefault(m => !activeCategories.Contains(m!.m_category) && !Record.m_claimedMissions.Contains(m.GetReferenceId()));
        // There may be no candidate left. If slicing, matches and combo are in play, crit_d is the
        // only mission outside them, and it has just been claimed; the rule must still answer with
        // some mission.
        if (expected is not null) Assert.Same(expected, next);
        else Assert.NotNull(next);
    }
}
