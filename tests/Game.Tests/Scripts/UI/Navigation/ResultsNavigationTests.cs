using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.UI.Navigation;

/// <summary>
/// Leaving a Classic match's results as a player does, with the shipped screens: quick double clicks on what lies
/// over them, the back key, and the level-up's guide when the player goes home in the middle of it.
/// </summary>
public class ResultsNavigationTests : LaunchTest
{
    const string Results = "PostGame";

    void ToTheResults(int points)
    {
        LaunchToLanding();
        WaitForIntro();
        RunSeconds(1f);
        PlayClassic(points);
        Host.FrameTime = LaunchFrame;
    }

    bool Up(string screen) => UI.GetScreenInstanceWithName(screen) is { IsActive: true };

    bool Ready() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0 && UI.NumScreensLoading == 0;

    /// <summary>Two presses at the control's centre, the second while the first one's screen fades out.</summary>
    void DoubleClick(string screen, string path)
    {
        var corners = new Vector3[4];
        ((RectTransform)UI.GetScreenInstanceWithName(screen)!.Transform.Find(path)!).GetWorldCorners(corners);
        var at = Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        var point = new Vector2(at.X, at.Y);
        for (int i = 0; i < 2; i++)
        {
            Host.MouseDown(point);
            Host.Step();
            Host.MouseUp(point);
        }
        Host.Step();
    }

    void Escape()
    {
        Host.PressKey(KeyCode.Escape);
        Host.Step();
    }

    [Theory]
    [InlineData("LeaderboardPopup", "Panel/Close")]
    [InlineData("AchievementToast", "Banner")]
    public void AQuickDoubleClickOnWhatLiesOverTheResultsLeavesTheResultsInFrontAndWorking(string popup, string close)
    {
        AcceptedBefore();
        ToTheResults(0);
        // The first match's achievement comes as a toast over the results; the leaderboard is opened once it has gone.
        if (popup == "LeaderboardPopup")
        {
            Assert.True(RunUntil(() => !Up("AchievementToast") && Ready(), 10f));
            Click(Results, "Safe/Frame/Panel/Leaderboard");
        }
        Assert.True(RunUntil(() => Up(popup) && Ready(), 10f), popup + " never came over the results");

        DoubleClick(popup, close);

        Assert.True(RunUntil(() => !Up(popup), 5f));
        RunSeconds(1f);
        Assert.True(UI.IsScreenActive(Results), "the results went with " + popup);
        Assert.Equal(Results, UI.CurrentScreen);
        Assert.True(UI.IsInputEnabled);
        // And they still answer: Escape does what Home does.
        Assert.True(RunUntil(() => ScreenObject(Results, "Safe/Frame/Panel/Buttons/Home").ActiveInHierarchy, 10f));
        Escape();
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is null && UI.IsScreenActive("Landing") && !UI.IsScreenActive(Results), 10f), "Escape on the results did not go home");
    }

    [Fact]
    public void TheLevelUpsGuideGoesWithTheResultsWhenThePlayerGoesHome()
    {
        AcceptedBefore();
        SavedExperience(1, 0.95f);
        ToTheResults(3);
        var values = DialogueDataSource.Instance!;
        // Its lines are tapped through (Escape taps too) to "Tap the experience bar", which waits for the bar.
        Assert.True(RunUntil(() => Up("Dialogue") && values.CanInteractWith.GetTypedValue(), 15f), "the level-up guide never came");
        for (int i = 0; i < 5 && values.CanInteractWith.GetTypedValue(); i++)
        {
            Escape();
            RunUntil(Ready, 2f);
        }
        Assert.Equal(2, values.CurrentDialogueTextIndex.GetTypedValue());
        Assert.True(Up("Dialogue"));
        var barArrow = UI.GetScreenInstanceWithName(Results)!.GetComponentInChildren<DialogueControllerPostGame>(true)!.m_arrow!;
        Assert.True(barArrow.ActiveSelf);

        Assert.True(RunUntil(() => ScreenObject(Results, "Safe/Frame/Panel/Buttons/Home").ActiveInHierarchy && Ready(), 30f));
        Click(Results, "Safe/Frame/Panel/Buttons/Home");

        Assert.True(RunUntil(() => UI.IsScreenActive("Landing") && !UI.IsScreenActive(Results), 10f));
        Assert.True(RunUntil(() => !Up("Dialogue"), 2f), "the guide stayed over the home screen");
        Assert.False(values.HasCurrentDialogue.GetTypedValue());
        Assert.False(barArrow.IsAlive && barArrow.ActiveSelf, "the guide's arrow was left on the results");
        Assert.True(RunUntil(() => UI.IsInputEnabled, 2f));
    }
}
