using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>The landing screen a launch ends on: its intro completes loading, and its menu fruit is a control.</summary>
public class LandingTests : LaunchTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void CuttingTheMenuFruitWithTheMouseOpensTheSettingsAndANewFruitGrows(int width, int height)
    {
        Screen.SetSize(width, height);
        AcceptedBefore();
        LaunchToLanding();
        Assert.False(Loader.IsLoadingComplete);
        var menu = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Fruit");
        Assert.True(RunUntil(() => menu.Roviv is { IsSliceable: true }, 2));
        // A cut leaves the landing screen, so its intro must have completed loading before the fruit can be cut.
        Assert.True(Loader.IsLoadingComplete);
        var first = menu.Roviv!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, UI.GetComponent<Canvas>()!.Mode);

        var at = Camera.Main!.WorldToScreenPoint(first.Transform.Position);
        Host.Drag(new Vector2(at.X - 200f, at.Y - 40f), new Vector2(at.X + 200f, at.Y + 40f), 8);
        Host.Step();
        Assert.False(first.IsAlive);
        WaitForScreen("Settings");
        Assert.Equal("Settings", UI.CurrentScreen);

        // Back on the landing screen a fruit is there again, cuttable a moment after it grew.
        UI.NavigateBack(false);
        WaitForScreen("Landing");
        RunSeconds(1.2f);
        Assert.NotNull(menu.Roviv);
        Assert.NotSame(first, menu.Roviv);
        Assert.True(menu.Roviv!.IsSliceable);
        AssertNoErrorsLogged();
    }

    /// <summary>A click, no swipe, on a mode's fruit (the disc behind it) or on its label cuts the fruit and does what a cut does.</summary>
    [Theory]
    [InlineData("Safe/Menu/ClassicCaption", "Safe/Menu/Classic", "Classic")]
    [InlineData("Safe/Menu/ZenCore", "Safe/Menu/Zen", "Zen")]
    [InlineData("Safe/Menu/ArcadeCaption", "Safe/Menu/Arcade", "Arcade")]
    [InlineData("Safe/Menu/Core", "Safe/Menu/Fruit", "Settings")]
    [InlineData("Safe/Menu/Caption", "Safe/Menu/Fruit", "Settings")]
    public void AClickOnAModesFruitOrLabelCutsTheFruitAndStartsTheMode(string control, string fruitPath, string opens)
    {
        AcceptedBefore();
        LaunchToLanding();
        var fruit = ScreenPart<MenuRoviv>("Landing", fruitPath);
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true } && UI.IsInputEnabled, 5));
        var first = fruit.Roviv!;
        Click("Landing", control);
        Host.Step();
        Assert.False(first.IsAlive, "the click did not cut the fruit");
        if (opens == "Settings") WaitForScreen("Settings");
        else Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { Rules.m_name: var mode } && mode == opens, 20), "the click did not start " + opens);
        AssertNoErrorsLogged();
    }

    [Fact]
    public void TheIntroMarksLoadingCompleteOnceTheLandingShowsAndATornDownLandingDoesNotMarkTheNextSequence()
    {
        AcceptedBefore();
        int completions = 0;
        Loading.OnLoadingComplete += () => completions++;
        Faults.Add(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.Delay, Seconds = 3, Remaining = 1 });
        OpenStartupScene();
        Assert.True(RunUntil(() => UI.GetScreenInstanceWithName("Landing") is not null, 30));
        RunSeconds(0.5f); // made ahead of time, not shown yet: its intro does not run, nor is its fruit in front of the loading screen
        Assert.Equal(0, completions);
        Assert.True(Loader.IsLoading);
        Assert.Null(ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Fruit").Roviv);
        WaitForLanding();
        RunSeconds(0.5f);
        Assert.Equal(0, completions);
        WaitForIntro();
        Assert.Equal(1, completions);

        // A soft restart destroys the landing screen; the new sequence is not complete until its own intro.
        Loader.SoftRestart();
        Host.StepFrames(2);
        Assert.False(Loader.IsLoadingComplete);
        WaitForLanding();
        Assert.False(Loader.IsLoadingComplete);
        WaitForIntro();
        Assert.Equal(2, completions);

        // Removed outside a sequence, the intro still completes loading.
        var loader = Loader;
        EngineObject.DestroyImmediate(new SceneObject("Intro").AddComponent<IntroSequenceComplete>().SceneObject);
        Assert.Equal(3, completions);
        Assert.True(loader.IsLoadingComplete);
    }
}
