/*
 * Builds the layout lab's interface in code, one method for each demonstrated component. Small
 * factories (Rect, Panel, Label, Caption and ScrollView) create the objects, and the Build methods
 * place them under the given root at fixed coordinates. Components that the lab drives later are
 * kept in fields of the class. The Build methods don't depend on each other's results, but within
 * each one the order of creating, configuring and activating matters.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LayoutLab
{
    static readonly Color s_panel = new(0.16f, 0.12f, 0.27f, 1f);
    static readonly Color[] s_cards =
    {
        new(0.95f, 0.55f, 0.24f, 1f), new(0.24f, 0.66f, 0.86f, 1f), new(0.94f, 0.74f, 0.2f, 1f), new(0.3f, 0.75f, 0.45f, 1f),
        new(0.85f, 0.35f, 0.55f, 1f), new(0.55f, 0.4f, 0.9f, 1f),
    };

    /// <summary>
    /// The parent is set without keeping the world position, and size and position follow, so both
    /// are read relative to the new parent.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<RectTransform>();
        r.SetParent(parent, false);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>
    /// Raycasts are off by default, so decoration does not catch the pointer; pass true for a
    /// surface that has to receive drags or clicks.
    /// </summary>
    static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color colour, bool raycast = false)
    {
        var image = Rect(parent, name, position, size).SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    static TextLabel Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, string text)
    {
        var label = Rect(parent, name, position, size).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.m_fontSize = fontSize;
        label.m_alignment = TextAnchor.MiddleCenter;
        // Keeps the text from catching pointer input meant for the panel beneath it.
        label.RaycastTarget = false;
        return label;
    }

    static void Caption(Transform parent, Vector2 position, string text) =>
        Label(parent, "Caption " + text, position, new Vector2(400f, 24f), 16f, text);

    /// <summary>
    /// The view panel takes raycasts so it can be dragged, and its mask clips the content. The list
    /// scrolls along one axis only, chosen by the flag.
    /// </summary>
    ScrollRect ScrollView(Transform parent, string name, Vector2 position, Vector2 size, Vector2 contentSize, bool horizontal)
    {
        var view = Panel(parent, name, position, size, s_panel, true).RectTransform;
        view.SceneObject.AddComponent<RectMask2D>();
        var content = Rect(view, "Content", Vector2.Zero, contentSize);
        // Anchor and pivot both sit on the edge where the list begins, left for horizontal and top
        // for vertical, so position zero shows the first item.
        var anchor = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        content.AnchorMin = content.AnchorMax = anchor;
        content.Pivot = anchor;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_horizontal = horizontal;
        scroll.m_vertical = !horizontal;
        return scroll;
    }

    void BuildCarousel(RectTransform root)
    {
        Caption(root, new Vector2(-320f, 330f), "carousel (drag, fling)");
        // With the left-edge pivot set below, x -620 and width 600 cover -620 to -20, which is
        // centred under the caption at -320.
        var strip = Panel(root, "Carousel", new Vector2(-620f, 260f), new Vector2(600f, 110f), s_panel, true).RectTransform;
        strip.Pivot = new Vector2(0f, 0.5f); // the strip runs from the left edge
        strip.SceneObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 8; i++)
        {
            // All cards start at the same point; no spacing is worked out here, as arranging them
            // is the job of the CarouselLayout added afterwards.
            var card = Panel(strip, "Card" + i, Vector2.Zero, new Vector2(130f, 90f), s_cards[i % s_cards.Length]);
            Label(card.RectTransform, "Number", Vector2.Zero, new Vector2(130f, 90f), 34f, (i + 1).ToString());
        }
        m_carousel = strip.SceneObject.AddComponent<CarouselLayout>();
    }

    void BuildCulledList(RectTransform root)
    {
        Caption(root, new Vector2(320f, 330f), "culled list of 100 (fling)");
        // The content is 100 items times a step of 110, so 11000 wide. Changing the item count or
        // the step means changing this size, the item positions and the culler's adjustments
        // together.
        var scroll = ScrollView(root, "CulledList", new Vector2(320f, 260f), new Vector2(600f, 110f), new Vector2(100f * 110f, 100f), true);
        var content = scroll.m_content!;
        var culler = content.SceneObject.AddComponent<ScrollAutoCuller>();
        culler.m_cullingMask = (RectTransform)scroll.Transform;
        // Both adjustments have the size of one item step.
        culler.m_leftAdjustment = -110f;
        culler.m_rightAdjustment = 110f;
        for (int i = 0; i < 100; i++)
        {
            // Half a step is added to centre each item in its slot: item 0 sits at 55 and covers 5
            // to 105, and item 99 at 10945 ends at 10995, inside the content.
            var item = Rect(content, "Item" + i, new Vector2(110f * i + 55f, 0f), new Vector2(100f, 90f));
            item.AnchorMin = item.AnchorMax = new Vector2(0f, 0.5f);
            var art = Panel(item, "Art", Vector2.Zero, new Vector2(100f, 90f), s_cards[i % s_cards.Length]);
            // The art child is switched off, not the item, so the ScrollAutoCulledItem on the item
            // stays active and can switch the art.
            art.SceneObject.SetActive(false);
            Label(art.RectTransform, "Number", Vector2.Zero, new Vector2(100f, 90f), 28f, i.ToString());
            var culled = item.SceneObject.AddComponent<ScrollAutoCulledItem>();
            culled.m_gameObjectsToDisableWhenOffscreen.Add(art.SceneObject);
        }
        m_culledList = scroll;
    }

    void BuildScrollerList(RectTransform root)
    {
        Caption(root, new Vector2(-480f, 180f), "content scroller (keys 0-9)");
        var scroll = ScrollView(root, "ScrollerList", new Vector2(-480f, 60f), new Vector2(280f, 220f), new Vector2(260f, 20 * 50f), false);
        var content = scroll.m_content!;
        for (int i = 0; i < 20; i++)
        {
            // Rows hang from the top edge in steps of 50: row 0 is centred at -25 and row 19 at
            // -975, which fills the content height of 1000. The height of 44 leaves 6 units
            // between rows.
            var row = Panel(content, "Row" + i, new Vector2(0f, -25f - 50f * i), new Vector2(250f, 44f), s_cards[i % s_cards.Length]);
            row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            Label(row.RectTransform, "Text", Vector2.Zero, new Vector2(250f, 44f), 22f, "item " + i);
        }
        scroll.SceneObject.AddComponent<CanvasGroup>();
        m_scroller = scroll.SceneObject.AddComponent<ContentScroller>();
        // The scroller takes its elements from the children of the content, which is why the rows
        // are built first.
        m_scroller.m_sourceElementsFromParent = content;
        m_scroller.m_horizontalAlign = ContentScroller.AlignHorizontal.Centre;
        m_scroller.m_scrollDuration = 0.4f;
        m_scroller.m_forceWritePositionOnLastFrame = true;
    }

    void BuildHighlightList(RectTransform root)
    {
        Caption(root, new Vector2(-170f, 180f), "highlight child (H)");
        var scroll = ScrollView(root, "HighlightList", new Vector2(-170f, 60f), new Vector2(280f, 220f), new Vector2(260f, 12 * 50f), false);
        for (int i = 0; i < 12; i++)
        {
            // Same row spacing as the scroller list, with the colours shifted by two so that the
            // neighbouring lists look different.
            var row = Panel(scroll.m_content!, "Row" + i, new Vector2(0f, -25f - 50f * i), new Vector2(250f, 44f), s_cards[(i + 2) % s_cards.Length]);
            row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            Label(row.RectTransform, "Text", Vector2.Zero, new Vector2(250f, 44f), 22f, "child " + i);
        }
        m_highlight = scroll.SceneObject.AddComponent<ScrollViewHighlightChild>();
        scroll.SceneObject.AddComponent<ScrollViewSanitiser>();
    }

    void BuildAutoScrollList(RectTransform root)
    {
        Caption(root, new Vector2(140f, 180f), "auto-scroll after 2 s");
        var scroll = ScrollView(root, "AutoScrollList", new Vector2(140f, 60f), new Vector2(280f, 220f), new Vector2(260f, 30 * 40f), false);
        for (int i = 0; i < 30; i++)
        {
            // Thirty lines in steps of 40 make 1200 units, of which the view shows 220, so 980 are
            // left to scroll through.
            var row = Label(scroll.m_content!, "Line" + i, new Vector2(0f, -20f - 40f * i), new Vector2(250f, 36f), 20f, "credits line " + (i + 1));
            row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        }
        var auto = scroll.SceneObject.AddComponent<ScrollViewAutoScroll>();
        auto.m_secondsToWaitBeforeScroll = 2f;
        auto.m_scrollSpeed = 30f;
        // Called once the delay is assigned, so that the wait starts over with the two seconds set
        // here.
        auto.ResetWaitTimer();
    }

    void BuildImages(RectTransform root)
    {
        Caption(root, new Vector2(450f, 180f), "image scroller (B) · video");
        var holder = new SceneObject("ImageScroller");
        // Kept inactive while it is assembled, so its components don't start before the sprite and
        // the scroll delta are in place. The video and the resource image below are built the same
        // way.
        holder.SetActive(false);
        var rect = holder.AddComponent<RectTransform>();
        rect.SetParent(root, false);
        rect.SizeDelta = new Vector2(280f, 100f);
        rect.AnchoredPosition = new Vector2(450f, 110f);
        var image = holder.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>("Art/Star");
        var scroller = holder.AddComponent<UIImageScroller>();
        scroller.m_delta = new Vector2(0.2f, 0f);
        holder.SetActive(true);
        m_imageScroller = scroller;

        var video = new SceneObject("Video");
        video.SetActive(false);
        var videoRect = video.AddComponent<RectTransform>();
        videoRect.SetParent(root, false);
        videoRect.SizeDelta = new Vector2(160f, 110f);
        videoRect.AnchoredPosition = new Vector2(450f, -10f);
        video.AddComponent<RawImage>();
        video.AddComponent<VideoPlayer>();
        var animator = video.AddComponent<Animator>();
        animator.m_controller = Resources.Load<AnimatorController>("UI/Layout/VideoFrameController");
        m_video = video.AddComponent<CreateTextureForVideoPlayback>();
        // The animator and the asset name have to be set before the object is activated, when the
        // component first runs.
        m_video.m_animator = animator;
        m_video.m_streamingAssetName = "FruitSpin.json";
        video.SetActive(true);

        Caption(root, new Vector2(-480f, -90f), "resource-path image (edit the path)");
        var picture = new SceneObject("ResourceImage");
        picture.SetActive(false);
        var pictureRect = picture.AddComponent<RectTransform>();
        pictureRect.SetParent(root, false);
        pictureRect.SizeDelta = new Vector2(110f, 110f);
        pictureRect.AnchoredPosition = new Vector2(-560f, -170f);
        picture.AddComponent<Image>();
        m_resourceImage = picture.AddComponent<SetImageFromResourcePath>();
        // Must match ResourcePathAtStart, which fills the input field, or the field would show a
        // path other than the one loaded.
        m_resourceImage.m_resourcePath = "Art/Orange";
        picture.SetActive(true);

        var field = Panel(root, "PathField", new Vector2(-410f, -170f), new Vector2(180f, 44f), new Color(1f, 1f, 1f, 0.12f), true);
        var fieldText = Label(field.RectTransform, "Text", Vector2.Zero, new Vector2(170f, 40f), 20f, "");
        var input = field.SceneObject.AddComponent<InputField>();
        input.m_textComponent = fieldText;
        input.Text = ResourcePathAtStart;
        // Runs when editing ends, not on every keystroke, so half-typed paths are not passed on.
        // It only stores the path; the component itself has to notice the change.
        input.OnEndEdit.AddListener(path => { if (m_resourceImage is not null) m_resourceImage.m_resourcePath = path; });
    }

    const string ResourcePathAtStart = "Art/Orange";

    void BuildSizeListener(RectTransform root)
    {
        Caption(root, new Vector2(-170f, -90f), "size listener (S)");
        m_sizedPanel = Panel(root, "SizedPanel", new Vector2(-170f, -170f), new Vector2(200f, 60f), s_cards[3]).RectTransform;
        // The panel and the text are stored before the listener is added, so OnSizeChanged finds
        // both fields set whenever it is called.
        m_sizeText = Label(m_sizedPanel, "Text", Vector2.Zero, new Vector2(200f, 40f), 20f, "size changes: 0");
        var listener = m_sizedPanel.SceneObject.AddComponent<RectSizeChangeListener>();
        listener.m_respondToHeightChanges = true;
        listener.OnRectSizeChanged.AddListener(OnSizeChanged);
    }

    void BuildGraph(RectTransform root)
    {
        Caption(root, new Vector2(140f, -90f), "progress graph (G)");
        var frame = Rect(root, "GraphFrame", new Vector2(140f, -210f), new Vector2(280f, 220f));
        var template = Resources.Load<SceneObject>("UI/LiveOps/TotaliserGraph");
        // Without the prefab the caption and an empty frame remain and m_graph is left as it was,
        // so users of that field must allow for null.
        if (template is null) return;
        var graph = Instantiate(template, frame);
        m_graph = graph.GetComponent<ProgressGraphLayout>();
        // No event runs here: the lab lays the graph out for its own stage maximum instead of the event's.
        m_graph?.m_bindingArray?.m_onChildrenInstantiated.m_calls.Clear();
        // The layout waits until the binding array reports its children, as there is nothing to
        // arrange before that. If the graph or its array is missing, the null-conditional chain
        // registers nothing.
        m_graph?.m_bindingArray?.m_onChildrenInstantiated.AddListener(() => m_graph.BuildForStageMax(GraphStageMax));
    }
}
