/*
 * Exercises the navigation of UIManager: which screens are on the stack, which are active, and
 * when input, the back key and queued popups are held back. Most tests build a common set of
 * templates with MakeMenu, move with Show, and compare Stack with Active. The two differ: a screen
 * covered by a full screen stays on the stack but is no longer active, while a popup leaves the
 * one beneath it active. Loads and exits take frames, so tests step the host before reading a
 * result that depends on them. The checks of resource names and canvas scaling call static
 * functions and need no manager.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class UIManagerTests : ScreenTestBase
{
    /// <summary>
    /// Landing has an empty template like A, so nothing in its settings explains the special
    /// treatment it gets in these tests.
    /// </summary>
    void MakeMenu() => MakeManager(("Landing", ""), ("A", ""), ("B", ""), ("C", ""), ("Settings", ""), ("Credits", ""),
        ("Popup", "\"m_isPopup\": true"), ("Blocker", "\"m_blocksBladeInput\": true"));

    [Fact]
    public void ForwardScreensStackUpAndBackNavigationWalksThemBack()
    {
        MakeMenu();
        Show("A"); Show("B"); Show("C");
        Assert.Equal(new[] { "A", "B", "C" }, Stack);
        Assert.Equal(new[] { "C" }, Active);

        Manager.NavigateBack(false);
        // Enough for the stack and the active set to change while C is still on its way out, which
        // the next Show relies on.
        Host.StepFrames(3);
        Assert.Equal(new[] { "A", "B" }, Stack);
        Assert.Equal(new[] { "B" }, Active);
        var c = Manager.GetScreenInstanceWithName("C")!;
        Assert.True(c.ScreenAnimator!.GetBool(AnimatorStringIds.transitionOutBack));
        Assert.True(Manager.GetScreenInstanceWithName("B")!.ScreenAnimator!.GetBool(AnimatorStringIds.transitionInBack));

        // Screens still animating out (here until the fail-safe) are shown again only once hidden.
        Show("C");
        Assert.Equal(new[] { "A", "B" }, Stack);
        // Takes C past the fail-safe of its exit; the request made meanwhile was kept, and only
        // now puts C back on the stack.
        Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "A", "B", "C" }, Stack);
        // A is already at the bottom of the stack, so showing it unwinds to it, dropping B and C,
        // and adds no second A.
        Show("A");
        Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "A" }, Stack);
    }

    [Fact]
    public void TheLandingScreenResetsTheStackAndPopupsLeaveBeforeAFullScreen()
    {
        MakeMenu();
        Show("Settings"); Show("Credits");
        Show("Landing");
        Assert.Equal(new[] { "Landing" }, Stack);

        Show("Popup");
        Assert.Equal(new[] { "Landing", "Popup" }, Stack);
        Assert.Equal(new[] { "Landing", "Popup" }, Active);

        Show("A");
        // Popup is removed from the stack as well as from view, so A sits directly on Landing.
        Assert.Equal(new[] { "Landing", "A" }, Stack);
        Assert.Equal(new[] { "A" }, Active);
        Assert.True(Manager.GetScreenInstanceWithName("Popup")!.ScreenAnimator!.GetBool(AnimatorStringIds.transitionOutBack));
    }

    /// <summary>
    /// Outside a match the last screen gives way to the landing screen. With a match object alive no landing
    /// screen comes, so its full screen (the results) stays, and only a popup over it (or over the HUD) goes.
    /// </summary>
    [Theory]
    [InlineData("A", false, "Landing")]
    [InlineData("A", true, "A")]
    [InlineData("Popup", true, "")]
    public void BackFromTheLastScreenNeverLeavesTheWindowEmpty(string last, bool inMatch, string expectedCurrent)
    {
        MakeMenu();
        Show(last);
        // The existence of a GameState is what makes this a match; its state is left at the
        // default.
        if (inMatch) new SceneObject("Match").AddComponent<GameState>();
        Manager.NavigateBack(false);
        Host.StepFrames(6);
        Assert.Equal(expectedCurrent, Manager.CurrentScreen);
        // Checks both directions: the last screen must still be active exactly when it was
        // expected to stay. For Popup in a match the expected name is empty, so Popup must be
        // gone.
        Assert.Equal(expectedCurrent == last, Active.Contains(last));
    }

    /// <summary>A quick second click on a popup's close control lands while the popup fades out: it must not go back again.</summary>
    [Fact]
    public void ASecondPressOfALeavingPopupsBackControlIsIgnored()
    {
        MakeMenu();
        Show("A");
        Show("Popup");
        var back = Manager.GetScreenInstanceWithName("Popup")!.SceneObject.AddComponent<UIBack>();
        int backs = 0;
        back.OnUIBack.AddListener(() => backs++);

        back.Back();
        Host.Step();
        // Popup is still fading one frame after the first press. If this press counted, it would
        // navigate back from A as well and raise the event twice.
        back.Back();
        Host.StepFrames(6);

        Assert.Equal(new[] { "A" }, Stack);
        Assert.Equal(new[] { "A" }, Active);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void DisplayingAnActiveScreenAgainChangesNothing()
    {
        MakeMenu();
        Show("A"); Show("B");
        int shown = 0;
        // Subscribed after the first two shows, so only the repeated Show of B could raise the
        // count.
        UIScreen.OnScreenShown += _ => shown++;
        Show("B");
        Assert.Equal(0, shown);
        Assert.Equal(new[] { "A", "B" }, Stack);
    }

    [Fact]
    public void InputIsHeldWhileABlockingScreenIsInTransition()
    {
        MakeMenu();
        Host.Step();
        Assert.True(Manager.IsInputEnabled);
        var blocking = new SceneObject("T").AddComponent<UIScreen>();
        var free = new SceneObject("F").AddComponent<UIScreen>();
        free.m_blocksInput = false;

        Manager.OnScreenStartedTransition(free);
        Assert.True(Manager.IsInputEnabled);
        Manager.OnScreenStartedTransition(blocking);
        Assert.False(Manager.IsInputEnabled);
        // A step must not lift the hold; it ends when the blocking screen reports that its
        // transition has finished.
        Host.Step();
        Assert.False(Manager.IsInputEnabled);
        Manager.OnScreenFinishedTransition(blocking);
        Assert.True(Manager.IsInputEnabled);

        var match = new SceneObject("Match").AddComponent<GameState>();
        // A loading match also holds input, with no transition running; the manager picks this up
        // on the next step.
        match.CurrentState = GameState.State.Loading;
        Host.Step();
        Assert.False(Manager.IsInputEnabled);
    }

    [Fact]
    public void AScreenDestroyedByForceStopsBlockingSwipesAndTheBackKey()
    {
        MakeMenu();
        Show("Blocker");
        Assert.True(Manager.IsBladeInputBlocked);
        Assert.True(Manager.IsBackButtonBlocked);

        // No navigation takes Blocker away here, so both of its blocks must end with its
        // destruction. Left behind, they would hold swipes and the back key with no screen on
        // display to release them.
        Manager.ForcefullyDestroyAllScreensExceptSplash();
        Host.Step();
        Assert.False(Manager.IsBladeInputBlocked);
        Assert.False(Manager.IsBackButtonBlocked);
        Assert.Null(Manager.GetScreenInstanceWithName("Blocker"));
        Assert.Empty(Stack);
    }

    [Fact]
    public void UnloadingKeepsOnlyScreensThatPersistIntoGameplay()
    {
        // Go is additive so that showing it leaves Stay active, and both are up when the unload
        // comes.
        MakeManager(("Stay", "\"m_gameStartBehaviour\": \"PersistInGameplay\""), ("Go", "\"m_gameStartBehaviour\": \"Unload\", \"m_isAdditive\": true"));
        Show("Stay"); Show("Go");
        Manager.UnloadAllScreens();
        Host.Step();
        Assert.NotNull(Manager.GetScreenInstanceWithName("Stay"));
        Assert.True(Manager.GetScreenInstanceWithName("Stay")!.IsActive);
        Assert.Null(Manager.GetScreenInstanceWithName("Go"));
        // Stay survives and remains active itself, yet it leaves the stack and the active list:
        // persisting does not keep its place in the navigation.
        Assert.Empty(Stack);
        Assert.Empty(Active);
    }

    [Fact]
    public void AMissingTemplateIsReportedAndShowsNothing()
    {
        MakeMenu();
        Show("Nowhere");
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("Screen Nowhere couldn't be loaded"));
        Assert.Equal("", Manager.CurrentScreen);
        // A failed load must bring the counter back to zero, or the manager would go on counting
        // it as under way.
        Assert.Equal(0, Manager.NumScreensLoading);
    }

    /// <summary>
    /// Subfolders are allowed, but dot segments, rooted paths, drive letters, backslashes and empty
    /// names are not. "Events/../../Secrets" begins inside the folder and climbs out later, so
    /// checking the start of a name would not be enough.
    /// </summary>
    [Theory]
    [InlineData("Events/Landing", true)]
    [InlineData("Landing", true)]
    [InlineData("../Scenes/Title", false)]
    [InlineData("Events/../../Secrets", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/Windows/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("./A", false)]
    [InlineData("", false)]
    public void RemoteScreenNamesMustStayInsideTheScreensFolder(string name, bool safe) =>
        Assert.Equal(safe, ScreenResourceName.IsSafe(name));

    [Fact]
    public void AnUnsafeRemoteOverrideFallsBackToTheScreenItself()
    {
        MakeMenu();
        var overrides = new RemoteConfigObjectUIScreens();
        overrides.m_screenOverrides.Add(new RemoteConfigObjectUIScreens.ScreenOverride { m_original = "A", m_override = "../../Scenes/Title" });
        overrides.m_screenOverrides.Add(new RemoteConfigObjectUIScreens.ScreenOverride { m_original = "B", m_override = "C" });
        Manager.m_screenOverrides = overrides;
        Assert.Equal("UIScreens/A", Manager.ScreenResourcePath("A"));
        Assert.Equal("UIScreens/C", Manager.ScreenResourcePath("B"));
        // An unsafe name with no override has nothing to fall back to, so it gives null instead of
        // a path.
        Assert.Null(Manager.ScreenResourcePath("../A"));
        Show("A");
        Assert.Equal("A", Manager.CurrentScreen);
    }

    /// <summary>
    /// The reference ratio is 16:9, about 1.78. 2400 by 1080 is 2.22 and 2040 by 1080 is 1.89, both
    /// wider, so they give 1. 1920 by 1080 equals the reference and gives 0, as do the narrower 4:3
    /// and portrait sizes.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(2040, 1080, 1f)]
    [InlineData(720, 1280, 0f)]
    public void WideScreensScaleByHeight(int width, int height, float match) =>
        Assert.Equal(match, UIManager.CanvasMatchFor(new System.Numerics.Vector2(16, 9), width, height));

    [Fact]
    public void LandingPopupsReachTheQueueAfterTheLandingScreenShowsOnceEach()
    {
        MakeMenu();
        // Blocking keeps an accepted popup in the queue, where it can be counted, instead of
        // letting it be shown at once.
        Manager.PopupQueue.BlockPopups();
        Manager.ShowPopupOnLandingScreen("Popup");
        Manager.ShowPopupOnLandingScreen("Popup");
        // Neither the repeated name nor the empty one may add an entry, hence the final count of
        // 1.
        Manager.ShowPopupOnLandingScreen("");
        Show("A");
        Assert.Equal(0, Manager.PopupQueue.Count);
        Show("Landing");
        Assert.Equal(1, Manager.PopupQueue.Count);
    }

    [Fact]
    public void APreloadReportsProgressAndASecondRequestDuringTheLoadDoesNotShowTwice()
    {
        MakeMenu();
        var progress = new Loading.LoadingProgress();
        Manager.StartCoroutine(Manager.PreloadAndInstantiate("A", progress));
        Assert.True(Manager.IsScreenBeingLoaded("A"));
        // Arrives while the preload is running and must not turn it into a show: A ends up
        // instantiated but inactive.
        Manager.DisplayScreen("A", false, false);
        Host.StepFrames(6);
        Assert.Equal(1f, progress.m_progress);
        Assert.NotNull(Manager.GetScreenInstanceWithName("A"));
        Assert.False(Manager.GetScreenInstanceWithName("A")!.IsActive);

        int shown = 0;
        UIScreen.OnScreenShown += _ => shown++;
        Manager.DisplayScreen("A", false, false);
        Manager.DisplayScreen("A", false, false);
        Host.StepFrames(6);
        Assert.Equal(1, shown);
        Assert.Equal(new[] { "A" }, Stack);
    }

    [Fact]
    public void TheBladeOverrideIsTheCurrentScreensOwn()
    {
        MakeMenu();
        Assert.Null(Manager.BladeOverride);
        Show("A");
        var blade = new BladeConfig();
        Manager.GetScreenInstanceWithName("A")!.m_bladeOverride = blade;
        Assert.Same(blade, Manager.BladeOverride);
        Show("Popup");
        // Popup is current and has no override of its own; A's is not inherited, although A is
        // still active beneath it.
        Assert.Null(Manager.BladeOverride);
    }
}
