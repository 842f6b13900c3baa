using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>Escape, the desktop's back key, through the screen manager: what each screen in front does with it.</summary>
public class BackKeyTests : ScreenTestBase
{
    void MakeScreens() => MakeManager(
        ("Landing", "\"m_allowBackButton\": true"),
        ("Settings", "\"m_allowBackButton\": true"),
        ("Popup", "\"m_allowBackButton\": true, \"m_isPopup\": true"),
        ("Notice", "\"m_isPopup\": true"));

    void Escape()
    {
        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(6);
    }

    [Theory]
    [InlineData("Settings", new[] { "Landing" })]
    [InlineData("Popup", new[] { "Landing" })]
    // A popup that allows no back button (a notice the player must answer) keeps the key from doing anything.
    [InlineData("Notice", new[] { "Landing", "Notice" })]
    public void EscapeGoesBackFromTheScreenInFront(string front, string[] stackAfter)
    {
        MakeScreens();
        Show("Landing");
        Show(front);

        Escape();

        Assert.Equal(stackAfter, Stack);
        Assert.Equal(stackAfter.Contains(front), Manager.IsScreenActive(front));
    }

    [Fact]
    public void WhileAMatchIsUnderWayEscapeLeavesTheScreensToThePauseControl()
    {
        MakeScreens();
        Show("Landing");
        Show("Settings");
        var match = new SceneObject("Game").AddComponent<GameState>();
        Host.Step();

        Escape();
        Assert.Equal(new[] { "Landing", "Settings" }, Stack);

        EngineObject.Destroy(match.SceneObject);
        Host.Step();
        Escape();
        Assert.Equal(new[] { "Landing" }, Stack);
    }
}
