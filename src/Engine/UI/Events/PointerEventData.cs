using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>The data every UI event carries; "used" stops nothing but lets handlers tell each other.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public SceneObject? SelectedObject => EventSystem.Current?.SelectedObject;
}

/// <summary>One pointer (a finger or the mouse): where it is, what it pressed, what it drags.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int PointerId;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 ScrollDelta;
    public SceneObject? PointerEnter;
    public SceneObject? PointerPress;
    public SceneObject? RawPointerPress;
    public SceneObject? PointerDrag;
    public RaycastResult PointerCurrentRaycast;
    public RaycastResult PointerPressRaycast;
    public bool EligibleForClick;
    public bool Dragging;
    public bool UseDragThreshold = true;
    public int ClickCount;
    public float ClickTime;
    public bool IsPressed;
    /// <summary>Objects the pointer is inside, from the entered object up to the root.</summary>
    public readonly List<SceneObject> Hovered = new();

    /// <summary>The camera of the canvas under the press (null for overlay canvases).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Canvas?.EventCamera;
    public Camera? EnterEventCamera => PointerCurrentRaycast.Canvas?.EventCamera;
}
