using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>
/// A player near level 2 who owns a powered blade plays Zen, cuts the spin token it brings and meets the prize
/// wheel for the first time. The game is killed at a step of the wheel and launched again on the same data folder:
/// the match's star fruit and experience, and the prize a pulled lever won, are paid once (on the device and the
/// store), the level-up they bring plays on the home screen, and later launches pay nothing more.
/// </summary>
public class WheelPayAfterAKillTests : LaunchTest
{
    const float MatchFrame = 1f / 60f;

    public enum EndedAt { ClosedBeforeTheLever, KilledBeforeTheLever, KilledWhileTheReelsStop, KilledAfterTheResults }

    readonly BladeConfig m_ember;

    public WheelPayAfterAKillTests()
    {
        AcceptedBefore();
        SavedExperience(1, 0.9f, 0, 1);
        // That earlier run had no currencies to set its bank up with; this one's log starts here.
        Log.Clear();
        m_ember = Resources.Load<BladeConfig>("Configs/Blades/EmberBlade")!;
    }

    long Starfruit => Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF");
    int EmberDuplicates => BladeDataUtils.GetBladeDataFromConfig(m_ember)!.Duplicates;
    static DialogueDataSource Dialogue => DialogueDataSource.Instance!;

    /// <summary>Experience earned since level 1, as the level table counts it.</summary>
    float TotalXP
    {
        get
        {
            var xp = Store.Get<XPPlayerDataObject>()!;
            var levels = XPSystem.Instance!.m_config!.m_levels;
            float total = 0f;
            for (int level = 2; level <= xp.m_level; level++) total += levels[level];
            return total + xp.m_nextLevelCompletion * levels[xp.m_level + 1];
        }
    }

    /// <summary>The first powered blade (bought in the armory) arms one token for the next match; the game is closed.</summary>
    void OwnThePoweredBladeAndCloseTheGame()
    {
        LaunchToLanding();
        WaitForIntro();
        BladeDataUtils.AddBladeToInventory(m_ember, false, InventoryUtils.GrantItemSource.InGame);
        Assert.True(Store.Get<SpinMachinePlayerDataObject>()!.m_spawn1Token);
        RelaunchStartupScene();
        WaitForLanding();
        WaitForIntro();
        RunSeconds(1f);
    }

