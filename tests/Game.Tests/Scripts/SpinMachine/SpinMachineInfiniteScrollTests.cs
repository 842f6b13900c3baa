/*
 * Builds a reel of four panels by hand, lets the scroll component lay it out over one frame, and
 * checks the last panel and the content against worked numbers. The theory covers both axes, and
 * the vertical one with and without infinite scrolling. Hierarchy and settings must be in place
 * before the reel is activated, because layout is read after the single step that follows.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.SpinMachine;

/// <summary>The reel's own panel layout.</summary>
public class SpinMachineInfiniteScrollTests : GameTest
{
    [Theory]
    [InlineData(SpinMachineInfiniteScroll.MovementAxis.Vertical, true, 1437.5f)]
    [InlineData(SpinMachineInfiniteScroll.MovementAxis.Vertical, false, 1187.5f)]
    [InlineData(SpinMachineInfiniteScroll.MovementAxis.Horizontal, false, 1900f)]
    public void PanelsSitOneSpacedSizeApartInsideTheirMarginsAndTheContentFitsThem(SpinMachineInfiniteScroll.MovementAxis axis, bool infinite, float length)
    {
        var reel = new SceneObject("Reel");
        reel.AddComponent<RectTransform>();
        reel.SetActive(false);
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(reel.Transform);
        for (int i = 0; i < 4; i++) new SceneObject("Panel" + i).AddComponent<RectTransform>().SetParent(content);
        var scroll = reel.AddComponent<ScrollRect>();
        scroll.m_content = content;
        var layout = reel.AddComponent<SpinMachineInfiniteScroll>();
        (layout.m_movementAxis, layout.m_sizeControl, layout.m_infinitelyScroll, layout.m_infiniteScrollingEndSpacing) = (axis, SpinMachineInfiniteScroll.SizeControl.Manual, infinite, 1f);
        layout.m_automaticLayoutMargins = new SpinMachineInfiniteScroll.Margins { Left = 10, Right = 20, Top = 5, Bottom = 15 };
        reel.SetActive(true);
        Host.Step();

        bool vertical = axis == SpinMachineInfiniteScroll.MovementAxis.Vertical;
        float size = vertical ? 250f : 400f;
        var panel = (RectTransform)content.GetChild(3);
        // Centres lie 1.25 sizes apart, starting half a size in: panel 3 is at 125 + 937.5 =
        // 1062.5 vertically and 200 + 1500 = 1700 horizontally.
        Assert.Equal(size / 2f + 1.25f * 3 * size, vertical ? panel.AnchoredPosition.Y : panel.AnchoredPosition.X, 3);
        Assert.Equal(new Vector2(370f, 230f), panel.SizeDelta);
        // Uneven margins shift the pivot off centre: 0.5 + (20 - 10) / 800 = 0.5125 and 0.5 + (5 -
        // 15) / 500 = 0.48.
        Assert.Equal(new Vector2(0.5125f, 0.48f), panel.Pivot);
        Assert.Equal(vertical ? new Vector2(0.5f, 0f) : new Vector2(0f, 0.5f), panel.AnchorMin);
        // The content ends at the last panel's far edge, 1062.5 + 125 = 1187.5; infinite scrolling
        // adds one more size of end spacing, giving 1437.5.
        Assert.Equal(length, vertical ? content.SizeDelta.Y : content.SizeDelta.X, 3);
        Assert.Equal(infinite ? ScrollRect.MovementType.Unrestricted : ScrollRect.MovementType.Elastic, scroll.m_movementType);
    }
}
