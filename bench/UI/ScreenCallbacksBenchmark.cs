using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.UI;

/// <summary>
/// The per-frame screen callbacks of a tutorial frame: eight highlight segments around one control, a text watcher
/// and a touch-up trigger, stepped for 1,000 frames while the mouse taps every tenth frame and the text changes
/// every hundredth. Per frame it should allocate nothing; the result is how many taps the trigger saw.
/// </summary>
[MemoryDiagnoser]
public class ScreenCallbacksBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    TextLabel m_label = null!;
    readonly string[] m_texts = { "1", "2" };
    int m_taps;

    static RectTransform Rect(Transform? parent, string name, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        if (parent is not null) so.Transform.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-callbacks");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        var root = Rect(null, "Mask", Vector2.Zero, new Vector2(1280, 720));
        var control = Rect(root, "Control", new Vector2(600, 300), new Vector2(120, 60));
        for (int i = 0; i < 8; i++)
        {
            var piece = Rect(root, "Segment" + i, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<HighlightSegment>();
            piece.m_segment = (HighlightSegment.Segment)i;
            piece.m_highlight = control;
            piece.m_padding = 12;
        }
        m_label = new SceneObject("Label").AddComponent<TextLabel>();
        m_label.Text = m_texts[0];
        m_label.SceneObject.AddComponent<OnTextChanged>().m_onTextChanged.AddListener(static () => { });
        new SceneObject("Touch").AddComponent<TriggerEventOnTouchUp>().m_onTouch.AddListener(() => m_taps++);
        m_host.StepFrames(10);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int TutorialCallbacksFrame()
    {
        m_taps = 0;
        var at = new Vector2(640, 360);
        for (int i = 0; i < Frames; i++)
        {
            if (i % 10 == 0) m_host.MouseDown(at);
            else if (i % 10 == 1) m_host.MouseUp(at);
            if (i % 100 == 0) m_label.Text = m_texts[i / 100 % 2];
            m_host.Step();
        }
        return m_taps;
    }
}
