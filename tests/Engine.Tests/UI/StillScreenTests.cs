/*
 * Guards the cost of a frame in the UI: an idle screen must rebuild no layout or drawing and
 * allocate no managed memory, and a changing label must not allocate either. Both tests first run
 * frames until caches and animations have settled, then take a baseline and measure further frames
 * against it. The allocation counter covers the current thread only, so work done on another
 * thread would not show.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class StillScreenTests : EngineTest
{
    [Fact]
    public void A_still_screen_of_500_elements_rebuilds_nothing_and_allocates_nothing()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var grid = UIKit.Rect(canvas.RectTransform, "Grid", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        grid.SceneObject.AddComponent<GridLayoutGroup>().CellSize = new Vector2(120, 60);
        var font = FontAsset.FromFamilies("Builtin");
        // Each pass adds two drawn elements, an image and a label, which makes the 500.
        for (int i = 0; i < 250; i++)
        {
            var cell = UIKit.Rect(grid, "Cell", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.One);
            cell.SceneObject.AddComponent<Image>().Shape = ImageShape.RoundedRectangle;
            cell.SceneObject.AddComponent<Button>();
            var label = UIKit.Rect(cell, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
            label.Font = font;
            label.Text = "Item " + i;
        }
        // A recycled list and a snapping carousel idle too.
        var view = UIKit.Box(canvas.RectTransform, "View", new Vector2(640, 360), new Vector2(300, 300));
        var content = UIKit.Rect(view.RectTransform, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var row = UIKit.Rect(content, "Row", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        row.SceneObject.AddComponent<Image>();
        // The row is only the pattern for the list's cells, so it is switched off and doesn't
        // appear itself.
        row.SceneObject.SetActive(false);
        view.SceneObject.AddComponent<ScrollRect>().m_content = content;
        var list = view.SceneObject.AddComponent<RecyclingScrollList>();
        list.m_cellTemplate = row;
        // With rows 10 units high in a 300-unit view, 200 cells are far more than can be seen, so
        // the list has something to recycle.
        list.CellCount = 200;
        var reel = UIKit.Box(canvas.RectTransform, "Reel", new Vector2(640, 100), new Vector2(300, 100));
        var reelContent = UIKit.Rect(reel.RectTransform, "Content", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 0), new Vector2(0, 0.5f));
        reelContent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Four pages of 200 need 800 units in a 300-unit view, which leaves the carousel room to
        // scroll and snap.
        for (int i = 0; i < 4; i++) UIKit.Rect(reelContent, "Page" + i, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80)).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200;
        reel.SceneObject.AddComponent<ScrollRect>().m_content = reelContent;
        reel.SceneObject.AddComponent<ScrollSnapList>();
        Host.MouseMove(new Vector2(300, 300));
        Host.StepFrames(120); // past the hovered button's highlight fade and the carousel's first snap
        // The counters are static and have been rising since the scene was built, so only their
        // change over the measured frames means anything.
        int layouts = LayoutRebuilder.RebuildCount, draws = UIRenderState.RebuildCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(60);
        // Worked out before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(layouts, LayoutRebuilder.RebuildCount);
        Assert.Equal(draws, UIRenderState.RebuildCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_counter_label_changing_every_frame_allocates_nothing()
    {
        var canvas = UIKit.Canvas();
        var rt = UIKit.Rect(canvas.RectTransform, "Score", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 60));
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Font = FontAsset.FromFamilies("Builtin");
        label.Alignment = TextAnchor.MiddleRight;
        // Formatting a number allocates a string, so the texts are made ahead and the measured
        // loop only assigns them.
        var texts = new string[120];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i * 37).ToString();
        for (int i = 0; i < texts.Length; i++) { label.Text = texts[i]; Host.Step(); } // every glyph and buffer made once
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Repeats exactly the texts of the first pass, 0 to 4403, so no character or text length
        // is new while measuring.
        for (int i = 0; i < texts.Length; i++) { label.Text = texts[i]; Host.Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
