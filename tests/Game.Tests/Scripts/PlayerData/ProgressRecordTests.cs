/*
 * Exercises the records that hold a player's progress: experience, bank, live events, missions,
 * item unlocks and leaderboard rows. Tests that involve storage plant a save with WriteSave when
 * they need an old or damaged one, call Launch, fetch the record with Get, change it, then either
 * read the file with ReadSave or call Restart and fetch again. WriteSave has to come before
 * Launch, because the launch is what loads the file. A record fetched before Restart stays the old
 * object, so the new state must come from a fresh Get. Tests of plain list logic build the record
 * directly and need no store.
 */
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

/// <summary>
/// The cases share no state beyond what the base class supplies, so each test prepares the saves
/// and scene objects it depends on before it calls Launch.
/// </summary>
public class ProgressRecordTests : PlayerDataTest
{
    /// <summary>
    /// A version 1 file gets the levels 0 up to m_level appended to its claimed list: level 3 with
    /// no list gives 0, 1, 2, 3. Claims already stored stay in front and are not merged, so level 2
    /// with [2] gives 2, 0, 1, 2. A version 2 file keeps its list even though its level is higher.
    /// </summary>
    [Theory]
    [InlineData("{\"m_version\":1,\"m_level\":3}", new[] { 0, 1, 2, 3 }, true)]
    [InlineData("{\"m_version\":1,\"m_level\":2,\"m_claimedLevelRewards\":[2]}", new[] { 2, 0, 1, 2 }, true)]
    [InlineData("{\"m_version\":2,\"m_level\":3,\"m_claimedLevelRewards\":[1]}", new[] { 1 }, false)]
    public void AnOldExperienceFileCountsEveryLevelReachedAsClaimed(string stored, int[] claimed, bool migrated)
    {
        WriteSave("XP", stored);
        Launch();
        var xp = Get<XPPlayerDataObject>();
        Assert.Equal(claimed, xp.m_claimedLevelRewards);
        Assert.Equal(2, xp.m_version);
        Assert.Equal(migrated, Log.Any(l => l.Message.StartsWith("new version = 2")));

        // The test has not called Save, so finding version 2 in the file shows that the launch
        // itself wrote the upgraded record back.
        var file = JObject.Parse(ReadSave("XP"));
        Assert.Equal(2, (int)file["m_version"]!);
        Assert.Equal(migrated ? claimed : new[] { 1 }, file["m_claimedLevelRewards"]!.ToObject<int[]>());

        // The second launch reads a version 2 file and must not upgrade again; a repeated upgrade
        // would append the levels a second time.
        Restart();
        Assert.Equal(claimed, Get<XPPlayerDataObject>().m_claimedLevelRewards);
    }

    [Fact]
    public void ExperienceKeepsWhatTheBarAnimatesFromAndHoldsBackDelayedExperience()
    {
        Launch();
        var xp = Get<XPPlayerDataObject>();
        // Level and completion are set before SavePreviousXPValues, which copies them into the
        // m_previous members checked after the restart.
        xp.m_level = 4;
        xp.m_nextLevelCompletion = 0.25f;
        xp.SavePreviousXPValues();
        xp.AddXPDelayed(30);
        xp.AddXPDelayed(12);

        Restart();
        var back = Get<XPPlayerDataObject>();
        Assert.Equal(4, back.m_previousLevel);
        Assert.Equal(0.25f, back.m_previousNextLevelCompletion);
        Assert.Equal(0, back.m_delayedXP);
        // The old object still holds 30 + 12 = 42, while the reloaded one starts at 0 because the
        // delayed amount is kept out of the file.
        Assert.Equal(42, xp.m_delayedXP);
        Assert.DoesNotContain("m_delayedXP", ReadSave("XP"));
    }

