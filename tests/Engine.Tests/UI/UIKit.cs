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
        if (raycaster) so.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    internal static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var so = new SceneObject(name);
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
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
        rt.Position = new Vector3(center, 0f);
        return img;
    }

    internal static EventSystem EventSystem()
    {
        var so = new SceneObject("EventSystem");
        return so.AddComponent<EventSystem>();
    }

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
