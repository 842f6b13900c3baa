/*
 * Runs the wheel screen through the real UI manager with two tokens and a single possible prize,
 * so each result is known in advance. Setup goes from the player's blades and odds to the match
 * state and tokens, and the screen is opened last because it fills its reels from them. The loop
 * then pulls the lever once per token, and the match must move on to its results.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;
using Reward = RovivSlice.SpinMachineManager.RewardOptions;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>The shipped wheel screen: its reels fill, spin and stop on the prize's panel when the lever is pulled, once per token.</summary>
public class SpinMachineScreenTests : ArmoryTest
{
    [Fact]
    public void TheShippedWheelStopsEveryReelOnThePrizeAndHandsOnToTheResultsAfterTheLastToken()
    {
        var frost = Blade("Frost", power: Powers("FrostPowers"), rarity: Rarity(2, 4));
        BladeList(Blade("Classic"), frost);
        Launch();
        BladeDataUtils.AddBladeToInventory(frost, false, InventoryUtils.GrantItemSource.InGame);
        BladeDataUtils.GetBladeDataFromConfig(frost)!.MajorPowerLevel = 1;
        Get<SpinMachinePlayerDataObject>().m_hasSeenSpinMachineTutorial = true;
        var distribution = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        var prize = Resources.Load<StarRovivSpinMachineRewardConfig>("Configs/SpinMachine/StarfruitReward")!;
        prize.m_currencyReward = Starfruit;
        // As the sole entry in the odds, starfruit wins whatever the roll, which lets the balance
        // and the stopping panel be asserted exactly.
        distribution.m_SpinMachineOdds.Add(new SpinMachineManager.SpinMachineOdd { m_spinRewardOption = Reward.Starfruit, m_spinChance = 1, m_spinRewardConfig = prize });
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var match = new SceneObject("Match").AddComponent<GameState>();
        match.CurrentState = GameState.State.SpinMachine;
        MatchDataSource.Instance!.PlayerSpinTokens.SetValue(2);
        Host.Step();
        ui.DisplayScreen("SpinMachine", false, false);
        Host.StepSeconds(2.5f);

        var screen = ui.GetScreenInstanceWithName("SpinMachine")!;
        var wheel = screen.GetComponent<SpinMachineManager>()!;
        var handle = wheel.m_SpinmachineHandle!;
        Assert.Equal(3, wheel.m_slots.Count);
        var items = SpinMachineDataSource.Instance!.ReelItems.GetTypedValue();
        // Frost (not equipped), then the starfruit outcome: the starfruit is item 1, so panel 0.
        Assert.Equal(new[] { Reward.DuplicatesRandom, Reward.Starfruit }, items.Select(i => i.reelItemReward.GetTypedValue()));
        // Negative Y velocity shows the reels already running before the lever is touched; pulling
        // it stops them.
        foreach (var reel in wheel.m_slots) Assert.True(reel!.GetComponent<ScrollRect>()!.Velocity.Y < -3000f);
        Assert.True(handle.m_spinSlider!.Interactable);

        for (int token = 2; token > 0; token--)
        {
            // Without clearing, the message from the previous spin would satisfy the wait below at
            // once.
            Log.Clear();
            handle.m_spinSlider.Value = 0.95f;
            Assert.False(handle.m_spinSlider.Interactable);
            Assert.True(Host.StepUntil(() => Log.Any(l => l.Message.StartsWith("the winning Item is")), 400));
            foreach (var reel in wheel.m_slots) Assert.Equal(0, reel!.CurrentPanel);
            Assert.Equal(token - 1, wheel.Spins);
            // Each win adds 25: with token at 2 the balance is 25 × 1, and with token at 1 it is
            // 25 × 2 = 50.
            Assert.Equal(25L * (3 - token), Starfruit.GetPlayerBalance());
            // The lever has to be free again before the next pull; after the last token there is
            // no further pull to wait for.
            if (token > 1) Assert.True(Host.StepUntil(() => handle.m_spinSlider.Interactable, 400));
        }
        Assert.True(Host.StepUntil(() => match.CurrentState == GameState.State.Results, 200));
    }
}
