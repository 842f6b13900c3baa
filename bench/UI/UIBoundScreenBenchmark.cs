using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>The values of the bound-screen benchmark ("BenchLabels"): one element per label.</summary>
public class BenchLabelsDataSource : DataSource<BenchLabelsDataSource>
{
    public DataValue<Label[]> Labels { get; } = new();

    public class Label : IDataSource
    {
        public DataValue<string> Text { get; } = new();
        public DataValue<float> Seconds { get; } = new();
    }
}

/// <summary>
/// A screen of 500 labels made by an array binding, each bound to its own element's value. Standing still it must
/// cost no layout rebuild, no draw-list rebuild and no allocation; the other cases write one bound value every frame
/// (a text, and a float shown through the "{0:T1}" format), beside the same text set by hand.
/// </summary>
[MemoryDiagnoser]
public class UIBoundScreenBenchmark
{
    public const int Labels = 500;
    public const int StillFrames = 1000;
    HeadlessHost m_host = null!;
    BenchLabelsDataSource.Label m_written = null!;
    TextLabel m_writtenLabel = null!;
    readonly string[] m_texts = { "Score 1,200", "Score 1,250" };
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(UIBoundScreenBenchmark).Assembly);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        canvasObj.AddComponent<GraphicRaycaster>();

        var elements = new BenchLabelsDataSource.Label[Labels];
        for (int i = 0; i < Labels; i++)
        {
            elements[i] = new BenchLabelsDataSource.Label();
            elements[i].Text.SetValue("Item " + i);
            elements[i].Seconds.SetValue(i * 0.37f);
        }
        BenchLabelsDataSource.Instance!.Labels.SetValue(elements);
        m_written = elements[Labels / 2];

        var grid = Rect(canvas.RectTransform, "Grid");
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(60, 26);
        g.Spacing = new Vector2(2, 2);
        grid.SceneObject.SetActive(false);
        var list = grid.SceneObject.AddComponent<DataBindingArray>();
        list.m_itemTemplate = LabelTemplate();
        grid.SceneObject.SetActive(true);
        m_host.StepFrames(30); // the list builds, then past start-up and any highlight fade under the idle mouse
        if (list.Children.Count != Labels) throw new InvalidOperationException($"The list made {list.Children.Count} labels");
        m_writtenLabel = list.Children[Labels / 2]!.GetComponent<TextLabel>()!;
        AssertStill(StillFrames);
    }

    // An active template under a sleeping holder: its copies wake, the template never does.
    static DataBindingArrayChild LabelTemplate()
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var cell = Rect(holder.Transform, "Cell");
        cell.SceneObject.AddComponent<DataBindingArrayChild>().m_dataPath = "BenchLabels/Labels";
        var label = cell.SceneObject.AddComponent<TextLabel>();
        label.Font = FontAsset.FromFamilies("Builtin");
        label.FontSize = 14;
        var text = cell.SceneObject.AddComponent<DataBinding>();
        text.m_propertyName = "TextLabel/Text";
        text.m_dataPath = "^/Text";
        var seconds = Rect(cell, "Seconds").SceneObject;
        seconds.AddComponent<TextLabel>().Font = FontAsset.FromFamilies("Builtin");
        var timer = seconds.AddComponent<DataBinding>();
        timer.m_propertyName = "TextLabel/Text";
        timer.m_dataPath = "^/Seconds";
        timer.m_stringFormat = "{0:T1}";
        return cell.SceneObject.GetComponent<DataBindingArrayChild>()!;
    }

    void AssertStill(int frames)
    {
        int layouts = LayoutRebuilder.RebuildCount, draws = UIRenderState.RebuildCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_host.StepFrames(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (LayoutRebuilder.RebuildCount != layouts || UIRenderState.RebuildCount != draws || allocated != 0)
            throw new InvalidOperationException($"A still bound screen rebuilt {LayoutRebuilder.RebuildCount - layouts} layouts and {UIRenderState.RebuildCount - draws} draw lists and allocated {allocated} bytes in {frames} frames");
    }

    static RectTransform Rect(Transform parent, string name)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        so.Transform.SetParent(parent, false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    [Benchmark(Baseline = true)]
    public void StillFrame() => m_host.Step();

    [Benchmark]
    public void OneTextWrittenEveryFrame()
    {
        m_written.Text.SetValue(m_texts[++m_frame & 1]);
        m_host.Step();
    }

    /// <summary>The yardstick: the same label's text set by hand, without a binding.</summary>
    [Benchmark]
    public void OneTextSetDirectlyEveryFrame()
    {
        m_writtenLabel.Text = m_texts[++m_frame & 1];
        m_host.Step();
    }

    [Benchmark]
    public void OneFormattedFloatWrittenEveryFrame()
    {
        m_written.Seconds.SetValue(++m_frame * 0.1f);
        m_host.Step();
    }
}
