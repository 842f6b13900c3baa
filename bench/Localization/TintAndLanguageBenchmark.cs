/*
 * Builds a canvas of fading button groups, right-to-left fixers and font-size components, then
 * measures frames in which the fades run. Setup does more than prepare: it warms the screen up,
 * counts the bytes allocated over a further 1000 frames and throws if there are any, so a
 * regression stops the benchmark before it reports. Frame sends pointer events to the buttons and
 * steps the host; warm-up, check and benchmark all go through it and share one frame counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// A screen of four tint groups of 50 graphics each, whose buttons fade in and out in turn, beside 20 idle
/// right-to-left fixers (each with an aligner) and 8 font-size components. Once settled, a frame must allocate
/// nothing: the fades push colours to the groups, the fixers and aligners only compare their texts.
/// </summary>
[MemoryDiagnoser]
public class TintAndLanguageBenchmark
{
    public const int Groups = 4;
    public const int GraphicsPerGroup = 50;
    public const int Fixers = 20;
    public const int SizeComponents = 8;
    public const int Frames = 1000;

    HeadlessHost m_host = null!;
    readonly Button[] m_buttons = new Button[Groups];
    readonly PointerEventData m_pointer = new();
    /// <summary>
    /// Runs on through warm-up and every invocation without a reset. The highlight pattern repeats
    /// every 160 frames, so an invocation of 1000 frames need not begin at the same point in it as
    /// the last one.
    /// </summary>
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly, typeof(TintAndLanguageBenchmark).Assembly);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var font = FontAsset.FromFamilies("Builtin");
        for (int g = 0; g < Groups; g++)
        {
            // The four groups sit at x = -450, -150, 150 and 450; being 260 wide, they leave gaps
            // of 40.
            var button = Rect(canvas.Transform, "Button " + g, new Vector2(-450 + g * 300, 150), new Vector2(260, 200));
            button.SceneObject.SetActive(false);
            for (int i = 0; i < GraphicsPerGroup; i++)
            {
                // Lays the parts out ten to a row in five rows: part 37 is column 7, row 3, so it
                // lands at (58, 28).
                var part = Rect(button, "Part " + i, new Vector2(-110 + i % 10 * 24, -80 + i / 10 * 36), new Vector2(20, 30));
                // Every fifth part is a label, which gives each group 10 labels and 40 images.
                if (i % 5 == 0) { var t = part.SceneObject.AddComponent<TextLabel>(); t.Font = font; t.FontSize = 14; t.Text = "A" + i; }
                else part.SceneObject.AddComponent<Image>().Color = new Color(0.4f, 0.2f, 0.8f);
            }
            var tint = button.SceneObject.AddComponent<TintChildren>();
            var b = button.SceneObject.AddComponent<Button>();
            b.m_colors.m_highlightedColor = new Color(1f, 1f, 1f, 0.3f);
            // A quarter of a second is 15 frames at this host's rate, shorter than the 20 frames
            // between highlight changes, so one fade can end before the next begins.
            b.m_colors.m_fadeDuration = 0.25f;
            b.m_targetGraphic = tint;
            button.SceneObject.SetActive(true);
            m_buttons[g] = b;
        }
        for (int i = 0; i < Fixers; i++)
        {
            var so = Rect(canvas.Transform, "Fixer " + i, new Vector2(-500 + i % 5 * 250, -60 - i / 5 * 40), new Vector2(240, 36)).SceneObject;
            so.SetActive(false);
            var label = so.AddComponent<TextLabel>();
            label.Font = font;
            label.FontSize = 16;
            var fixer = so.AddComponent<RichText_RTLFixer>();
            // Even fixers get right-to-left text and odd ones left-to-right, while every third
            // overrides its alignment. Fixers 0 to 3 already cover all four combinations.
            fixer.m_text = i % 2 == 0 ? "\u0645\u0631\u062D\u0628\u0627 " + i : "Hello " + i;
            fixer.m_overrideAlignment = i % 3 == 0;
            so.AddComponent<RichText_AlignByTextDirection>();
            so.SetActive(true);
        }
        for (int i = 0; i < SizeComponents; i++)
        {
            var so = Rect(canvas.Transform, "Sized " + i, new Vector2(-500 + i * 140, -300), new Vector2(120, 40)).SceneObject;
            so.SetActive(false);
            var label = so.AddComponent<TextLabel>();
            label.Font = font;
            label.Text = "Size";
            var sizes = so.AddComponent<LocalisedFontSizes>();
            sizes.m_localisedFontSizes.Add(new LocalisedFontSizes.LocalisedFontSize { m_languageCode = "zh-CN", m_fontSize = 40 });
            so.SetActive(true);
        }
        m_host.StepFrames(30);
        for (int i = 0; i < Frames; i++) Frame(); // every fade has run once, so lists hold their capacity
        // Counts only what this thread allocates, and starts after the warm-up so that first-use
        // growth is not held against the steady frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated != 0) throw new InvalidOperationException($"{Frames} frames of fading tint groups and idle fixers allocated {allocated} bytes");
    }

    /// <summary>
    /// Adds the RectTransform and sets the parent before writing size and position, so the position
    /// is given relative to the final parent.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        so.Transform.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    // Every 20 frames one button's highlight comes or goes, so a fade is nearly always running somewhere.
    void Frame()
    {
        int f = ++m_frame;
        if (f % 20 == 0)
        {
            // At frame 20 button 1 is entered, at 40 button 2, at 60 button 3; frames 80 to 140
            // send exits to buttons 0 to 3, and from 160 the enters start over with button 0.
            // Button 0 therefore gets an exit before its first enter, and each later enter is
            // followed by its exit 80 frames on.
            var b = m_buttons[f / 20 % Groups];
            if (f / 80 % 2 == 0) b.OnPointerEnter(m_pointer); else b.OnPointerExit(m_pointer);
        }
        m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FadingGroupsAndIdleFixers()
    {
        for (int i = 0; i < Frames; i++) Frame();
    }
}
