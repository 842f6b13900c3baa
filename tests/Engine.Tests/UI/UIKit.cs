/*
 * Gives the UI tests their building blocks: canvases, rectangles, scroll views and carousels made
 * without a scene asset, a tap, and a probe that records pointer events. Rect is the base of the
 * others: Box adds an image and a screen position to it, and ScrollView and Carousel put a content
 * Rect inside a Box. The builders only create and configure objects, so a caller steps the host
 * before relying on layout. Pointer tests also need an event system and a canvas with a raycaster.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

/// <summary>Builds small UI trees in code for tests: an overlay canvas the size of the screen (1 unit = 1 pixel).</summary>
internal static class UIKit
{
    internal static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var so = new SceneObject(name);
        var canvas = so.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // Without a raycaster the canvas is drawn but its graphics are not found by the pointer.
        if (raycaster) so.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// The size is added to the span between the anchors. With equal anchors it is the size itself;
    /// with anchors (0,0) and (1,1) a size of zero fills the parent. A null pivot means the middle.
    /// </summary>
    internal static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        // Done after the RectTransform is added, so that is the transform being parented; false
        // keeps its local values instead of its world position.
        so.Transform.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A centred rectangle with an image (a raycast target) at a screen position.</summary>
    internal static Image Box(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var rt = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var img = rt.SceneObject.AddComponent<Image>();
        // Sets the world position over the zero anchored position given above, so the box lands on
        // the screen point wherever its parent is.
        rt.Position = new Vector3(center, 0f);
        return img;
    }

    internal static EventSystem EventSystem()
    {
        var so = new SceneObject("EventSystem");
        return so.AddComponent<EventSystem>();
    }

    /// <summary>
    /// A masked view of <paramref name="viewSize"/> at a screen point over content of <paramref name="contentLength"/>
    /// along one axis (a column unless <paramref name="row"/>), scrolling only along it.
    /// </summary>
    internal static ScrollRect ScrollView(Transform parent, Vector2 center, Vector2 viewSize, float contentLength, bool row, ScrollRect.MovementType movement)
    {
        var view = Box(parent, "View", center, viewSize);
        view.SceneObject.AddComponent<RectMask2D>();
        // A row hangs from the view's left edge and a column from its top edge, with the pivot on
        // that same edge, so position zero shows the start of the content. The zero in the size
        // makes the other axis match the view.
        var content = row
            ? Rect(view.RectTransform, "Content", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(contentLength, 0), new Vector2(0, 0.5f))
            : Rect(view.RectTransform, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, contentLength), new Vector2(0.5f, 1));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_horizontal = row;
        scroll.m_vertical = !row;
        scroll.m_movementType = movement;
        return scroll;
    }

    /// <summary>A 300 x 200 row of pages 200 wide with <paramref name="spacing"/> between them, snapping each to the middle.</summary>
    internal static ScrollSnapList Carousel(Transform parent, Vector2 center, int pages, float spacing, bool infinite = false, int start = 0)
    {
        var view = Box(parent, "View", center, new Vector2(300, 200));
        // The width starts at 0 because the fitter below sets it from the pages: three pages with
        // a spacing of 10 give 3 x 200 + 2 x 10 = 620.
        var content = Rect(view.RectTransform, "Content", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0, 0.5f));
        var group = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        // Keeps spare width from being shared out, so pages stay at their preferred 200.
        group.ChildForceExpandWidth = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < pages; i++)
            Rect(content, "Page" + i, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_vertical = false;
        // An endless carousel has no edge to stop at, so its movement must not be held back by the
        // content's bounds.
        scroll.m_movementType = infinite ? ScrollRect.MovementType.Unrestricted : ScrollRect.MovementType.Elastic;
        var snap = view.SceneObject.AddComponent<ScrollSnapList>();
        snap.m_infiniteScrolling = infinite;
        // Set after the component is added but before any frame has run, so a caller must step the
        // host to see the starting page.
        snap.m_startingPanel = start;
        return snap;
    }

    /// <summary>
    /// Press and release go in separate frames so that each is processed by itself; the result of
    /// the click can be read on return.
    /// </summary>
    internal static void Tap(HeadlessHost host, Vector2 at)
    {
        host.MouseDown(at);
        host.Step();
        host.MouseUp(at);
        host.Step();
    }
}

/// <summary>Records the pointer events that reach its object.</summary>
public class EventProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Names in order of arrival. They pile up until a test clears them, so clear the list between
    /// two phases of a test.
    /// </summary>
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");
}
