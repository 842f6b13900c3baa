/*
 * Walks the quit prompt from the landing screen with real key presses: Escape opens the
 * information dialog, and a second Escape closes it without a quit request. Both presses wait
 * until the manager takes input.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class ExitPromptTests : GameTest
{
    [Fact]
    public void EscapeOnTheLandingScreenAsksBeforeQuittingAndEscapeAgainStays()
    {
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        // The manager is built in code, so its texts are assigned here; the titles asserted below
        // are what these keys give in the Screens table.
        manager.m_exitPromptTitle = new LocalizedString { m_table = "Screens", m_key = "exit_title" };
        manager.m_exitPromptButtonConfirm = new LocalizedString { m_table = "Screens", m_key = "exit_confirm" };
        // The prompt is an information dialog, so a DialogManager has to exist before Escape is
        // pressed.
        new SceneObject("Dialogs").AddComponent<DialogManager>();
        manager.DisplayScreen("Landing", false, false);
        Assert.True(Host.StepUntil(() => manager.IsInputEnabled && manager.IsScreenActive("Landing"), 120), "the landing screen never took input");
        Host.StepFrames(2);

        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(6);
        Assert.True(manager.IsScreenActive("InformationDialog"));
        Assert.Equal("Leave Roviv Slice?", DialogDataSource.Instance!.TitleText.GetTypedValue());
        Assert.Equal("Quit", DialogDataSource.Instance!.OkButtonText.GetTypedValue());
        Assert.True(DialogDataSource.Instance!.ShowCancelButton.GetTypedValue());

        // The back key on a popup, once it has come in, closes the popup and leaves the landing screen current.
        Assert.True(Host.StepUntil(() => manager.IsInputEnabled, 120), "the prompt never took input");
        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(3);
        Assert.False(manager.IsScreenActive("InformationDialog"));
        Assert.Equal("Landing", manager.CurrentScreen);
        // Closing the prompt with the back key must not count as confirming it.
        Assert.False(EngineRuntime.QuitRequested);
    }
}
