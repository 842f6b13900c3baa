using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

/// <summary>
/// A player's walk, by clicks and the back key, through every screen and popup reachable from the event home, the
/// home screen and the match HUDs, at four window sizes. Each view is judged by <see cref="ViewCheck"/>, and each
/// screen opened must go back where it came from with Escape (and with its close control). At 1280×720, with a
/// display, every view is also saved as a picture in the temp folder "roviv-screen-walk", for a person to look at.
/// </summary>
public partial class ScreenWalkTests : LaunchTest
{
    public const string ShotFolder = "roviv-screen-walk";

    readonly List<string> m_findings = new();
    WindowCapture? m_capture;
    string m_size = "";
    int m_shots;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void EveryReachableScreenFitsTheWindowTakesItsClicksAndGoesBack(int width, int height)
    {
        Screen.SetSize(width, height);
        m_size = width + "x" + height;
        using var capture = width == 1280 && height == 720 ? new WindowCapture(Path.Combine(Path.GetTempPath(), ShotFolder)) : null;
        m_capture = capture;
        Wall.Now = WhileTheFirstEventRuns();
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen("EventLanding");
        Settle();

        WalkTheEventHome();
        WalkTheHomeScreen();
        WalkTheArmory();
        WalkTheMatches();
        WalkTheResults();
        WalkTheSystemDialogs();

        Assert.True(m_findings.Count == 0, m_findings.Count + " faults:\n" + string.Join("\n", m_findings));
    }

    /// <summary>An hour into the first active event of the shipped schedule, so loading ends on the event home.</summary>
    static DateTimeOffset WhileTheFirstEventRuns()
    {
        var schedule = Resources.Load<LiveOpsEventSchedule>("Configs/LiveOps/EventSchedule")!;
        var first = schedule.m_eventListings.Where(l => l.m_eventType == LiveOpsEventType.Active).Min(l => l.m_startEpoch);
        return DateTimeOffset.FromUnixTimeSeconds(first + 3600);
    }

    void WalkTheEventHome()
    {
        Look("event home");
        Route("EventLanding", () => Press("TopBar", "Safe/Bar/XPBar"), "XPRewardsScreen", "Panel/Close");

        // Escape on the home screen asks whether to leave the game; Escape again keeps playing.
        Escape();
        if (Expect(UI.m_informationDialogPopupName, "Escape on the event home offers no exit prompt"))
        {
            Look("exit prompt");
            Escape();
            Expect("EventLanding", "Escape on the exit prompt does not return to the event home", UI.m_informationDialogPopupName);
        }

        WinABlade();
        Press("EventLanding", "Safe/AllModes");
        Expect("Landing", "\"All modes\" does not open the home screen");
    }

    void WalkTheHomeScreen()
    {
        Look("home");
        Route("Landing", () => Press("Landing", "Safe/Leaderboard"), "LeaderboardPopup", "Panel/Close", LookAtTheOtherBoards);
        Route("Landing", () => Press("Landing", "Safe/Achievements"), "AchievementScreen", "Panel/Close");
        Route("Landing", () => Press("Landing", "Safe/Missions"), "MissionPopup", "Panel/Close");
        Route("Landing", () => Press("Landing", "Safe/Statistics"), "StatisticsPanel", "Panel/Close");
        Route("Landing", () => Press("Landing", "Safe/Profile"), "ManageProfilePopup", "Panel/Other/Close",
            () => Route("ManageProfilePopup", () => Press("ManageProfilePopup", "Panel/Other/Delete"), "DeleteProfileConfirmation", null));
        Route("Landing", () => Press("TopBar", "Safe/Bar/XPBar"), "XPRewardsScreen", "Panel/Close");
        Route("Landing", () => Press("Landing", "Safe/Armory"), "ArmoryBlades", "Safe/Bar/Back",
            () => SwitchTabs("ArmoryBlades", "Safe/DojosTab", "ArmoryDojos", "Safe/BladesTab"), closeOn: "TopBar");
        Route("Landing", () => Slice("Landing", "Safe/Menu/Fruit"), "Settings", "Safe/BackButton",
            () => Route("Settings", () => Press("Settings", "Safe/Right/Profile"), "ManageProfilePopup", null));
        Route("Landing", () => Press("Landing", "Safe/TwoPlayers"), "Multiplayer", null);
    }

    void LookAtTheOtherBoards()
    {
        foreach (var tab in new[] { "Arcade", "Zen", "Classic" })
        {
            Press("LeaderboardPopup", "Panel/Tabs/" + tab);
            RunSeconds(1f);
            if (tab != "Classic") Look("LeaderboardPopup " + tab);
        }
    }

    /// <summary>A blade won as a reward comes marked new, so the home screen has a badge to show.</summary>
    static void WinABlade()
    {
        var inventory = IPlayerDataManager.Instance!.Get<InventoryBladesPlayerDataObject>()!;
        var blade = MasterListerBladeConfigs.Instance!.Objects.First(b => b is not null && inventory.FindBladeIndexByRefId(b.GetReferenceId()) < 0)!;
        inventory.AddBladeData(blade, true, InventoryUtils.GrantItemSource.InGame);
    }

    #region Driving

    /// <summary>A screen's tab opens its neighbour in its place, and the neighbour's tab brings it back.</summary>
    void SwitchTabs(string screen, string tab, string neighbour, string backTab)
    {
        Press(screen, tab);
        if (!Expect(neighbour, $"{screen}'s {tab} does not open {neighbour}", screen)) { Recover(screen); return; }
        Look(neighbour);
        Press(neighbour, backTab);
        if (!Expect(screen, $"{neighbour}'s {backTab} does not return to {screen}", neighbour)) Recover(screen);
    }

