/*
 * Takes a development build from launch through the landing screen into a running Classic match,
 * for tests that need the debug menu beside live play. PlayClassic calls LaunchWithMenu and slices
 * the Classic fruit; OpenGamePage then needs the menu to be loaded already. The static shortcuts
 * read the current singletons on each use and hold nothing themselves.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>A development-build launch to the landing screen and into a Classic match, with the debug menu loaded.</summary>
public abstract class DebugMenuMatchTest : LaunchTest
{
    protected const float MatchFrame = 1f / 60f;

    protected static DebugMenuManager Menu => DebugMenuManager.Instance!;
    protected static DebugMenuGame Page => DebugMenuGame.Instance!;
    protected static RovivSlice.GameState Match => RovivSlice.GameState.Instance!;

    protected void LaunchWithMenu()
    {
        AcceptedBefore();
        LaunchToLanding();
        Assert.NotNull(DebugMenuManager.Instance);
    }

    /// <summary>
    /// Drops the depth, leaving the pixel position that a swipe or tap takes.
    /// </summary>
    protected static Vector2 ScreenPoint(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    protected void PlayClassic()
    {
        LaunchWithMenu();
        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        // The menu fruit may be missing or not yet sliceable when the landing screen appears, so
        // the swipe waits up to three seconds for it.
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, 3));
        SwipeThrough(fruit.Roviv!.Transform.Position);
        // Frames shrink to a sixtieth of a second before the wait, so the match start and later
        // play run at that step.
        Host.FrameTime = MatchFrame;
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 30), "the match never started");
    }

    protected void OpenGamePage()
    {
        Menu.SetDebugMenuVisible(true);
        // Single fails the test when no page or more than one is named "Game".
        Menu.OnMenuItemSelected(Menu.m_menuItems.Single(i => i.m_content!.Name == "Game"));
        Assert.True(Page.SceneObject.ActiveInHierarchy);
    }

    protected static void Click(SceneObject control) => control.GetComponent<Button>()!.OnClick.Invoke();

    protected static SceneObject Control(string path) => Page.Transform.Find(path)!.SceneObject;
}
