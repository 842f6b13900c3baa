/*
 * Loads the arcade HUD at four window shapes, turns the bonus board on through its data value and
 * compares the screen rectangles of the panel and the Continue button with the window and with
 * each other.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.HUD;

/// <summary>The shipped arcade HUD's bonus board, shown at the end of a match, at the window sizes players use.</summary>
public class ArcadeBonusBoardLayoutTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheBoardAndItsContinueLieWhollyInsideTheWindowOneAboveTheOther(int width, int height)
    {
        // Set before the scene loads, so the HUD is laid out for this size from its first frame.
        Screen.SetSize(width, height);
        Host.FrameTime = 0.05f;
        Assert.NotNull(SceneManager.LoadScene("ArcadeHUDScene"));
        Host.Step();
        ArcadeDataSource.Instance!.ShowBonusBoard.SetValue(true);
        // Twenty frames at 0.05 s, time for the board to come in before it is measured.
        Host.StepSeconds(1f);

        var board = SceneObject.Find("HUD")!.Transform.Find("BonusBoard/Content")!;
        var canvas = board.SceneObject.GetComponentInParent<Canvas>()!;
        Rect Box(string path) => UIRenderer.ScreenRect(canvas, (RectTransform)board.Find(path)!, Vector4.Zero);
        var window = new Rect(0f, 0f, width, height);
        var panel = Box("Panel");
        var proceed = Box("Dismiss");
        Assert.True(Inside(panel, window), $"the board ({Describe(panel)}) leaves the window");
        Assert.True(Inside(proceed, window), $"Continue ({Describe(proceed)}) leaves the window");
        Assert.True(proceed.yMax <= panel.yMin, $"Continue ({Describe(proceed)}) reaches into the board ({Describe(panel)})");
    }

    /// <summary>
    /// Touching edges count as inside.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>
    /// Rounded for the failure message only; the checks use exact values, so a miss under a pixel
    /// can print as equal numbers.
    /// </summary>
    static string Describe(Rect r) => $"x {r.xMin:0}..{r.xMax:0}, y {r.yMin:0}..{r.yMax:0}";
}
