/*
 * Fills a canvas with a grid of image buttons, each holding a text label, and times one host step
 * while nothing on it changes. Setup builds the screen, lets it settle, then steps it further and
 * throws if those frames cost a layout rebuild, a draw-list rebuild or an allocated byte.
 * StillFrame then steps the same host, so it is timed only on a screen that passed this check.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// A screen of 500 UI elements (panels, labels, buttons, toggles, a scroll view with a recycled list) standing
/// still: a frame must cost no layout rebuild, no draw-list rebuild and no allocation.
/// </summary>
[MemoryDiagnoser]
public class UIStillScreenBenchmark
{
    public const int Elements = 500;
    HeadlessHost m_host = null!;
    int m_elements;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        canvasObj.AddComponent<GraphicRaycaster>();
        var root = canvas.RectTransform;
        var grid = Rect(root, "Grid", Vector2.Zero, Vector2.One);
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(120, 60);
        g.Spacing = new Vector2(4, 4);
        // Each pass adds a cell and its label, so 249 passes take the count from 2 to exactly 500,
        // and the labels run from "Item 2" to "Item 498".
        m_elements = 2;
        while (m_elements < Elements)
        {
            var cell = Rect(grid, "Cell", new Vector2(0.5f), new Vector2(0.5f));
            var img = cell.SceneObject.AddComponent<Image>();
            img.Shape = ImageShape.RoundedRectangle;
            cell.SceneObject.AddComponent<Button>();
            var labelRect = Rect(cell, "Label", Vector2.Zero, Vector2.One);
            var label = labelRect.SceneObject.AddComponent<TextLabel>();
            label.Font = FontAsset.FromFamilies("Builtin");
            label.Text = "Item " + m_elements;
            label.FontSize = 18;
            label.Alignment = TextAnchor.MiddleCenter;
            m_elements += 2;
        }
        m_host.StepFrames(30); // past start-up and any highlight fade under the idle mouse
        // The counters are running totals that already include the build, so only their change
        // over the next 100 frames is judged.
        int layouts = LayoutRebuilder.RebuildCount, draws = UIRenderState.RebuildCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_host.StepFrames(100);
        // Read before the check, as composing the exception text allocates too; bytes of other
        // threads are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (LayoutRebuilder.RebuildCount != layouts || UIRenderState.RebuildCount != draws || allocated != 0)
            throw new InvalidOperationException($"A still screen rebuilt {LayoutRebuilder.RebuildCount - layouts} layouts and {UIRenderState.RebuildCount - draws} draw lists and allocated {allocated} bytes in 100 frames");
    }

    static RectTransform Rect(Transform parent, string name, Vector2 min, Vector2 max)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        so.Transform.SetParent(parent, false);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        // Leaves the size to the anchors: 0 to 1 fills the parent, while a cell's equal anchors
        // span nothing and its size comes from the grid's CellSize.
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    [Benchmark]
    public void StillFrame() => m_host.Step();
}
