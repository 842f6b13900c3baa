/*
 * Covers the mission manager's life: drawing a set, setting it up for a fresh or damaged record,
 * counting progress and renewing the set when a new cycle begins. Most tests call MakeWorld and
 * MakeMissions, then act on the manager and read the result from the saved record, the toast queue
 * or the data source. The draw is tested on a bare record without any world. The renewal test
 * moves the clock and the screens, because both decide when a renewal takes place.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Missions;

public class MissionManagerTests : MissionFixture
{
    static MissionData Made(string id) => new() { m_missionId = id, m_currentValue = 0 };

    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void TheLastMissionMadeIsAlwaysDrawnLast(int made)
    {
        for (int seed = 0; seed < 40; seed++)
        {
            // Seeding makes each draw repeatable; forty seeds show that the rule holds whatever
            // the shuffle does.
            RovivSlice.Engine.Random.InitState(seed);
            var record = new MissionPlayerDataObject();
            for (int i = 0; i < made; i++) record.m_activeMissions.Add(Made("m" + i));

            MissionManager.DrawSet(record);

            // The first three of the draw go into play and the rest wait: six made give 3 and 3,
            // three made give 3 and 0. The last one made therefore ends at index 2 of the waiting
            // list, or of the active list when nothing waits.
            Assert.Equal(3, record.m_activeMissions.Count);
            Assert.Equal(made - 3, record.m_inActiveMissions.Count);
            if (made == 6)
            {
                Assert.Equal("m5", record.m_inActiveMissions[2].m_missionId);
                Assert.All(record.m_activeMissions, m => Assert.NotEqual("m5", m.m_missionId));
            }
            else
            {
                Assert.Equal("m2", record.m_activeMissions[2].m_missionId);
            }
        }
    }

    [Fact]
    public void AFreshPlayerGetsThreeSlotsAtZeroAndThreeWaitingFromTheCycleByCategory()
    {
        MakeWorld();
        MakeMissions();

        Assert.Equal(3, Record.m_activeMissions.Count);
        Assert.Equal(3, Record.m_inActiveMissions.Count);
        // Both lists are joined before counting distinct ids, so a mission that is in play and
        // also waiting would be caught.
        var ids = Record.m_activeMissions.Concat(Record.m_inActiveMissions).Select(m => m.m_missionId).ToArray();
        Assert.Equal(6, ids.Distinct().Count());
        Assert.All(Record.m_activeMissions, m => Assert.Equal(0f, m.m_currentValue));
        Assert.All(Record.m_activeMissions, m => Assert.False(string.IsNullOrEmpty(m.m_rewardRefId)));
        Assert.Equal(0f, Slot(0).MissionProgress.GetTypedValue());
        Assert.NotEqual(-1, Record.m_lastQuotaResetCycleId);
        Assert.True(Missions.IsSetup);
    }

    [Fact]
    public void ProgressIsClampedAndQueuedUnclampedAndAnUnchangedValueDoesNothing()
    {
        MakeWorld();
        MakeMissions();
        var config = ActiveConfig(0);
        float target = config.m_targetValue;

        // Overshoots by a fifth. For a target of 5 the manager is given 6, stores 5, and queues a
        // toast entry with progress 1.2.
        Missions.UpdateProgress(config, target * 1.2f);

        Assert.Equal(target, Record.m_activeMissions[0].m_currentValue);
        var entry = Assert.Single(Missions.m_queuedMissionsForToast);
        Assert.Equal(1.2f, entry.m_progressPercentage, 4);
        Assert.True(entry.m_completed);

        int saves = Saves;
        Missions.m_queuedMissionsForToast.Clear();
        // The stored value already equals the target after clamping, so the call must stop before
        // it queues or saves anything.
        Missions.UpdateProgress(config, target);
        Assert.Empty(Missions.m_queuedMissionsForToast);
        Assert.Equal(saves, Saves);
    }

    [Fact]
    public void GameEventsCountOnlyForUnclaimedMissionsThatAreNotYetAchieved()
    {
        MakeWorld();
        MakeMissions();
        int slice = Record.m_activeMissions.FindIndex(m => Missions.GetMission(m.m_missionId)!.m_category == "slicing");
        if (slice < 0) return;
        var config = ActiveConfig(slice);

        // Raises three events more than needed, for a target of 5 eight in all; the count must
        // stop at the target.
        for (int i = 0; i < config.m_targetValue + 3; i++) new GameEventRovivSliced().Trigger();

        Assert.Equal(config.m_targetValue, Record.m_activeMissions[slice].m_currentValue);
    }

    [Fact]
    public void SetUpDropsMissionsWhoseConfigurationOrRewardIsGoneAndSavesOnlyWhenSomethingChanged()
    {
        MakeWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(IPlayerDataManager.LocalPlayerDataObjectPath("Mission"))!);
        MakeMissions();
        int saves = Saves;
        // A second set-up over an intact record finds nothing to repair and so must not save.
        Missions.Setup();
        Assert.Equal(saves, Saves);

        // Breaks one mission by its config id and another by its reward id, leaving the third
        // intact. Set-up has to drop both and fill the slots up to three again.
        Record.m_activeMissions[0].m_missionId = "gone";
        Record.m_activeMissions[1].m_rewardRefId = "no_such_reward";
        Missions.Setup();

        Assert.Equal(3, Record.m_activeMissions.Count);
        Assert.DoesNotContain(Record.m_activeMissions, m => m.m_missionId == "gone" || m.m_rewardRefId == "no_such_reward");
        Assert.True(Saves > saves);
    }

    [Fact]
    public void ASecondManagerRemovesOnlyItsOwnComponent()
    {
        MakeWorld();
        var first = MakeMissions();
        var other = new SceneObject("Other");
        // Any other component would do here; it shows that the surplus manager removes itself and
        // leaves its object and neighbours alone.
        var marker = other.AddComponent<UIBack>();
        var second = other.AddComponent<MissionManager>();
        Host.Step();

        Assert.Same(first, MissionManager.Instance);
        Assert.False(second.IsAlive);
        Assert.True(other.IsAlive && marker.IsAlive);
    }

    [Fact]
    public void ARenewalDueOnTheResultsScreenWaitsForLandingAndPaysAchievedMissionsOnce()
    {
        MakeWorld();
        MakeMissions();
        Record.m_hasOpenedMissions = true;
        Achieve(0);
        Achieve(1);
        Achieve(2);
        // Slot 2 is paid and made a countdown before the balance is noted, so the renewal owes
        // rewards for slots 0 and 1 alone.
        Missions.ClaimMissionReward(ActiveConfig(2));
        Record.m_activeMissions[2].m_isTimer = true;
        Store.Save(Record);
        long before = Balance;
        // The list is built now, because a query left to run later would read the renewed
        // missions.
        var paid = Record.m_activeMissions.Take(2).Select(m => Rewards.First(r => r.m_referenceId == m.m_rewardRefId)).ToList();
        var oldIds = Record.m_activeMissions.Select(m => m.m_missionId).ToArray();

        Show("PostGame");
        Clock.Advance(TimeSpan.FromDays(1));
        Host.StepFrames(3);
        // The new day is noticed on the results screen but only noted; the old missions stay until
        // landing is shown.
        Assert.True(Missions.m_waitingForLandingToReset);
        Assert.Equal(oldIds, Record.m_activeMissions.Select(m => m.m_missionId).ToArray());

        Host.StepSeconds(1.2f);
        Show("Landing");

        Assert.False(Missions.m_waitingForLandingToReset);
        // Experience rewards do not change the starfruit balance, so only currency rewards go into
        // the expected sum. An exact match also rules out a second payment.
        long starfruitPaid = paid.OfType<MissionCurrencyRewardConfig>().Sum(r => (long)r.m_amount);
        Assert.Equal(before + starfruitPaid, Balance);
        Assert.NotEqual(oldIds, Record.m_activeMissions.Select(m => m.m_missionId).ToArray());
        Assert.All(Record.m_activeMissions, m => Assert.Equal(0f, m.m_currentValue));
        Assert.True(Source.ResetTrigger.GetTypedValue());
        Assert.Equal(Missions.GetCurrentCycle(), Record.m_lastQuotaResetCycleId);
        // The toast announcing an achieved mission is still up: the renewed set's popup follows once it has gone
        // (the shipped toast's animation hides it so).
        Host.StepFrames(6);
        Assert.True(Manager.IsScreenActive(Toast));
        Assert.NotEqual(Popup, Manager.CurrentScreen);
        // Nothing plays the toast's animation here, so it is hidden by hand; the popup is held
        // back until then.
        Manager.HideScreen(Toast, false, false, true);
        Assert.True(Host.StepUntil(() => Manager.CurrentScreen == Popup, 200), "the renewed missions never showed");
        Assert.False(Manager.GetScreenInstanceWithName(Toast) is { IsActive: true });
    }
}
