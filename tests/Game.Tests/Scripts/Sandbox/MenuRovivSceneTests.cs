/*
 * Plays the menu scene with a simulated mouse: wait for the fruit to grow, project it to screen
 * pixels, drag across it and read the cut count from MenuRovivDemo. One test covers regrowth in
 * landscape and portrait, the other an alert that blocks swipes.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Sandbox;

public class MenuRovivSceneTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Cutting_the_menu_fruit_with_the_mouse_runs_its_callback_and_a_new_fruit_grows(int width, int height)
    {
        Screen.SetSize(width, height);
        Host.FrameTime = 1f / 60f;
        Assert.NotNull(SceneManager.LoadScene("menu_fruit"));
        Host.StepSeconds(0.8f);

        var menu = EngineObject.FindObjectOfType<MenuRoviv>()!;
        var demo = EngineObject.FindObjectOfType<MenuRovivDemo>()!;
        var first = menu.Roviv!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, UIManager.Instance!.GetComponent<Canvas>()!.Mode);
        var at = Camera.Main!.WorldToScreenPoint(first.Transform.Position);

        // The drag runs 400 pixels across and 80 up in 8 steps, with the fruit at its midpoint.
        Host.Drag(new Vector2(at.X - 200f, at.Y - 40f), new Vector2(at.X + 200f, at.Y + 40f), 8);
        Host.Step();

        Assert.Equal(1, demo.Cuts);
        Assert.False(first.IsAlive);
        // Regrowth takes time, so the new fruit is looked for only after 1.1 s.
        Host.StepSeconds(1.1f);
        Assert.NotNull(menu.Roviv);
        Assert.NotSame(first, menu.Roviv);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }

    [Fact]
    public void An_alert_on_screen_holds_the_swipes_until_it_is_answered()
    {
        var alerts = new UIAlertPresenter();
        AppInfo.AlertPresenter = alerts;
        Assert.NotNull(SceneManager.LoadScene("menu_fruit"));
        Host.StepSeconds(0.8f);
        var demo = EngineObject.FindObjectOfType<MenuRovivDemo>()!;
        var at = Camera.Main!.WorldToScreenPoint(EngineObject.FindObjectOfType<MenuRoviv>()!.Roviv!.Transform.Position);
        // Both swipes follow the same path, so the alert is the only thing that can explain their
        // different results.
        void Swipe() { Host.Drag(new Vector2(at.X - 200f, at.Y), new Vector2(at.X + 200f, at.Y), 8); Host.Step(); }

        AppInfo.ShowAlert("New Version Available", "Please update to continue playing.", new[] { "Update" });
        Swipe();
        Assert.Equal(0, demo.Cuts);

        alerts.Answer(0);
        Swipe();
        Assert.Equal(1, demo.Cuts);
    }
}
