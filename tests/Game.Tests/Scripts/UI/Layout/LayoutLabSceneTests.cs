/*
 * Opens the layout_lab scene as authored and checks its widgets through the fields of the
 * LayoutLab component. Thirty frames pass first so that the video, graph, carousel and list can
 * settle. Keys are then pressed one at a time, each followed by a step, and the log is checked for
 * errors both before and after them.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Layout;

/// <summary>The layout lab scene opens with every widget working, and its keys drive them.</summary>
public class LayoutLabSceneTests : GameTest
{
    [Fact]
    public void EveryWidgetWorksAndTheVideoIsReady()
    {
        Assert.NotNull(SceneManager.LoadScene("layout_lab"));
        Host.StepFrames(30);
        var lab = EngineObject.FindObjectOfType<LayoutLab>()!;
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);

        Assert.True(lab.m_video!.m_animator!.GetBool("videoReady"));
        Assert.Equal(4, lab.m_graph!.rewardValues.Count);
        Assert.Equal(11, lab.m_graph.m_notches.Count(n => n!.ActiveSelf));
        Assert.True(lab.m_carousel!.m_enoughContentToInteract);
        // The culler sits on the list's content object, not on the list itself.
        var culler = lab.m_culledList!.m_content!.GetComponent<ScrollAutoCuller>()!;
        Assert.Equal(100, culler.m_scrollItems.Count);

        Host.KeyDown(KeyCode.Alpha5);
        Host.Step();
        Host.KeyUp(KeyCode.Alpha5);
        Assert.Equal(10, lab.m_scroller!.m_contentScrolledTo);
        // F2 changes the window to portrait, which must come before the S key's part: the counter
        // below expects exactly one size change in all.
        Host.KeyDown(KeyCode.F2);
        Host.Step();
        Host.KeyUp(KeyCode.F2);
        Host.Step();
        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
        Host.KeyDown(KeyCode.S);
        Host.Step();
        Host.KeyUp(KeyCode.S);
        // The extra frame lets the changed size be noticed and written to the label.
        Host.Step();
        Assert.Equal("size changes: 1", lab.m_sizeText!.Text);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
