/*
 * Plays real Classic matches in simulated time and works the debug menu through the controls
 * authored in its scene. Each test starts the match, opens the game page and switches
 * invincibility on, so that fruit dropped while it waits cannot end the match. From there the
 * tests check the score, speed and ending controls, the delayed fruit spawn, and that an open menu
 * keeps swipes away from the game.
 */
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The game page steering a Classic match through its authored controls.</summary>
public class DebugMenuGameTests : DebugMenuMatchTest
{
    [DevelopmentBuildFact]
    public void InvincibilityKeepsAClassicMatchGoingAtNoLivesAndTheOtherControlsSteerIt()
    {
        PlayClassic();
        Assert.Equal(1, Page.m_noOfGames);
        Assert.Equal("Games Played: 1", Page.m_noOfGamesText!.Text);
        OpenGamePage();

        Control("Invincible").GetComponent<Toggle>()!.IsOn = true;
        Assert.True(Page.IsInvincible);

        Click(Control("Speed"));
        Assert.Equal(4f, Time.TimeScale);
        Assert.Equal("4x Game Speed", Page.m_gameSpeedText!.Text);
        // The same control switches back, so the waits below run at normal speed.
        Click(Control("Speed"));
        Assert.Equal(1f, Time.TimeScale);

        var score = MatchDataSource.Instance!.PlayerScore;
        Click(Control("PlayerPlus1000"));
        Assert.Equal(1000, score.GetTypedValue());
        Page.m_scoreInput!.Text = "250";
        Click(Control("SetScore"));
        Assert.Equal(250, score.GetTypedValue());
        // A negative score is held at 0, and text that is not a number leaves the score at that 0.
        Page.m_scoreInput.Text = "-5";
        Click(Control("SetScore"));
        Assert.Equal(0, score.GetTypedValue());
        Page.m_scoreInput.Text = "lots";
        Click(Control("SetScore"));
        Assert.Equal(0, score.GetTypedValue());

        // Nothing is cut: the fruit fall, the lives reach 0 and the match carries on.
        var lives = (LivesGameOverManager)IGameOverManager.Instance!;
        Menu.SetDebugMenuVisible(false);
        Assert.True(RunUntil(() => lives.LivesBalancePlayer == 0, 90), "the lives never ran out");
        // Zero lives alone proves little, so the match must still be playing five seconds later.
        Host.StepSeconds(5f);
        Assert.Equal(State.Playing, Match.CurrentState);
        Assert.False(UI.IsScreenActive("PostGame"));

        Menu.SetDebugMenuVisible(true);
        // This control and "GameOver" both hide the menu, which is why it is shown again before
        // the next one is used.
        Click(Control("TenSecondsToEnd"));
        Assert.Equal(10f, IGameOverManager.Instance!.m_currentGameTime);
        Assert.False(DebugMenuManager.IsShowing);

        // Without invincibility the next dropped fruit ends it.
        Menu.SetDebugMenuVisible(true);
        // Must be off before "GameOver" is pressed, since an invincible player carries on at zero
        // lives.
        Control("Invincible").GetComponent<Toggle>()!.IsOn = false;
        Click(Control("GameOver"));
        Assert.False(DebugMenuManager.IsShowing);
        Assert.True(RunUntil(() => UI.IsScreenActive("PostGame"), 60), "the results never showed");
    }

    [DevelopmentBuildFact]
    public void ASpawnedFruitWithADelayIsThrownUpFromBelowThePlayAreaAfterThatMuchGameTime()
    {
        PlayClassic();
        OpenGamePage();
        Control("Invincible").GetComponent<Toggle>()!.IsOn = true;
        // Found by name, so the test does not depend on the order of the list.
        Page.m_spawnableRovivDropdown!.Value = Array.FindIndex(Page.m_spawnableRoviv, c => c!.Name == "Kiwi");
        Page.m_rovivSpawnDelayInput!.Text = "2";
        Assert.True(Page.m_launchSpawnedRoviv!.IsOn);

        var spawned = new List<RovivSlice.Roviv>();
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails. It keeps Kiwis only, because the running match spawns fruit of its own.
        RovivSlice.Roviv.OnRovivSpawned += OnSpawned;
        void OnSpawned(RovivSlice.Roviv r) { if (r.Config?.Name == "Kiwi") spawned.Add(r); }
        try
        {
            Click(Control("SpawnFruit"));
            // Just short of the 2 second delay nothing may have appeared; the Kiwi must then come
            // within the following second.
            Host.StepSeconds(1.9f);
            Assert.Empty(spawned);
            Assert.True(RunUntil(() => spawned.Count > 0, 1f));
        }
        finally { RovivSlice.Roviv.OnRovivSpawned -= OnSpawned; }

        var kiwi = spawned[0];
        float bottom = GameCamera.Instance!.BottomEdge;
        Assert.True(kiwi.HasLaunched);
        Assert.Equal(0f, kiwi.Transform.Position.X, 3);
        // A band instead of an exact height, because the fruit is already moving when it is read.
        Assert.InRange(kiwi.Transform.Position.Y, bottom - 1.01f, bottom - 0.7f);
        Assert.True(kiwi.RovivPhysics!.Velocity.Y > 9f);
        Assert.Equal(-9.5f, kiwi.RovivPhysics.Acceleration.Y);
        // At a speed above 9 and an acceleration of -9.5, half a second lifts it by more than 4.5
        // - 1.19 = 3.31, well over the gap of at most 1.01 below the edge.
        Host.StepSeconds(0.5f);
        Assert.True(kiwi.Transform.Position.Y > bottom);
    }

    [DevelopmentBuildFact]
    public void WhileTheMenuIsOpenAMouseSwipeDrawsNoBladeAndCutsNothing()
    {
        PlayClassic();
        OpenGamePage();
        Control("Invincible").GetComponent<Toggle>()!.IsOn = true;
        TestBotUtils.SpawnRoviv("Kiwi");
        // The match may have thrown Kiwis too, so the last one in the live list is taken.
        var kiwi = RovivManager.Instance!.GetLiveRoviv().Last(r => r.Config?.Name == "Kiwi");
        var blades = BladeManager.Instance!;

        var at = ScreenPoint(kiwi.Transform.Position);
        // The swipe runs from 160 pixels left of the fruit to 160 right of it, straight across its
        // position.
        Host.MouseDown(at - new System.Numerics.Vector2(160f, 0f));
        Host.Step();
        Assert.Empty(blades.ActiveBlades);
        Host.MouseMove(at + new System.Numerics.Vector2(160f, 0f));
        Host.Step();
        Host.MouseUp(at + new System.Numerics.Vector2(160f, 0f));
        Host.Step();
        Assert.False(kiwi.IsSliced);

        // With the menu hidden a swipe does cut, which shows that the open menu was what stopped
        // the first one. The fruit may already have been removed after the cut, so either state
        // passes.
        Menu.SetDebugMenuVisible(false);
        SwipeThrough(kiwi.Transform.Position);
        Assert.True(kiwi.IsSliced || !kiwi.IsAlive);
    }
}