    /// <summary>
    /// Opens a screen from another, looks at it (and at what <paramref name="inside"/> opens from it), goes back
    /// with Escape, then opens it again and goes back with its close control when it has one.
    /// </summary>
    void Route(string from, Action open, string to, string? closeControl, Action? inside = null, bool escapeGoesBack = true, string? closeOn = null)
    {
        open();
        if (!Expect(to, $"the way from {from} does not open {to}")) { Recover(from); return; }
        Look(to);
        inside?.Invoke();
        if (escapeGoesBack)
        {
            Escape();
            if (!Expect(from, $"Escape on {to} does not return to {from}", to)) { Recover(from); return; }
        }
        if (closeControl is null) return;
        if (escapeGoesBack) open();
        if (!Expect(to, $"the way from {from} does not open {to} a second time")) { Recover(from); return; }
        Press(closeOn ?? to, closeControl);
        if (!Expect(from, $"{closeOn ?? to}'s {closeControl} does not return to {from}", to)) Recover(from);
    }

    /// <summary>Waits for a screen to be the one in front (and <paramref name="gone"/> to have left); notes a fault when it never is.</summary>
    bool Expect(string screen, string fault, string? gone = null)
    {
        bool shown = RunUntil(() => UI.IsScreenActive(screen) && (gone is null || !UI.IsScreenActive(gone)), 5f);
        if (!shown) { Fault(fault + " (in front: " + string.Join(", ", ViewCheck.VisibleOwners()) + ")"); return false; }
        Settle();
        return true;
    }

    /// <summary>After a fault, back to a known screen (as the on-screen back controls go) so the walk goes on.</summary>
    void Recover(string screen)
    {
        for (int i = 0; i < 4 && UI.CurrentScreen != screen; i++) { UI.NavigateBack(false); RunSeconds(1f); }
        if (UI.CurrentScreen != screen) { UI.DisplayScreen(screen); RunUntil(() => UI.CurrentScreen == screen, 5f); }
        Assert.True(UI.CurrentScreen == screen, $"the walk lost its way back to {screen}; {m_findings.Count} faults so far:\n" + string.Join("\n", m_findings));
        Settle();
    }

    /// <summary>
    /// Until input is back and screens have stopped moving; a guide's dialogue is tapped through and a request for
    /// a rating turned down, as a player would.
    /// </summary>
    void Settle()
    {
        RunUntil(() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0 && UI.NumScreensLoading == 0, 5f);
        RunSeconds(1f);
        if (UI.IsScreenActive("RatingPrompt"))
        {
            Press("RatingPrompt", "Panel/StarsView/NotNow");
            // Until its fade-out ends it still lies over the screen below.
            RunUntil(() => UI.GetScreenInstanceWithName("RatingPrompt") is not { IsActive: true } && UI.IsInputEnabled, 5f);
        }
        for (int taps = 0; taps < 20 && UI.IsScreenActive(UI.m_dialogueScreenName); taps++)
        {
            Press(UI.m_dialogueScreenName, "TapArea");
            RunSeconds(0.5f);
        }
    }

    void Escape()
    {
        Host.PressKey(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>A click at a control's centre, as long as that point is in the window.</summary>
    void Press(string screen, string path)
    {
        var instance = UI.GetScreenInstanceWithName(screen);
        var target = instance?.Transform.Find(path) as RectTransform;
        if (target is null) { Fault($"{screen} has no {path} to press"); return; }
        PressAt(target, screen + ":" + path);
    }

    void PressAt(RectTransform target, string name)
    {
        var canvas = target.SceneObject.GetComponentInParent<Canvas>()!;
        while (!canvas.DrawsOwnLayer && canvas.ParentCanvas is { } parent) canvas = parent;
        var at = UIRenderer.ScreenRect(canvas, target, Vector4.Zero).Center;
        if (at.X < 0 || at.Y < 0 || at.X > Screen.Width || at.Y > Screen.Height) { Fault($"{name} cannot be pressed: its centre is outside the window"); return; }
        Host.MouseDown(at);
        Host.Step();
        Host.MouseUp(at);
        Host.Step();
    }

    /// <summary>A quick swipe through a menu fruit once it has grown.</summary>
    void Slice(string screen, string path)
    {
        var fruit = ScreenPart<MenuRoviv>(screen, path);
        if (!RunUntil(() => fruit.Roviv is { IsSliceable: true }, 5f)) { Fault($"{screen}:{path} never grows a fruit to cut"); return; }
        var at = Camera.Main!.WorldToScreenPoint(fruit.Roviv!.Transform.Position);
        var point = new Vector2(at.X, at.Y);
        Host.Drag(point - new Vector2(160f, 0f), point + new Vector2(160f, 0f), 4);
    }

    /// <summary>Judges what the player sees now and, with a display, keeps a picture of it.</summary>
    void Look(string view)
    {
        foreach (var finding in ViewCheck.Run()) Fault(view + ": " + finding);
        m_capture?.Shot(Host, (++m_shots).ToString("00", CultureInfo.InvariantCulture) + "-" + view.Replace(' ', '-'));
    }

    void Fault(string what)
    {
        var line = m_size + " " + what;
        if (!m_findings.Contains(line)) m_findings.Add(line);
    }

    #endregion
}
