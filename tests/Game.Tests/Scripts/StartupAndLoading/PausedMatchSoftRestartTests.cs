using Marlune.Audio;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>A soft restart while the player has the match paused: the menus that come back run and sound again.</summary>
public class PausedMatchSoftRestartTests : DebugMenuMatchTest
{
    readonly bool m_wasDevelopment = BuildFlags.IsDevelopmentBuild;

    public override void Dispose()
    {
        BuildFlags.IsDevelopmentBuild = m_wasDevelopment;
        base.Dispose();
    }

    void CutTheClassicFruit()
    {
        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, 5), "the Classic fruit never became cuttable");
        SwipeThrough(fruit.Roviv!.Transform.Position);
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 30), "the match never started");
    }

    [Theory]
    [InlineData(true)] // from the debug menu's User page
    [InlineData(false)] // a release build, where no debug keys put the time right by chance
    public void ASoftRestartOfAPausedMatchUndoesThePause(bool developmentBuild)
    {
        BuildFlags.IsDevelopmentBuild = developmentBuild;
        AcceptedBefore();
        LaunchToLanding();
        WaitForIntro();
        Host.FrameTime = MatchFrame;
        CutTheClassicFruit();
        RunSeconds(1f);
        Host.PressKey(KeyCode.Escape);
        Assert.True(PauseMatch.Instance!.IsPaused);
        Assert.Equal(0f, Time.TimeScale);

        if (developmentBuild)
        {
            Menu.SetDebugMenuVisible(true);
            var page = Menu.m_menuItems.Single(i => i.m_content!.Name == "User").m_content!;
            Menu.OnMenuItemSelected(Menu.m_menuItems.Single(i => i.m_content == page));
            Click(page.Transform.Find("SoftRestart")!.SceneObject);
        }
        else Loader.SoftRestart();

        WaitForLanding();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(RovivSlice.GameState.IsPaused);
        Assert.True(RunUntil(() => MusicPlayer.Instance is { IsPlaying: true }, 5), "the music stayed paused");
        // The menu fruit's cut delay runs on game time: the player can start the next match.
        CutTheClassicFruit();
    }
}
