/*
 * Starts a two-player match through the menus, once in a mode without a clock and once in a timed
 * one, and checks whether the HUD's clock label is visible. Each click waits for input to be
 * enabled.
 */
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI.HUD;

/// <summary>The two-player HUD's clock, from the setup screen into a match: a mode that runs on lives has none to show.</summary>
public class TwoPlayerClockTests : LaunchTest
{
    [Theory]
    [InlineData("Classic", false)]
    [InlineData("Zen", true)]
    public void OnlyAModeThatEndsOnTimeShowsAClock(string mode, bool clock)
    {
        AcceptedBefore();
        LaunchToLanding();
        Assert.True(RunUntil(() => UI.IsInputEnabled, 5));
        Click("Landing", "Safe/TwoPlayers");
        WaitForScreen("Multiplayer");
        // The screen can be current while still moving in, so the click also waits for transitions
        // to end.
        Assert.True(RunUntil(() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0, 5));
        Click("Multiplayer", "Safe/Modes/" + mode);
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 20), "the match never started");
        RunSeconds(2f);

        var area = RovivSlice.HUD.Instance!.Transform.Find("Safe/ClockArea")!;
        var label = area.Find("Clock/Label")!.SceneObject.GetComponent<Engine.TextLabel>()!;
        // Checked through the hierarchy, so hiding any parent of the label counts as no clock.
        Assert.Equal(clock, label.SceneObject.ActiveInHierarchy);
        // Two seconds into the match, a running clock must show time left.
        if (clock) Assert.NotEqual("0:00", label.Text);
    }
}
