/*
 * Follows a claim from payment to the moment its slot moves on, calling the manager directly or
 * going through the ClaimMissionReward control. Payment and the slot's move are separate steps:
 * ClaimMissionReward on the manager pays and sets m_claimed, then RefreshMissionsDisplayed or
 * WaitToSwitchMission brings in the next mission. The tests interrupt, repeat or reorder these
 * steps and then compare the balance, the active and waiting missions and the claimed ids in the
 * saved record.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Missions;

/// <summary>Claims pay once, whatever happens between the payment and the end of the claim's animation.</summary>
public class MissionClaimTests : MissionFixture
{
    /// <summary>
    /// Finds the first slot that pays currency, since an experience reward would leave Balance at
    /// zero and prove nothing. The fallbacks are searched too, because a slot may have been given
    /// one of them.
    /// </summary>
    int StarfruitSlot()
    {
        var i = Record.m_activeMissions.FindIndex(m => Rewards.Concat(Fallbacks).First(r => r.m_referenceId == m.m_rewardRefId) is MissionCurrencyRewardConfig);
        Assert.True(i >= 0);
        return i;
    }

    /// <summary>
    /// Reads whichever mission holds the position now, so a test that needs the amount later has to
    /// take it before the slot moves on.
    /// </summary>
    int RewardOf(int position) => Rewards.Concat(Fallbacks).First(r => r.m_referenceId == Record.m_activeMissions[position].m_rewardRefId).m_amount;

    [Fact]
    public void PayingMarksTheMissionClaimedSoARelaunchPaysNothingMore()
    {
        MakeWorld();
        MakeMissions();
        int slot = StarfruitSlot();
        Achieve(slot);
        var config = ActiveConfig(slot);
        int amount = RewardOf(slot);

        Missions.ClaimMissionReward(config);
        Assert.Equal(amount, Balance);
        // The mark is set together with the payment, while the mission is still in its slot. It is
        // what stops a second payment if the app ends before the slot moves.
        Assert.True(Record.m_activeMissions[slot].m_claimed);

        Relaunch();
        Missions.ClaimMissionReward(config);
        Missions.ClaimMissionReward(config);
        Assert.Equal(amount, Balance);
        // The claim that was cut short moved its slot on at the relaunch.
        Assert.DoesNotContain(Record.m_activeMissions, m => m.m_missionId == config.GetReferenceId() && !m.m_isTimer);
        Assert.Contains(config.GetReferenceId(), Record.m_claimedMissions);
    }

    [Fact]
    public void AnUnachievedMissionPaysNothing()
    {
        MakeWorld();
        MakeMissions();
        Missions.ClaimMissionReward(ActiveConfig(StarfruitSlot()));
        Assert.Equal(0, Balance);
        Assert.DoesNotContain(Record.m_activeMissions, m => m.m_claimed);
    }

    [Fact]
    public void ARenewalWhileTheClaimAnimatesPaysOnce()
    {
        MakeWorld();
        MakeMissions();
        Show(Popup);
        int slot = StarfruitSlot();
        Achieve(slot);
        var config = ActiveConfig(slot);
        int amount = RewardOf(slot);
        var control = new SceneObject("Claim").AddComponent<ClaimMissionReward>();
        // This control has no claim button assigned, so the claim has to run through without one.
        control.mission = config;

        control.ClaimReward();
        // The day passes after the claim has begun and before it pays, so the control and the
        // renewal both meet the same achieved mission. The three seconds that follow are long
        // enough for both to finish.
        Clock.Advance(TimeSpan.FromDays(1));
        Host.StepSeconds(3f);

        Assert.Equal(amount, Balance);
        Assert.Equal(Missions.GetCurrentCycle(), Record.m_lastQuotaResetCycleId);
        Assert.All(Record.m_activeMissions, m => Assert.False(m.m_claimed));
    }

    [Fact]
    public void TheSlotMovesOnOnceWhicheverSwitchComesFirst()
    {
        MakeWorld();
        MakeMissions();
        int slot = StarfruitSlot();
        Achieve(slot);
        var config = ActiveConfig(slot);
        // Noted before the claim, because the switch takes this mission off the waiting list.
        var firstWaiting = Record.m_inActiveMissions[0].m_missionId;

        Missions.ClaimMissionReward(config);
        Missions.RefreshMissionsDisplayed(config);
        Host.Step();
        // The refresh has already moved the slot, so this second switch must find nothing to do.
        // One mission leaves the waiting list, taking it from three to two, and the claimed id is
        // recorded once.
        Missions.StartCoroutine(Missions.WaitToSwitchMission(slot));
        Host.Step();

        Assert.Equal(firstWaiting, Record.m_activeMissions[slot].m_missionId);
        Assert.Equal(2, Record.m_inActiveMissions.Count);
        Assert.Equal(new[] { config.GetReferenceId() }, Record.m_claimedMissions);
    }

    [Fact]
    public void ClaimingWithNoMissionWaitingLeavesACountdownInTheSlot()
    {
        MakeWorld();
        MakeMissions();
        // With nothing waiting, the switch has no mission to bring in and turns the slot itself
        // into a countdown.
        Record.m_inActiveMissions.Clear();
        Store.Save(Record);
        Achieve(0);
        var config = ActiveConfig(0);

        Missions.ClaimMissionReward(config);
        Missions.RefreshMissionsDisplayed(config);
        Host.Step();

        Assert.True(Record.m_activeMissions[0].m_isTimer);
        Assert.True(Slot(0).IsTimerView.GetTypedValue());
        Assert.Equal(2, Slot(0).MissionState.GetTypedValue());
    }

    [Fact]
    public void AfterTheCycleIsCompleteOnlyTheClaimControlsSwitchMovesTheSlot()
    {
        MakeWorld();
        MakeMissions();
        Record.m_cycleCompleted = true;
        Store.Save(Record);
        Achieve(0);
        var config = ActiveConfig(0);
        var waiting = Record.m_inActiveMissions[0].m_missionId;

        Missions.ClaimMissionReward(config);
        Missions.RefreshMissionsDisplayed(config);
        // Two frames give the refresh time to move the slot if it were going to. With the cycle
        // complete it shows the slot as claimed and leaves the mission and the claimed ids as they
        // were.
        Host.StepFrames(2);

        Assert.True(Slot(0).IsClaimed.GetTypedValue());
        Assert.Empty(Record.m_claimedMissions);
        Assert.Equal(config.GetReferenceId(), Record.m_activeMissions[0].m_missionId);

        Missions.StartCoroutine(Missions.WaitToSwitchMission(0));
        Host.Step();
        Assert.Equal(waiting, Record.m_activeMissions[0].m_missionId);
    }

    [Fact]
    public void TheClaimControlPaysAfterTheEffectAndMovesTheSlotOnAfterItsAnimation()
    {
        MakeWorld();
        MakeMissions();
        Show(Popup);
        int slot = StarfruitSlot();
        Achieve(slot);
        var config = ActiveConfig(slot);
        var control = ClaimControl("Claim", config);
        // Has no mission of its own; it shows that a running claim disables the buttons of other
        // controls, while the claiming control hides its own.
        var other = ClaimControl("Other", null);

        control.ClaimReward();
        Assert.True(Slot(slot).IsClaiming.GetTypedValue());
        Assert.False(control.m_claimButton!.ActiveSelf);
        Assert.False(other.m_claimButton!.GetComponent<Button>()!.Interactable);
        // The steps add up to a timeline: at 0.5 seconds nothing is paid, at 1.1 the reward is in
        // and the other button works again, and at 2.6 the slot has moved on and the claim button
        // is back.
        Host.StepSeconds(0.5f);
        Assert.Equal(0, Balance);
        Host.StepSeconds(0.6f);
        Assert.Equal(RewardOf(slot) > 0, Balance > 0);
        Assert.True(other.m_claimButton.GetComponent<Button>()!.Interactable);
        Host.StepSeconds(1.5f);

        Assert.NotEqual(config.GetReferenceId(), Record.m_activeMissions[slot].m_missionId);
        Assert.False(Slot(slot).IsClaiming.GetTypedValue());
        Assert.True(control.m_claimButton.ActiveSelf);
    }

    static ClaimMissionReward ClaimControl(string name, MissionConfig? config)
    {
        var root = new SceneObject(name);
        var button = new SceneObject(name + " button");
        // The button is a child object, so hiding it leaves the control's own object active while
        // the claim runs.
        button.Transform.SetParent(root.Transform);
        button.AddComponent<Button>();
        var control = root.AddComponent<ClaimMissionReward>();
        control.mission = config;
        control.m_claimButton = button;
        return control;
    }
}
