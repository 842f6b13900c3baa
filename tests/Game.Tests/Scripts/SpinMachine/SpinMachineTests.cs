/*
 * Exercises the prize wheel without its screen: a bare manager is built on an inactive object,
 * given hand-made odds, and driven directly. Launch prepares the blades and the wheel, each test
 * then adds its odds, and Open sets the tokens and activates the wheel. Tests of the draw and of
 * the target panels skip Open and call the manager's methods on the inactive object. Those that
 * play a spin step the host past the first-spin delay, stop the reels, and wait for the win
 * message or for the match state to change.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;
using Reward = RovivSlice.SpinMachineManager.RewardOptions;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>The prize wheel: the draw and its catch-up, where the reels stop, the lever, the prizes and the hand-off to the results.</summary>
public class SpinMachineTests : ArmoryTest
{
    PowerDistributionManager m_distribution = null!;
    SpinMachineManager m_wheel = null!;
    BladeConfig m_frost = null!;

    static SpinMachineManager.SpinMachineOdd Odd(Reward option, float weight, SpinMachineReward? config = null) =>
        new() { m_spinRewardOption = option, m_spinChance = weight, m_spinRewardConfig = config };

    /// <summary>
    /// The amount of 25 is what a currency prize pays out; the duplicates test expects its count
    /// from the wheel's own minimum and maximum instead.
    /// </summary>
    static T Prize<T>(bool win, float spinDelay = 1f) where T : SpinMachineReward, new()
    {
        var prize = Asset.CreateInstance<T>();
        (prize.isWin, prize.spinDelay, prize.m_pfxDelay, prize.m_rewardAmount) = (win, spinDelay, 0.2f, 25);
        return prize;
    }

    /// <summary>Classic (equipped) and Frost, a powered blade that can take duplicates unless it is at its top level.</summary>
    void Launch(bool frostAtTop = false, bool equipFrost = false)
    {
        var powers = Powers("FrostPowers");
        m_frost = Blade("Frost", power: powers, rarity: Rarity(2, 4));
        BladeList(Blade("Classic"), m_frost);
        // The base qualifier matters: a plain Launch() here would bind to this overload, whose
        // parameters are optional, and recurse.
        base.Launch();
        m_distribution = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        BladeDataUtils.AddBladeToInventory(m_frost, false, InventoryUtils.GrantItemSource.InGame);
        var entry = BladeDataUtils.GetBladeDataFromConfig(m_frost)!;
        entry.MajorPowerLevel = 1;
        // With the 2, 4 table a blade climbs from level 1 to 2 and from 2 to 3, so 3 is the top
        // and 2 leaves one level to gain.
        entry.Level = frostAtTop ? 3 : 2;
        if (equipFrost) BladeInventory.SetEquippedBladeIndex(BladeDataUtils.GetBladeInventoryIndex(m_frost));
        var spins = Get<SpinMachinePlayerDataObject>();
        spins.m_hasSeenSpinMachineTutorial = true;
        var holder = new SceneObject("SpinMachine");
        // Kept inactive so tests can still set odds, prizes and the tutorial before the wheel
        // starts in Open.
        holder.SetActive(false);
        m_wheel = holder.AddComponent<SpinMachineManager>();
        m_wheel.m_delayBeforeFirstSpin = 0.2f;
    }

    /// <summary>
    /// Needs Launch first. Tokens are set before activation so that the wheel finds them when it
    /// starts.
    /// </summary>
    void Open(int tokens)
    {
        MatchDataSource.Instance!.PlayerSpinTokens.SetValue(tokens);
        m_wheel.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Looked up on each use rather than cached, so that after Restart the assertions read the
    /// reloaded data and not the old object.
    /// </summary>
    SpinMachinePlayerDataObject Spins => Get<SpinMachinePlayerDataObject>();

    /// <summary>
    /// Weights 1, 1, 2 give running sums 1, 2, 4. A roll of 1.0 still takes the first since the
    /// bound is inclusive, 1.5 takes the second, 3.2 the third, and 4.1 lies past the total, so
    /// nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(3.2f, 2)]
    [InlineData(0f, 0)]
    [InlineData(4.1f, -1)]
    public void AWeightedDrawTakesTheFirstOutcomeWhoseRunningSumReachesTheRoll(float roll, int expected)
    {
        var odds = new List<SpinMachineManager.SpinMachineOdd?> { Odd(Reward.XP, 1), Odd(Reward.Starfruit, 1), Odd(Reward.Bomb, 2) };
        var winner = SpinMachineManager.PickWeighted(odds, roll);
        Assert.Equal(expected, winner is null ? -1 : odds.IndexOf(winner));
        Assert.Null(SpinMachineManager.PickWeighted(new List<SpinMachineManager.SpinMachineOdd?>(), 0f));
    }

    [Fact]
    public void AfterThreeSpinsWithoutDuplicatesTheNextOneWinsDuplicates()
    {
        Launch();
        // The bomb's 1000 against two zero weights means an ordinary draw would land on the bomb;
        // duplicates can win here just through the catch-up.
        m_distribution.m_SpinMachineOdds.AddRange(new[] { Odd(Reward.Bomb, 1000), Odd(Reward.DuplicatesEquipped, 0), Odd(Reward.DuplicatesRandom, 0) });
        m_distribution.m_SpinMachineOddsNoDupes.Add(Odd(Reward.XP, 1));
        for (int seed = 0; seed < 6; seed++)
        {
            Engine.Random.InitState(seed);
            Spins.numSpinsSinceDuplicateReward = 3;
            var winner = m_wheel.ChooseWinningReward(true);
            // Classic, the equipped blade, has no powers: only a random blade's duplicates can be won.
            Assert.Equal(Reward.DuplicatesRandom, winner?.m_spinRewardOption);
            Assert.Equal(0, Spins.numSpinsSinceDuplicateReward);
        }
        // Passing false draws from the list without duplicates even though the catch-up is due, so
        // XP wins and the count goes on from 3 to 4.
        Spins.numSpinsSinceDuplicateReward = 3;
        Assert.Equal(Reward.XP, m_wheel.ChooseWinningReward(false)?.m_spinRewardOption);
        Assert.Equal(4, Spins.numSpinsSinceDuplicateReward);
    }

    [Fact]
    public void ADrawnEquippedDuplicatePrizeForABladeAtItsTopPaysARandomBladeAndResetsTheCount()
    {
        Launch(frostAtTop: true, equipFrost: true);
        // The equipped option holds all the weight, so it is what gets drawn; Frost is equipped at
        // its top level, and the result is switched to the random option.
        m_distribution.m_SpinMachineOdds.AddRange(new[] { Odd(Reward.DuplicatesEquipped, 1), Odd(Reward.DuplicatesRandom, 0) });
        Spins.numSpinsSinceDuplicateReward = 2;
        // Storing the 2 first makes the check after Restart meaningful: reading 0 there shows the
        // reset was saved and not just held in memory.
        Store.Save(Spins);
        Assert.Equal(Reward.DuplicatesRandom, m_wheel.ChooseWinningReward(true)?.m_spinRewardOption);
        Assert.Equal(0, Spins.numSpinsSinceDuplicateReward);
        Restart();
        Assert.Equal(0, Spins.numSpinsSinceDuplicateReward);
    }

    static SpinMachineDataSource.SpinReelItemDataSource Item(Reward option, BladeConfig? blade = null)
    {
        var item = new SpinMachineDataSource.SpinReelItemDataSource();
        item.reelItemReward.SetValue(option);
        item.BladeConfig.SetValue(blade);
        return item;
    }

    /// <summary>
    /// Panels run opposite to items: with six items, item i sits on panel 5 - i. XP is item 3, so
    /// panel 2; starfruit is item 4, so panel 1; the bomb is item 5, so panel 0. Both random
    /// duplicates, items 0 and 1, are valid stops, which is why panel 5 or 4 is accepted.
    /// </summary>
    [Fact]
    public void EachPrizeStopsTheReelsOnItsPanelAndABombOnlyTheLastOnTheBomb()
    {
        Launch();
        var other = Blade("Other");
        SpinMachineDataSource.Instance!.ReelItems.SetValue(new[]
        {
            Item(Reward.DuplicatesRandom, m_frost), Item(Reward.DuplicatesRandom, m_frost), Item(Reward.DuplicatesEquipped, other),
            Item(Reward.XP), Item(Reward.Starfruit), Item(Reward.Bomb),
        });
        Assert.Equal(new[] { 2, 2, 2 }, m_wheel.TargetPanels(Odd(Reward.XP, 1), 3));
        Assert.Equal(new[] { 1, 1, 1 }, m_wheel.TargetPanels(Odd(Reward.Starfruit, 1), 3));
        var equipped = Odd(Reward.DuplicatesEquipped, 1);
        Assert.Equal(new[] { 3, 3, 3 }, m_wheel.TargetPanels(equipped, 3));
        // Choosing the panels also writes that panel's blade into the odd, so the prize goes to
        // the blade the reels show.
        Assert.Same(other, equipped.m_bladeConfig);
        var random = Odd(Reward.DuplicatesRandom, 1);
        Assert.Contains(m_wheel.TargetPanels(random, 3)[0], new[] { 4, 5 });
        Assert.Same(m_frost, random.m_bladeConfig);
        for (int seed = 0; seed < 20; seed++)
        {
            Engine.Random.InitState(seed);
            var bomb = m_wheel.TargetPanels(Odd(Reward.Bomb, 1), 3);
            // The first reel keeps off the bomb's panel 0, the second may stop on any of the six,
            // and the last must show the bomb.
            Assert.InRange(bomb[0], 1, 5);
            Assert.InRange(bomb[1], 0, 5);
            Assert.Equal(0, bomb[2]);
        }
    }

    [Fact]
    public void TheLeverStopsTheReelsOnceAbovePointNineUntilItIsBackAtZero()
    {
        Launch();
        m_distribution.m_SpinMachineOdds.Add(Odd(Reward.Bomb, 1, Prize<BombSpinMachineRewardConfig>(false)));
        var handle = new SceneObject("Lever").AddComponent<SpinmachineHandle>();
        handle.m_spinSlider = new SceneObject("Slider").AddComponent<Slider>();
        // The slider is built by hand, so its change event has to be wired to the lever here.
        handle.m_spinSlider.OnValueChanged.AddListener(handle.LeverPulled);
        handle.m_SpinMachineManager = m_wheel;
        handle.m_lerpSpeed = 0.4f;
        Open(3);
        // Exactly 0.9 does not count as a pull, so all three tokens remain.
        handle.m_spinSlider.Value = 0.9f;
        Host.StepFrames(2);
        Assert.Equal(3, m_wheel.Spins);
        handle.m_spinSlider.Value = 0.95f;
        Host.StepFrames(3);
        Assert.Equal(2, m_wheel.Spins);
        Assert.False(handle.m_spinSlider.Interactable);
        // Forcing the slider free and pulling again during the return shows that the lever's own
        // moving flag, not just the locked slider, blocks a second spin.
        handle.m_spinSlider.Interactable = true;
        handle.m_spinSlider.Value = 1f;
        Host.StepFrames(3);
        Assert.Equal(2, m_wheel.Spins);
        // Long enough for the lever to travel back to zero, which clears the flag and lets the
        // next pull spend a token.
        Host.StepSeconds(0.5f);
        Assert.Equal((0f, false), (handle.m_spinSlider.Value, handle.m_handleMoving));
        handle.m_spinSlider.Value = 0.95f;
        Host.StepFrames(3);
        Assert.Equal(1, m_wheel.Spins);
    }

    [Fact]
    public void APrizeIsPaidAndWithOneTokenTheResultsFollowTwoAndAHalfSecondsLater()
    {
        Launch();
        var starfruit = Prize<StarRovivSpinMachineRewardConfig>(true, spinDelay: 2f);
        starfruit.m_currencyReward = Starfruit;
        m_distribution.m_SpinMachineOdds.Add(Odd(Reward.Starfruit, 1, starfruit));
        var match = new SceneObject("Match").AddComponent<GameState>();
        match.CurrentState = GameState.State.SpinMachine;
        Open(1);
        // Steps past the 0.2 second delay before the first spin, so the reels are turning when
        // they are told to stop.
        Host.StepSeconds(0.3f);
        m_wheel.StopReel();
        Assert.True(Host.StepUntil(() => Log.Any(l => l.Message.StartsWith("the winning Item is")), 200));
        Assert.Equal(25, Starfruit.GetPlayerBalance());
        Assert.True(SpinMachineDataSource.Instance!.WinningSequenceActive.GetTypedValue());
        Assert.Equal((SpinMachineDataSource.SpinWin.Starfruit, "25"), (SpinMachineDataSource.Instance.WinReward.GetTypedValue(),
            SpinMachineDataSource.Instance.RewardAmount.GetTypedValue()));
        int frames = 0;
        // Counts frames from the win message to the results; the cap of 400 ends the loop if they
        // never come, and the range check then fails.
        while (match.CurrentState != GameState.State.Results && frames < 400) { Host.Step(); frames++; }
        Assert.InRange(frames * Host.FrameTime, 2.45f, 2.55f);
        Assert.Equal(0, m_wheel.Spins);
    }

    [Fact]
    public void ADuplicatePrizeGoesToTheBladeItsReelsStoppedOn()
    {
        Launch();
        var dupes = Prize<BladeSpinMachineRewardConfig>(true);
        dupes.isBlade = true;
        // Equal bounds turn the random amount into a fixed 3.
        m_wheel.m_minimumDuplicateAmount = m_wheel.m_maximumDuplicateAmount = 3;
        m_distribution.m_SpinMachineOdds.Add(Odd(Reward.DuplicatesRandom, 1, dupes));
        Open(2);
        // Fills the reel items, where the spin looks for a panel carrying the prize's blade.
        m_distribution.UpdateSpinMachineDataSource();
        Host.StepSeconds(0.3f);
        m_wheel.StopReel();
        Assert.True(Host.StepUntil(() => Log.Any(l => l.Message.StartsWith("the winning Item is")), 200));
        Assert.Equal(3, BladeDataUtils.GetBladeDataFromConfig(m_frost)!.Duplicates);
        Assert.Equal(SpinMachineDataSource.SpinWin.Duplicates, SpinMachineDataSource.Instance!.WinReward.GetTypedValue());
    }

    [Fact]
    public void TheTutorialSpinPaysTheTutorialBladeToItsNextLevelAndIsSeenOnce()
    {
        Launch();
        Spins.m_hasSeenSpinMachineTutorial = false;
        var dupes = Prize<BladeSpinMachineRewardConfig>(true);
        m_distribution.m_spinMachineTutorialOdd = Odd(Reward.Tutorial, 1, dupes);
        // The sole ordinary prize is a bomb, so the duplicates gained at the end can come just
        // from the tutorial odd.
        m_distribution.m_SpinMachineOdds.Add(Odd(Reward.Bomb, 1, Prize<BombSpinMachineRewardConfig>(false)));
        var tutorial = m_wheel.SceneObject.AddComponent<DialogueControllerSpinMachine>();
        // Held disabled while its player and dialogues are assigned, and enabled once the wheel is
        // open.
        tutorial.Enabled = false;
        tutorial.m_dialoguePlayer = m_wheel.SceneObject.AddComponent<DialoguePlayer>();
        tutorial.m_beforeSpinLeverPull = Asset.CreateInstance<DialogueConfig>();
        tutorial.m_beforeSpinLeverPull.m_referenceId = "before";
        var after = tutorial.m_afterSpinLeverPull = Asset.CreateInstance<DialogueConfig>();
        after.m_referenceId = "after";
        m_wheel.m_dialogueControllerSpinMachine = tutorial;
        var match = new SceneObject("Match").AddComponent<GameState>();
        match.CurrentState = GameState.State.SpinMachine;
        Open(1);
        tutorial.Enabled = true;
        m_distribution.UpdateSpinMachineDataSource();
        Assert.True(m_wheel.inTutorial);
        Host.StepSeconds(0.3f);
        m_wheel.StopReel();
        // The wheel waits on the after-spin dialogue until it finishes.
        Assert.True(Host.StepUntil(() => after.IsShowing, 400));
        Host.StepSeconds(1f);
        Assert.Equal(GameState.State.SpinMachine, match.CurrentState);
        // Reports the dialogue's end directly in place of a player tapping through it, which
        // releases the wheel to go on to the results.
        tutorial.OnDialogueFinished(after);
        Assert.True(Host.StepUntil(() => match.CurrentState == GameState.State.Results, 400));
        // Level 2 of a 2, 4 table needs 4, plus the two bonus duplicates.
        Assert.Equal(6, BladeDataUtils.GetBladeDataFromConfig(m_frost)!.Duplicates);
        Assert.False(m_wheel.inTutorial);
        // Reloading shows that the seen flag and the rewarded blade's name were saved.
        Restart();
        Assert.True(Spins.m_hasSeenSpinMachineTutorial);
        Assert.Equal("Frost", Spins.m_spinMachineReward);
    }
}