    [Fact]
    public void BankAddsGainsToTheTotalEarnedAndSavesEveryChange()
    {
        Launch();
        var totals = new List<long>();
        // The event's m_amount carries the running sum and not the gain: two gains of 5 report 5
        // and then 10. The spend and the zero change raise no such event.
        GameEvent.AddEventTypeCallback<GameEventStarfruitAdded>(e => totals.Add(((GameEventStarfruitAdded)e).m_amount));
        var bank = Get<BankPlayerDataObject>();
        int saves = 0;
        // The listener is called once on being added, so the count starts at 1; the four
        // ApplyDelta calls, including the one of 0, bring it to 5.
        Store.AddAndCallObjectChangeListener<BankPlayerDataObject>(_ => saves++);

        bank.ApplyDelta("SF", 5);
        bank.ApplyDelta("SF", 5);
        // A spend lowers the balance but not the total earned: 5 + 5 - 3 leaves 7 to spend, with
        // 10 earned.
        bank.ApplyDelta("SF", -3);
        bank.ApplyDelta("GM", 0);

        Assert.Equal(new long[] { 5, 10 }, totals);
        Assert.Equal(7, bank.GetCurrencyBalance("SF"));
        Assert.Equal(10, bank.GetTotalEarned("SF"));
        Assert.Equal(0, bank.GetCurrencyBalance("GM"));
        // A code the bank has never seen reads as 0 and does not throw.
        Assert.Equal(0, bank.GetCurrencyBalance("none"));
        Assert.Equal(5, saves);
        Restart();
        Assert.Equal(7, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
    }

    /// <summary>
    /// The bank stores its amounts under m_playFabCurrencyCode, so the code is what must match the
    /// keys used with ApplyDelta; the id serves as both name and reference.
    /// </summary>
    static Currency Currency(string id, string code) => new() { Name = id, m_referenceId = id, m_playFabCurrencyCode = code };

    [Fact]
    public void ANewBankHoldsZeroOfEveryListedCurrencyAndIsReadByCurrency()
    {
        var holder = new SceneObject("Currencies");
        // The holder stays inactive until m_objects is filled, so the lister does not wake up with
        // an empty list. All this precedes Launch, since a new bank takes its currencies from the
        // lister when it is made.
        holder.SetActive(false);
        var starfruit = Currency("starfruit", "SF");
        var gems = Currency("gems", "GM");
        holder.AddComponent<MasterListerCurrencies>().m_objects = new List<Currency?> { starfruit, gems };
        holder.SetActive(true);
        Launch();

        var bank = Get<BankPlayerDataObject>();
        var snapshot = JObject.Parse(ReadSave("Bank"))["m_bankSnapshot"]!;
        foreach (var map in new[] { "Balance", "TotalEarned" })
        {
            // Each map is stored as JSON text inside the JSON file, so it needs a second parse.
            // Keys follow the order of the lister.
            var stored = JObject.Parse((string)snapshot[map]!);
            Assert.Equal(new[] { "SF", "GM" }, stored["m_keys"]!.ToObject<string[]>());
            Assert.Equal(new long[] { 0, 0 }, stored["m_values"]!.ToObject<long[]>());
        }
        bank.ApplyDelta("GM", 12);
        // Reading by Currency leads to the same entry as its code: the 12 added under "GM" is
        // found through gems, and starfruit stays at 0.
        Assert.Equal((12, 12, 0), (bank.GetCurrencyBalance(gems), bank.GetTotalEarned(gems), bank.GetCurrencyBalance(starfruit)));
        Assert.DoesNotContain(Lines(LogType.Error), l => l.Message.StartsWith("Can't setup bank save data"));
    }

    [Fact]
    public void ANewBankWithoutTheCurrencyListSaysSoAndStartsEmpty()
    {
        // No Launch and no lister here: the constructor itself looks for the list, logs the error
        // and carries on with empty maps.
        var bank = new BankPlayerDataObject();
        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith("Can't setup bank save data. Master Lister is null!"));
        Assert.Equal(0, bank.GetCurrencyBalance("SF"));
        // The maps are text within text, so their quotes are escaped; dropping the backslashes
        // lets the plain form match.
        Assert.Contains("\"m_keys\":[]", bank.Serialise().Replace("\\", ""));
    }

    [Fact]
    public void ABankStoredWithoutItsSnapshotReportsMissingDataAndMendsOnTheNextChange()
    {
        WriteSave("Bank", "{\"m_bankSnapshot\":null,\"m_version\":1}");
        Launch();
        var bank = Get<BankPlayerDataObject>();
        // With no snapshot the balance reads -1, which tells missing data from an empty account,
        // while the total earned reads 0.
        Assert.Equal(-1, bank.GetCurrencyBalance("SF"));
        Assert.Equal(0, bank.GetTotalEarned("SF"));
        // The first change creates the snapshot and counts from 0, not from the -1 reported
        // before, so the balance becomes 4 and not 3.
        bank.ApplyDelta("SF", 4);
        Assert.Equal(4, bank.GetCurrencyBalance("SF"));
    }

