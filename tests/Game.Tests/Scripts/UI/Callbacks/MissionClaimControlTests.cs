/*
 * Checks what claiming a mission reward does over time: which slot is marked, which claim buttons
 * lock, when the money arrives and when the slot gets its next mission. Missions, slots and
 * balance come from the fixture, so MakeWorld, MakeMissions and Show run first. Control then
 * builds claim components by hand, and the tests call ClaimReward and step the host through its
 * waits.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Missions;

namespace RovivSlice.Game.Tests.Scripts.UI.Callbacks;

public class MissionClaimControlTests : MissionFixture
{
    /// <summary>
    /// The button is a child object, not the root, so hiding it during a claim leaves the control
    /// itself active.
    /// </summary>
    static ClaimMissionReward Control(string name, MissionConfig? config)
    {
        var root = new SceneObject(name);
        var button = new SceneObject(name + " button");
        button.Transform.SetParent(root.Transform);
        button.AddComponent<Button>();
        var control = root.AddComponent<ClaimMissionReward>();
        control.mission = config;
        control.m_claimButton = button;
        return control;
    }

    static bool Locked(ClaimMissionReward control) => !control.m_claimButton!.GetComponent<Button>()!.Interactable;

    [Fact]
    public void TheRewardWaitsForGameTimeAndTheSlotSwapWaitsForRealTime()
    {
        MakeWorld();
        MakeMissions();
        Show(Popup);
        // Finds the first active slot whose reward is currency, since only such a reward can be
        // seen in Balance.
        int slot = Record.m_activeMissions.FindIndex(m => Rewards.Concat(Fallbacks).First(r => r.m_referenceId == m.m_rewardRefId) is MissionCurrencyRewardConfig);
        Achieve(slot);
        var config = ActiveConfig(slot);
        var other = Control("Other", ActiveConfig((slot + 1) % 3));
        var control = Control("Claim", config);
        // The slot's animator plays its way out before the slot is reset.
        control.SceneObject.AddComponent<Animator>();
        Time.TimeScale = 0.5f;

        control.ClaimReward();
        // Slots are read from the claimed one onwards, wrapping at three, so the same expected
        // array fits whichever slot was picked.
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(i => Slot((slot + i) % 3).IsClaiming.GetTypedValue()));
        Assert.True(Locked(other) && Locked(control));
        // 0.91 s of game time is 1.82 s of real time at half speed.
        Host.StepSeconds(1.75f);
        Assert.True(Locked(other));
        Assert.Equal(0, Balance);
        // Brings the total to 1.87 s, just past the 1.82 s wait, so the money and the unlocking
        // must come between the two checks.
        Host.StepSeconds(0.12f);
        Assert.False(Locked(other));
        Assert.True(Balance > 0);

        // Then 1.14 s of real time, whatever the game's speed, before the slot is reset.
        Host.StepSeconds(1.05f);
        Assert.True(Slot(slot).IsClaiming.GetTypedValue());
        Assert.False(control.m_claimButton!.ActiveSelf);
        // The payment was already about 0.05 s old when this second wait was first stepped, so it
        // stood near 1.10 s at the checks above and is near 1.25 s after this step, on either side
        // of 1.14 s.
        Host.StepSeconds(0.15f);
        Assert.NotEqual(config.GetReferenceId(), Record.m_activeMissions[slot].m_missionId);
        Assert.False(Slot(slot).IsClaiming.GetTypedValue());
        Assert.True(control.m_claimButton!.ActiveSelf);
    }

    [Fact]
    public void AClaimWithNoMatchingActiveMissionLocksNothingAndMarksNothing()
    {
        MakeWorld();
        MakeMissions();
        Show(Popup);
        // Picks a mission that no active slot holds, so the claim finds nothing to match.
        var waiting = Configs.First(c => Record.m_activeMissions.All(m => m.m_missionId != c.GetReferenceId()));
        var other = Control("Other", ActiveConfig(1));
        var control = Control("Claim", waiting);

        control.ClaimReward();
        // At normal speed both waits together take about 2.05 s, so three seconds would also
        // expose a late payment or lock.
        Host.StepSeconds(3f);

        Assert.False(Locked(other) || Locked(control));
        Assert.True(control.m_claimButton!.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Slot(i).IsClaiming.GetTypedValue()));
        Assert.Equal(0, Balance);
        Assert.Contains(Log, l => l.Message.Contains("no active, unclaimed mission"));
    }
}
