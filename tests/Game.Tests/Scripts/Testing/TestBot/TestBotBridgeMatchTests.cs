/*
 * Plays the game as an outside bot would, through TestBotBridge, and checks TestBotUtils' powerup
 * and spawn operations in each match state. The constructor hands the bridge a way to step frames
 * and starts collecting game-over events; Dispose takes the stepper away again. In the bridge test
 * the menu fruit is found from its caption and swiped, fruit are spawned and cut, and the match is
 * then left to run out.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Testing.TestBot;

/// <summary>A whole Classic match driven only through the test-bot bridge, and the bot's match operations.</summary>
public class TestBotBridgeMatchTests : DebugMenuMatchTest
{
    /// <summary>
    /// Filled by the callback registered in the constructor; a single entry at the end proves the
    /// match finished exactly once.
    /// </summary>
    readonly List<GameEventGameOver> m_overs = new();

    public TestBotBridgeMatchTests()
    {
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));
        // WaitFrames advances the game through this delegate. It is static, so Dispose clears it
        // or the bridge would go on stepping this test's host.
        TestBotBridge.FrameStepper = Host.Step;
    }

    public override void Dispose()
    {
        TestBotBridge.FrameStepper = null;
        base.Dispose();
    }

    /// <summary>Waits frame by frame through the bridge, as an outside driver would poll.</summary>
    static bool WaitFor(Func<bool> condition, int maxFrames)
    {
        // The condition is tested before each frame and once more after the last, so a limit of 60
        // means up to 60 frames and 61 tests.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Assert.True(TestBotBridge.WaitFrames(1));
        }
        return condition();
    }

    /// <summary>The mode buttons are fruit to cut; the one a caption names is the menu fruit nearest it on screen.</summary>
    static MenuRoviv FruitNamedBy(SceneObject caption)
    {
        var at = TestBotBridge.ScreenPointOf(caption);
        // Menu entries without a live roviv are dropped first, because the sort needs the screen
        // position of each one.
        return EngineObject.FindObjectsOfType<MenuRoviv>()
            .Where(m => m.Roviv is not null)
            .OrderBy(m => Vector2.Distance(TestBotBridge.ScreenPointOf(m.Roviv!.SceneObject), at))
            .First();
    }

    static void SwipeAcross(SceneObject target)
    {
        var at = TestBotBridge.ScreenPointOf(target);
        // The swipe is level and 300 wide, centred on the target: a target at (400, 300) is
        // crossed from (250, 300) to (550, 300).
        Assert.True(TestBotBridge.Swipe(at - new Vector2(150f, 0f), at + new Vector2(150f, 0f), 4));
    }

    [DevelopmentBuildFact(DevelopmentBuildFactAttribute.TestBotBridge)]
    public void AWholeClassicMatchPlaysThroughTheBridgeAlone()
    {
        LaunchWithMenu();
        Host.FrameTime = MatchFrame;

        TestBotBridge.Call("SetTestbotLanguageCode", "pt");
        Assert.Equal("pt", TestBotBridge.Call("GetLanguageCodeForTestBot"));
        // The caption is looked up by its term and not by its words, so the switch to Portuguese
        // does not affect the search.
        Assert.True(WaitFor(() => TestBotBridge.FindByTerm("Screens/landing_classic") is not null, 60));
        var caption = TestBotBridge.FindByTerm("Screens/landing_classic")!;
        var classic = FruitNamedBy(caption);
        Assert.Equal("Classic", classic.SceneObject.Name);
        // The menu fruit cannot be cut as soon as it exists, and a swipe made too early would
        // start nothing.
        Assert.True(WaitFor(() => classic.Roviv is { IsSliceable: true }, 200));
        SwipeAcross(classic.Roviv!.SceneObject);
        Assert.True(WaitFor(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 30 * 60), "the match never started");
        Assert.True(ModesDataSource.Instance!.IsClassic.GetTypedValue());

        TestBotBridge.Call("ActivateAllPowerups");
        Assert.True(ModifierManager.Instance!.IsModifierActive(typeof(ModifierBombDeflect)));

        int cut = 0;
        for (int i = 0; i < 5; i++)
        {
            TestBotBridge.Call("SpawnRoviv", "Kiwi");
            // The waves may throw kiwis of their own, so the last match in the live list is taken
            // as the one just spawned.
            var kiwi = RovivManager.Instance!.GetLiveRoviv().Last(r => r.Config?.Name == "Kiwi");
            Assert.Equal(Vector2.Zero, kiwi.RovivPhysics!.Velocity);
            SwipeAcross(kiwi.SceneObject);
            // A cut kiwi may already have been removed by the time the swipe returns, so one that
            // is no longer alive counts as cut too.
            if (kiwi.IsSliced || !kiwi.IsAlive) cut++;
            TestBotBridge.WaitFrames(20);
        }
        Assert.Equal(5, cut);
        int score = MatchDataSource.Instance!.PlayerScore.GetTypedValue();
        // Five cut fruit have to bring at least one point each; the exact total is left open.
        Assert.True(score >= 5, "the cut fruit scored " + score);

        // Nothing more is cut: the waves' fruit fall until the lives are gone.
        Assert.True(WaitFor(() => UI.IsScreenActive("PostGame"), 150 * 60), "the results never showed");
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        Assert.Equal(MatchDataSource.Instance.PlayerScore.GetTypedValue(), over.m_playerScore);
        Assert.True(over.m_playerScore >= score);
    }

    [DevelopmentBuildFact(DevelopmentBuildFactAttribute.TestBotBridge)]
    public void PowerupsActOnlyInPlayAddTheirModifiersOnEveryCallAndShowOneHudRow()
    {
        LaunchWithMenu();
        var deflect = MasterListerPowerupConfigs.Instance!.GetConfigFromReferenceId(TestBotUtils.BombDeflectId)!;
        // No match is running on the landing screen, so the call has to leave the HUD's powerup
        // list unset.
        TestBotUtils.ActivatePowerup(deflect);
        Assert.Null(PowerupsDataSource.Instance!.ModePowerupItems.GetTypedValue());
        Assert.Null(MasterListerPowerupConfigs.Instance.GetConfigFromReferenceId(TestBotUtils.BerryBlastId));

        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, 3));
        SwipeThrough(fruit.Roviv!.Transform.Position);
        Host.FrameTime = MatchFrame;
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Countdown }, 30));
        // The countdown is still not play, so this call must add no modifier either.
        TestBotUtils.ActivatePowerup(deflect);
        Assert.False(ModifierManager.Instance!.IsModifierActive(typeof(ModifierBombDeflect)));
        Assert.True(RunUntil(() => Match.CurrentState == State.Playing, 10));

        // Walks the whole chain, because IsModifierActive could not tell one bomb deflect from
        // two.
        int Count() { int n = 0; for (var m = ModifierManager.Instance!.m_modifierChainFirst; m is not null; m = m.Next) if (m is ModifierBombDeflect) n++; return n; }
        TestBotUtils.ActivatePowerup(deflect);
        TestBotUtils.ActivatePowerup(deflect);
        // Each call adds a modifier of its own, but the HUD keeps one row per powerup: two calls
        // give two modifiers and one row.
        Assert.Equal(2, Count());
        var row = Assert.Single(PowerupsDataSource.Instance.ModePowerupItems.GetTypedValue()!);
        Assert.True(row.Equipped.GetTypedValue());
        Assert.Same(deflect.m_hudIcon, row.HudIcon.GetTypedValue());

        // Extra time has nothing for Classic, so it changes nothing.
        TestBotUtils.ActivatePowerupPeachyTime();
        Assert.Single(PowerupsDataSource.Instance.ModePowerupItems.GetTypedValue()!);

        TestBotUtils.SpawnRoviv("NoSuchFruit");
        // Counted after the unknown name, which only has to return without throwing, and with no
        // frame stepped before the next count, so the difference of one belongs to the Kiwi alone.
        int live = RovivManager.Instance!.GetLiveRoviv().Count();
        TestBotUtils.SpawnRoviv("Kiwi");
        var kiwi = RovivManager.Instance.GetLiveRoviv().Last();
        Assert.Equal(live + 1, RovivManager.Instance.GetLiveRoviv().Count());
        Assert.Equal(0f, kiwi.Transform.Position.X);
        Assert.Equal(0f, kiwi.Transform.Position.Y);
    }
}