    [Fact]
    public void LiveEventScoresAreKeptPerEventAndIdsPerEventType()
    {
        Launch();
        var events = Get<LiveOpsEventsPlayerDataObject>();
        Assert.Equal(0, events.GetEventScore("winter"));
        // A score under an empty id must leave no entry behind; the last assertion of this test
        // looks for one in the file.
        events.SetEventScore("", 3);
        events.SetEventScore("winter", 120);
        events.SetClaimedRewardEventScore("winter", 100);
        events.SetEventId(LiveOpsEventType.Leaderboard, "winter");
        // 7 is a type the record has no id variable for: setting it logs an error and stores
        // nothing, and reading it gives an empty string.
        events.SetEventId((LiveOpsEventType)7, "odd");

        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith("Define an event id variable for this event type!"));
        Assert.Equal("", events.GetEventId((LiveOpsEventType)7));
        Restart();
        var back = Get<LiveOpsEventsPlayerDataObject>();
        Assert.Equal(120, back.GetEventScore("winter"));
        Assert.Equal(100, back.GetClaimedRewardEventScore("winter"));
        Assert.Equal("winter", back.GetEventId(LiveOpsEventType.Leaderboard));
        Assert.Equal("", back.GetEventId(LiveOpsEventType.Active));
        Assert.DoesNotContain("\"m_eventId\":\"\"", ReadSave("LiveOpsEvents"));
    }

    [Fact]
    public void TheLeaderboardSnapshotKeepsItsPrizeNodesAndOpponentsAsTypedMembers()
    {
        // The nested prizes and score range are written out by hand, so the test fails if a member
        // is renamed or stops being read as its own type.
        WriteSave("LiveOpsEvents", """
            {"m_version":1,"m_leaderboardData":{"m_eventNameTerm":"Winter","m_seed":7,
              "m_eventRewards":[{"m_unlockEventScore":500,"m_iconOverride":"Icons/Chest",
                "m_currencyPrizes":[{"m_currencyId":"starfruit","m_amount":250}],"m_bladePrizes":[{"m_bladeId":"frost"}]}],
              "m_AISkillLevels":[{"m_weighting":3,"m_gamesPlayedPerDay":1.5,"m_scoreRangePerGame":{"m_min":100,"m_max":400}}]}}
            """);
        Launch();
        var events = Get<LiveOpsEventsPlayerDataObject>();
        var node = Assert.Single(events.GetLeaderboardEventRewards());
        // Count spans both prize lists of the node: one currency prize and one blade prize make 2.
        Assert.Equal((500, "Icons/Chest", 2), (node.m_unlockEventScore, node.m_iconOverride, node.Count));
        Assert.Equal(("starfruit", 250), (node.m_currencyPrizes[0].m_currencyId, node.m_currencyPrizes[0].m_amount));
        var opponent = Assert.Single(events.GetLeaderboardEventAISkillLevels());
        Assert.Equal((3, 1.5f, 100, 400), (opponent.m_weighting, opponent.m_gamesPlayedPerDay, opponent.m_scoreRangePerGame.m_min, opponent.m_scoreRangePerGame.m_max));
        Assert.Equal(("Winter", 7), (events.GetLeaderboardEventNameTerm(), events.GetLeaderboardEventSeed()));

        // Changing one member makes the whole snapshot be written again, so the checks after
        // Restart cover writing the nested members as well as reading them.
        events.SetLeaderboardEventPreGameUrl("https://example.invalid/pregame.png");
        Restart();
        var back = Get<LiveOpsEventsPlayerDataObject>();
        Assert.Equal("https://example.invalid/pregame.png", back.GetLeaderboardEventPreGameUrl());
        Assert.Equal("frost", back.GetLeaderboardEventRewards()[0].m_bladePrizes[0].m_bladeId);
        Assert.Equal(400, back.GetLeaderboardEventAISkillLevels()[0].m_scoreRangePerGame.m_max);
    }

    [Fact]
    public void DuplicateActiveMissionsAreDroppedKeepingTheFirst()
    {
        var missions = new MissionPlayerDataObject();
        // From A, B, A, C, B the second A and the second B go, and the remaining missions keep
        // their order.
        foreach (var id in new[] { "A", "B", "A", "C", "B" }) missions.m_activeMissions.Add(new MissionData { m_missionId = id });
        missions.RemoveDuplicateMissions();
        Assert.Equal(new[] { "A", "B", "C" }, missions.m_activeMissions.Select(m => m.m_missionId));
        // A new mission starts at -1, so a value never set can be told from a progress of 0.
        Assert.Equal(-1, new MissionData().m_currentValue);
    }

    [Fact]
    public void ResettingItemUnlocksForgetsTheTrackersAndSaves()
    {
        Launch();
        var unlocks = Get<ItemUnlocksPlayerDataObject>();
        unlocks.m_itemUnlockTrackers.Add(new ItemUnlockTracker { m_refId = "blade_7", m_currentValue = 3 });
        // Saving first puts the tracker into the file, so the empty list found afterwards can only
        // come from ResetToDefaults saving by itself.
        Store.Save(unlocks);
        unlocks.ResetToDefaults();
        Assert.Contains("\"m_itemUnlockTrackers\":[]", ReadSave("ItemUnlocks"));
    }

    [Fact]
    public void LeaderboardRowsAreOrderedHighestScoreFirst()
    {
        var users = new List<LeaderboardUser> { new() { m_playerScore = 3 }, new() { m_playerScore = 9 }, new() { m_playerScore = 5 } };
        // The list passed in is sorted in place, which is why the assertion reads users and not a
        // result.
        new LeaderboardPlayerDataObject().OrderLeaderboardData(users);
        Assert.Equal(new[] { 9, 5, 3 }, users.Select(u => u.m_playerScore));
    }
}
