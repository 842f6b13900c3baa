/*
 * Builds the layout and scrolling widgets on the scene's own canvas and lets the keyboard exercise
 * them. Awake first writes sample progress, notches and prizes into the live-ops data source, then
 * runs the build steps one by one under the root transform. From then on Update polls the keys and
 * acts through the public widget fields, doing nothing for a widget that is null. The graph is the
 * exception: its key writes a new progress to the shared data source rather than touching the
 * graph object.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The layout lab developer scene: every layout and scrolling widget on one canvas. Keys: 0-9 scroll the list to
/// an item, H highlights the next child, B bursts the image scroller, G glides the graph, S grows the sized panel,
/// F1 / F2 / F3 resize the window to 1280×720, 720×1280 and 1024×768.
/// </summary>
public partial class LayoutLab : Behaviour
{
    [NonSerialized] public CarouselLayout? m_carousel;
    [NonSerialized] public ContentScroller? m_scroller;
    [NonSerialized] public ScrollRect? m_culledList;
    [NonSerialized] public ScrollViewHighlightChild? m_highlight;
    [NonSerialized] public UIImageScroller? m_imageScroller;
    [NonSerialized] public SetImageFromResourcePath? m_resourceImage;
    [NonSerialized] public CreateTextureForVideoPlayback? m_video;
    [NonSerialized] public RectTransform? m_sizedPanel;
    [NonSerialized] public TextLabel? m_sizeText;
    [NonSerialized] public ProgressGraphLayout? m_graph;
    [NonSerialized] int m_sizeChanges;

    public const int GraphStageMax = 1000;

    protected override void Awake()
    {
        var root = (RectTransform)Transform;
        FillGraphSource();
        BuildCarousel(root);
        BuildCulledList(root);
        BuildScrollerList(root);
        BuildHighlightList(root);
        BuildAutoScrollList(root);
        BuildImages(root);
        BuildSizeListener(root);
        BuildGraph(root);
        Label(root, "Help", new Vector2(0f, -340f), new Vector2(1240f, 30f), 18f,
            "0-9 scroll to item · H highlight · B burst · G glide graph · S grow panel · F1/F2/F3 resize 16:9 / 9:16 / 4:3");
    }

    protected override void Update()
    {
        // Each digit scrolls to twice its value, so the ten keys span items 0 to 18; key 7 asks
        // for item 14.
        for (int i = 0; i <= 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha0 + i)) m_scroller?.ScrollTo(i * 2, -1f);
        // The modulo wraps the highlight through indices 0 to 11, so item 11 is followed by item
        // 0.
        if (Input.GetKeyDown(KeyCode.H) && m_highlight is { } h) h.m_highlightItem = (h.m_highlightItem + 1) % 12;
        if (Input.GetKeyDown(KeyCode.B)) m_imageScroller?.SetSpeedForSeconds(1.5f, 2f, 0.5f);
        if (Input.GetKeyDown(KeyCode.G)) GlideGraph();
        // Only the height changes: it grows by 20 a press until it has reached 120, and the next
        // press drops it back to 60.
        if (Input.GetKeyDown(KeyCode.S) && m_sizedPanel is { } p) p.SizeDelta = new Vector2(p.SizeDelta.X, p.SizeDelta.Y >= 120f ? 60f : p.SizeDelta.Y + 20f);
        if (Input.GetKeyDown(KeyCode.F1)) Screen.SetResolution(1280, 720);
        if (Input.GetKeyDown(KeyCode.F2)) Screen.SetResolution(720, 1280);
        if (Input.GetKeyDown(KeyCode.F3)) Screen.SetResolution(1024, 768);
    }

    public void OnSizeChanged()
    {
        m_sizeChanges++;
        if (m_sizeText is not null) m_sizeText.Text = "size changes: " + m_sizeChanges;
    }

    /// <summary>Points the graph at a new progress; the graph glides there.</summary>
    public void GlideGraph()
    {
        var source = LiveOpsEventsDataSource.Instance;
        if (source is null) return;
        float p = source.ActiveTotaliserProgress.GetTypedValue();
        // From the starting 0.3 the presses give 0.6, 0.9, then 0.2, because any value of 0.8 or
        // more restarts at 0.2.
        source.ActiveTotaliserProgress.SetValue(p >= 0.8f ? 0.2f : p + 0.3f);
    }

    static void FillGraphSource()
    {
        var source = LiveOpsEventsDataSource.Instance;
        if (source is null) return;
        var points = new[] { 150, 400, 700, 1000 };
        var prizes = new TotalizerPrizeDataSource[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            prizes[i] = new TotalizerPrizeDataSource();
            prizes[i].PointsNeeded.SetValue(points[i]);
        }
        source.ActiveTotaliserNotchCadence.SetValue(100);
        source.ActiveTotaliserProgress.SetValue(0.3f);
        source.TotaliserGraphBlockInput.SetValue(false);
        // The array is published last, once each prize has its points, so a listener on this value
        // never sees a half-filled list.
        source.ActiveTotalizerPrizes.SetValue(prizes);
    }
}
