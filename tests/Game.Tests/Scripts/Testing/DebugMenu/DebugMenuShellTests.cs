/*
 * Tests the menu's outer shell: the show and close buttons, page selection, clock, frame-rate text
 * and performance display. OpenScene launches the app and loads the authored scene. Relaunch
 * destroys that menu and opens a new one over the same save files, which is how the tests tell
 * stored choices from those held in memory. After a relaunch, earlier menu and item references are
 * stale, so the tests go back through Menu and Item.
 */
using System.Text;
using System.Text.RegularExpressions;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The authored "DebugMenu" scene over a file-backed store: opening and closing, pages and their stored choice, clock and frame rate.</summary>
public class DebugMenuShellTests : PlayerDataTest
{
    DebugMenuManager Menu => DebugMenuManager.Instance!;

    DebugMenuManager OpenScene()
    {
        Launch();
        Assert.NotNull(SceneManager.LoadScene("DebugMenu", LoadSceneMode.Additive));
        Host.Step();
        return Menu;
    }

    /// <summary>The app quits and starts again: the menu and its store go, new ones read the files.</summary>
    DebugMenuManager Relaunch()
    {
        // The whole scene root goes at once, because a delayed destroy would leave the old menu
        // alive while the new one loads.
        EngineObject.DestroyImmediate(Menu.Transform.Root.SceneObject);
        return OpenScene();
    }

    /// <summary>
    /// Looks the item up on the current menu at each call, so it stays valid across a relaunch. The
    /// name must match exactly one page.
    /// </summary>
    DebugMenuItem Item(string page) => Menu.m_menuItems.Single(i => i.m_content!.Name == page);

    static bool Green(DebugMenuItem item) => item.m_image!.Color == DebugMenuItem.s_selectedColour;

    [Fact]
    public void TheShowButtonOpensThePanelAndTheCloseButtonRestoresIt()
    {
        var menu = OpenScene();
        Assert.False(DebugMenuManager.IsShowing);
        Assert.True(menu.m_showButton!.ActiveSelf);
        Assert.False(menu.m_debugMenu!.ActiveSelf);

        menu.m_showButton.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(DebugMenuManager.IsShowing);
        Assert.False(menu.m_showButton.ActiveSelf);
        Assert.True(menu.m_debugMenu.ActiveSelf);

        // Closing goes through the authored button found by name, so this also checks the scene's
        // wiring and not just the method behind it.
        menu.m_debugMenu.Transform.Find("Close")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(DebugMenuManager.IsShowing);
        Assert.True(menu.m_showButton.ActiveSelf);
        Assert.False(menu.m_debugMenu.ActiveSelf);
    }

    [Fact]
    public void AChosenPageTurnsGreenIsStoredAndOpensAgainOnTheNextLaunch()
    {
        var menu = OpenScene();
        Assert.Equal(new[] { "Game", "All logs", "Logger", "Device" }, menu.m_menuItems.Take(4).Select(i => i.m_text!.Text));
        // With nothing stored, no page opens and no item is marked.
        Assert.All(menu.m_menus, page => Assert.False(page.ActiveSelf));
        Assert.DoesNotContain(menu.m_menuItems, Green);
        Assert.False(menu.m_menuItemTemplate!.SceneObject.ActiveSelf);

        // The copy's own button picks its own page, not the template's.
        Item("Game").GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Green(Item("Game")));
        Assert.True(Item("Game").m_content!.ActiveSelf);
        Assert.Equal("Game", Store.Get<DebugPlayerDataObject>()!.m_selectedMenuItem);
        // The choice has to reach the file at the moment of selection, since the relaunch below
        // reads the file and not the old store.
        Assert.Contains("\"Game\"", ReadSave("Debug"));