    /// <summary>Zen from its landing fruit, every fruit cut (the token too) until the token is in; the clock then runs out.</summary>
    void PlayZenUntilTheWheel()
    {
        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Zen");
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, 3));
        SwipeThrough(fruit.Roviv!.Transform.Position);
        Host.FrameTime = MatchFrame;
        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 1800));
        var state = RovivSlice.GameState.Instance!;
        for (int i = 0; i < 60 * 70 && state.m_spinTokens == 0; i++)
        {
            var target = RovivManager.Instance!.GetLiveRoviv().FirstOrDefault(r => r.HasLaunched && r.IsSliceable && r.Config is { m_isBomb: false } && r.Transform.Position.Y > -2.5f);
            if (target is null) Host.Step();
            else SwipeThrough(target.Transform.Position);
        }
        Assert.Equal(1, state.m_spinTokens);
        ((TimerGameOverManager)IGameOverManager.Instance!).m_currentGameTime = 1f;
        Assert.True(Host.StepUntil(() => state.CurrentState == State.SpinMachine && UI.IsScreenActive("SpinMachine"), 60 * 30), "the prize wheel never came");
        Host.StepSeconds(2f);
    }

    /// <summary>What the shipped Zen rules pay for the match just played.</summary>
    static (int Starfruit, int XP) MatchPay()
    {
        var state = RovivSlice.GameState.Instance!;
        var rules = state.m_gameRules!;
        return (rules.m_currencyCalculation!.CalculateValue(0f) + state.m_bonusStarRoviv, rules.m_xpCalculation!.CalculateXP() + state.m_bonusXP);
    }

    void TapThroughTheDialogue()
    {
        Assert.True(Host.StepUntil(() => Dialogue.HasCurrentDialogue.GetTypedValue(), 600), "the wheel's tutorial never spoke");
        while (Dialogue.HasCurrentDialogue.GetTypedValue())
        {
            Assert.True(Host.StepUntil(() => Dialogue.CanInteractWith.GetTypedValue() || !Dialogue.HasCurrentDialogue.GetTypedValue(), 300), "the tutorial line never let the player go on");
            if (Dialogue.HasCurrentDialogue.GetTypedValue()) Click("Dialogue", "TapArea");
        }
    }

    void PullTheLever()
    {
        var handle = UI.GetScreenInstanceWithName("SpinMachine")!.GetComponent<SpinMachineManager>()!.m_SpinmachineHandle!;
        Assert.True(Host.StepUntil(() => handle.m_spinSlider!.Interactable, 600), "the lever never became free");
        handle.m_spinSlider!.Value = 0.95f;
    }

    [Theory]
    [InlineData(EndedAt.ClosedBeforeTheLever)]
    [InlineData(EndedAt.KilledBeforeTheLever)]
    [InlineData(EndedAt.KilledWhileTheReelsStop)]
    [InlineData(EndedAt.KilledAfterTheResults)]
    public void AGameEndedAtTheWheelLosesNoneOfTheMatchsPayAndPaysItOnce(EndedAt endedAt)
    {
        OwnThePoweredBladeAndCloseTheGame();
        long starfruitBefore = Starfruit;
        float xpBefore = TotalXP;
        int duplicatesBefore = EmberDuplicates;
        PlayZenUntilTheWheel();
        var pay = MatchPay();
        Assert.True(pay.XP > 0, "the match earned no experience");
        Assert.Equal(PowerDistributionManager.Instance!.m_tutorialBladeConfig, m_ember);
        int prize = m_ember.GetRarityConfig()!.GetDuplicatesNeededToLevelUp(1) + 2;

        TapThroughTheDialogue();
        bool pulled = endedAt is EndedAt.KilledWhileTheReelsStop or EndedAt.KilledAfterTheResults;
        if (pulled)
        {
            PullTheLever();
            Host.StepSeconds(1f);
            // The reels are still stopping: nothing of the prize is shown or given yet.
            Assert.Equal(duplicatesBefore, EmberDuplicates);
            Assert.False(SpinMachineDataSource.Instance!.WinningSequenceActive.GetTypedValue());
        }
        bool presented = endedAt == EndedAt.KilledAfterTheResults;
        if (presented)
        {
            TapThroughTheDialogue();
            Assert.True(Host.StepUntil(() => UI.IsScreenActive("PostGame"), 60 * 20), "the results never showed");
            Host.StepSeconds(3f);
            // The results show what was paid, after the wheel, as always.
            Assert.Equal((pay.Starfruit, pay.XP), (MatchDataSource.Instance!.StarfruitReward.GetTypedValue(), MatchDataSource.Instance.XpReward.GetTypedValue()));
            Assert.Equal(starfruitBefore + pay.Starfruit, Starfruit);
        }
        else Assert.Equal(starfruitBefore, Starfruit);
        int won = pulled ? prize : 0;

        if (endedAt == EndedAt.ClosedBeforeTheLever)
        {
            Host.FrameTime = LaunchFrame;
            RelaunchStartupScene();
        }
        else KillAndLaunchAgain();
        WaitForLanding();
        WaitForIntro();
        bool levelUpPlayed = false;
        bool Paid()
        {
            levelUpPlayed |= XPLevelBar.Instance is { IsInSequence: true };
            return Starfruit == starfruitBefore + pay.Starfruit;
        }
        Assert.True(RunUntil(Paid, 5), "the match's star fruit were not paid");
        RunUntil(() => !Paid(), 5f);
        Assert.Equal(starfruitBefore + pay.Starfruit, Starfruit);
        Assert.Equal(xpBefore + pay.XP, TotalXP, 0.5f);
        Assert.Equal(duplicatesBefore + won, EmberDuplicates);
        int level = Store.Get<XPPlayerDataObject>()!.m_level;
        Assert.True(level > 1, "the pay brought no level-up");
        // The home screen's counter shows the star fruit; the level-up the pay brought plays on its bar (unless the
        // results showed it), and its reward waits to be claimed.
        Assert.Equal(Starfruit, ScreenPart<UICurrency>("TopBar", "Safe/Bar/Currencies/Starfruit").ValueInterpolator!.CurrentValue);
        Assert.Equal(!presented, levelUpPlayed);
        var bar = ScreenPart<XPLevelBar>("TopBar", "Safe/Bar/XPBar");
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.m_levelNumberText!.Text);
        Assert.Equal((true, level - 1), (bar.IsClaimable, bar.UnclaimedItemsCount));

        WaitForSync();
        var stored = ServerRecords();
        Assert.Equal(File.ReadAllText(PathOf("Bank")), stored["Bank"].Json);
        Assert.Equal(File.ReadAllText(PathOf("XP")), stored["XP"].Json);
        Assert.Equal(File.ReadAllText(PathOf("InventoryBlades")), stored["InventoryBlades"].Json);
        AssertNoErrorsLogged();

        // Killed again, and then closed and opened once more: nothing is paid a second time.
        KillAndLaunchAgain();
        WaitForLanding();
        WaitForIntro();
        RelaunchStartupScene();
        WaitForLanding();
        WaitForIntro();
        RunSeconds(5f);
        Assert.Equal(starfruitBefore + pay.Starfruit, Starfruit);
        Assert.Equal(xpBefore + pay.XP, TotalXP, 0.5f);
        Assert.Equal(duplicatesBefore + won, EmberDuplicates);
    }
}
