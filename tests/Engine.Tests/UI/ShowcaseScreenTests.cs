/*
 * Loads the UIShowcase scene, lets it run for 60 frames, then checks that its rows don't overlap,
 * that the log is clean of errors and that the expected control types are present.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class ShowcaseScreenTests : EngineTest
{
    [Fact]
    public void The_showcase_screen_builds_with_every_control_and_lays_out_without_overlaps()
    {
        Assert.NotNull(SceneManager.LoadScene("UIShowcase"));
        Host.StepFrames(60);
        var controls = SceneObject.Find("Showcase/Body/Controls")!.Transform;
        // The first row has nothing above it, so the largest float lets it pass.
        float lastBottom = float.MaxValue;
        Span<Vector3> c = stackalloc Vector3[4];
        for (int i = 0; i < controls.ChildCount; i++)
        {
            var row = (RectTransform)controls.GetChild(i);
            row.GetWorldCorners(c);
            // Corner 1 is a top corner and corner 0 a bottom one. Y grows upwards, so each row's
            // top may be no higher than the bottom of the row before it, give or take 0.01.
            Assert.True(c[1].Y <= lastBottom + 0.01f, $"{row.Name} top {c[1].Y} overlaps the row above ending at {lastBottom}");
            lastBottom = c[0].Y;
        }
        // && binds tighter than ||, so a warning counts only when it says "names no object", while
        // errors and exceptions always count. The whole log becomes the failure message.
        Assert.True(0 == Log.Count(l => l.Type is LogType.Error or LogType.Exception || l.Type == LogType.Warning && l.Message.Contains("names no object")), string.Join("\n", Log.Select(l => l.Type + ": " + l.Message)));
        var all = SceneObject.Find("Showcase")!.GetComponentsInChildren<Component>(true);
        foreach (var type in new[] { typeof(Button), typeof(Toggle), typeof(ToggleGroup), typeof(Slider), typeof(Scrollbar), typeof(ScrollRect), typeof(InputField), typeof(Dropdown), typeof(RecyclingScrollList), typeof(ScrollSnapList), typeof(TextLabel), typeof(Image) })
            Assert.Contains(all, c => c.GetType() == type);
    }
}