        Relaunch();
        Assert.True(Green(Item("Game")));
        Assert.True(Item("Game").m_content!.ActiveSelf);
        Assert.Single(Menu.m_menus, page => page.ActiveSelf);
    }

    [Fact]
    public void AStoredNameThatNoPageCarriesShowsNoPage()
    {
        // The stored name differs from the real page "Game" only in case, so this also fixes that
        // the match is case-sensitive.
        WriteSave("Debug", """{"m_selectedMenuItem":"game","m_showPerfHud":false,"m_useDeviceLocalTime":true,"m_version":1}""");
        var menu = OpenScene();
        Assert.All(menu.m_menus, page => Assert.False(page.ActiveSelf));
        Assert.DoesNotContain(menu.m_menuItems, Green);
    }

    [Fact]
    public void TheClockShowsLocalTimeOneSecondAfterCreationAndKeepsTickingWhilePaused()
    {
        var menu = OpenScene();
        // Stopping game time proves that the clock runs on unscaled time.
        Time.TimeScale = 0f;
        var clock = menu.m_timeText!;
        string authored = clock.Text;
        // Half a second in, the authored text must still stand. Another second brings the total to
        // 1.5, past the first tick.
        Host.Step(0.5f);
        Assert.Equal(authored, clock.Text);
        Host.StepSeconds(1f);
        Assert.Matches(new Regex(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d (AM|PM)$"), clock.Text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), clock.Color);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheFpsTextFollowsTheCounterAndStaysWithoutOne()
    {
        var menu = OpenScene();
        var counter = FPSCounter.Instance!;
        counter.m_fps = 59.94f;
        Host.Step();
        // The counter measures again in that frame, so compare with what it then held.
        var expected = new StringBuilder();
        DebugMenuManager.AppendFps(expected, counter.m_fps);
        Assert.Equal(expected.ToString(), menu.m_fpsText!.Text);

        // With the counter gone the menu must leave the label alone rather than fail or blank it.
        EngineObject.DestroyImmediate(counter.SceneObject);
        menu.m_fpsText.Text = "kept";
        Host.Step();
        Assert.Equal("kept", menu.m_fpsText.Text);
    }

    /// <summary>
    /// Tenths are cut, not rounded: 99.96 prints 99.9 and 0.05 prints 00.0. Whole parts under ten
    /// get a leading zero, as in 07.5, and longer ones keep all their digits. NaN, infinity and
    /// negative rates print as zero.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "07.5 fps")]
    [InlineData(59.94f, "59.9 fps")]
    [InlineData(99.96f, "99.9 fps")]
    [InlineData(144f, "144.0 fps")]
    [InlineData(1000.25f, "1000.2 fps")]
    [InlineData(0.05f, "00.0 fps")]
    [InlineData(float.NaN, "00.0 fps")]
    [InlineData(float.PositiveInfinity, "00.0 fps")]
    [InlineData(-12f, "00.0 fps")]
    public void TheFpsTextPrintsEveryWholeDigitAndTheTenths(float fps, string text)
    {
        // A capacity of 8 is less than the ten characters of "1000.2 fps", so that row also makes
        // the builder grow.
        var into = new StringBuilder(8);
        DebugMenuManager.AppendFps(into, fps);
        Assert.Equal(text, into.ToString());
    }

    [Fact]
    public void ThePerfHudToggleIsStoredAndAResetOfAllDataTurnsItOffAtTheNextLaunch()
    {
        var menu = OpenScene();
        Assert.False(menu.m_perfHud!.ActiveSelf);
        // Setting IsOn raises the toggle's change event, which shows the display and stores the
        // choice.
        menu.m_showPerfHud!.IsOn = true;
        Assert.True(menu.m_perfHud.ActiveSelf);
        Assert.True(Store.Get<DebugPlayerDataObject>()!.m_showPerfHud);

        Relaunch();
        Assert.True(Menu.m_showPerfHud!.IsOn);
        Assert.True(Menu.m_perfHud!.ActiveSelf);

        Menu.SetDebugMenuVisible(true);
        // The reset clears the stored data but not the running menu: the panel stays open and the
        // toggle stays on until the next launch reads the defaults.
        Menu.ResetPlayerData();
        Assert.True(DebugMenuManager.IsShowing);
        Assert.True(Menu.m_showPerfHud.IsOn);

        Relaunch();
        Assert.False(Menu.m_showPerfHud!.IsOn);
        Assert.False(Menu.m_perfHud!.ActiveSelf);
    }
}
