/*
 * Tests cutting by a moving blade rather than by a direct call. The first class holds the mouse
 * button and drags across three fruit it has placed itself, so the combo and the least score are
 * known beforehand. The second loads blade_swipe, gives no input and only counts the cuts the
 * scene makes by itself. Both fix the frame length, since blade movement and fruit flight advance
 * with each step.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Sandbox;

public class SandboxSwipeTests : GameTest
{
    /// <summary>
    /// Maps scene units to pixels at 72 per unit around the point (640, 360): Screen(-6, 0.4) is
    /// (208, 388.8).
    /// </summary>
    static Vector2 Screen(float x, float y) => new(640f + x * 72f, 360f + y * 72f);

    [Fact]
    public void AMouseSwipeDrawsATrailAndCutsThreeFruitAsOneCombo()
    {
        Host.FrameTime = 1f / 60f;
        Assert.NotNull(SceneManager.LoadScene("Sandbox"));
        Host.Step();
        var thrower = EngineObject.FindObjectOfType<RovivSandboxThrower>()!;
        // With the thrower off, the three fruit spawned below are the ones the swipe can meet; an
        // extra one could change the combo count.
        thrower.Enabled = false;
        var manager = RovivManager.Instance!;
        var apple = Resources.Load<RovivConfig>("Configs/Roviv/RedApple")!;
        var fruit = new List<RovivSlice.Roviv>();
        for (int i = 0; i < 3; i++)
        {
            var roviv = manager.SpawnRoviv(apple, false, out float z)!;
            // The fruit stand at x = -3, 0 and 3 on one height, keeping the z that the spawn
            // returned, so that one nearly level swipe crosses them all.
            roviv.Transform.Position = new Vector3(-3f + 3f * i, 0.5f, z);
            roviv.Launch();
            fruit.Add(roviv);
        }
        Host.StepFrames(2);

        var combos = new List<(string name, int count, LocalOwner player)>();
        // Registered before the mouse goes down, because the combo is reported only through this
        // event.
        GameEvent.AddEventTypeCallback<GameEventCombo>(e =>
        {
            var combo = (GameEventCombo)e;
            combos.Add((combo.m_combo!.Name, combo.m_numRovivSliced, combo.m_player));
        });
        Host.MouseDown(Screen(-6f, 0.4f));
        Host.Step();
        var blade = BladeManager.Instance!.PlayerBlade!;
        bool trailSeen = false;
        for (int i = 1; i <= 24; i++)
        {
            // One move per frame in steps of half a unit, from x = -6 to 6 while y climbs from 0.4
            // to 0.88.
            Host.MouseMove(Screen(-6f + 0.5f * i, 0.4f + 0.02f * i));
            Host.Step();
            // Collected with OR because the trail has to show in some frame of the swipe, not in
            // all of them.
            trailSeen |= blade.Visualiser!.IsTrailVisible;
        }
        Host.MouseUp(Screen(6f, 0.9f));
        Host.Step();

        Assert.True(trailSeen);
        Assert.All(fruit, f => Assert.True(f.IsSliced));
        Assert.NotEmpty(manager.m_liveRovivHalvesList);
        Assert.Contains(("ThreeOrMore", 3, LocalOwner.Player), combos);
        Assert.True(ScoreCard.Instance!.PlayerScore >= 6);

        // Half a second without input is allowed for the blade to vanish.
        Host.StepFrames(30);
        Assert.False(blade.Visualiser!.IsVisible);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }
}

public class BladeSwipeDemoTests : GameTest
{
    [Fact]
    public void TheScriptedFingerCutsThrownFruitWithoutComplaint()
    {
        Host.FrameTime = 1f / 60f;
        // A fixed seed makes the engine's random choices repeat, so the number of cuts does not
        // vary by chance.
        RovivSlice.Engine.Random.InitState(5);
        Assert.NotNull(SceneManager.LoadScene("blade_swipe"));
        int cut = 0;
        RovivSlice.Roviv.OnRovivSliced += (_, _, _, record) => cut++;
        Host.StepFrames(500);
        Assert.True(cut > 0);
        Assert.True(ScoreCard.Instance!.PlayerScore > 0);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }
}
