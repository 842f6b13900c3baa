using System.Numerics;

namespace RovivSlice.Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. A root canvas in a screen-space mode sizes its rectangle to the screen divided by the
/// scale factor; overlay canvases draw over everything, camera canvases at a plane in front of their camera.
/// A nested canvas with override sorting draws as its own layer. Camera and world canvases sort among the
/// camera's renderers by sorting layer, order and depth, so scene objects can draw in front of them.
/// </summary>
public class Canvas : UIBehaviour
{
    internal static readonly List<Canvas> s_all = new();

    public RenderMode m_renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? m_worldCamera;
    public float m_planeDistance = 100f;
    public string m_sortingLayerName = SortingLayer.DefaultName;
    public int m_sortingOrder;
    public bool m_overrideSorting;

    float m_scaleFactor = 1f;
    Vector2 m_appliedScreen;
    float m_appliedScale;
    Canvas? m_parentCanvas;
    bool m_parentKnown;
    internal readonly UIDrawList m_drawList = new();
    internal int m_instanceOrder;
    // The frame a camera pass drew this layer in, so the pass after the scene does not draw it again.
    [NonSerialized] internal int m_drawnInCameraFrame = -1;
    // Sort key taken once per camera pass.
    [NonSerialized] internal int m_sortLayerValue;
    [NonSerialized] internal float m_sortDepth;
    static int s_nextOrder;

    public RenderMode Mode { get => m_renderMode; set { m_renderMode = value; m_appliedScale = -1f; UIRenderState.MarkGeometryDirty(); } }
    public Camera? WorldCamera { get => m_worldCamera; set { m_worldCamera = value; m_appliedScale = -1f; } }
    public float PlaneDistance { get => m_planeDistance; set { m_planeDistance = value; m_appliedScale = -1f; } }
    public int SortingOrder { get => m_sortingOrder; set { m_sortingOrder = value; UIRenderState.MarkGeometryDirty(); } }
    public string SortingLayerName { get => m_sortingLayerName; set => m_sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value; }
    public bool OverrideSorting { get => m_overrideSorting; set { m_overrideSorting = value; m_parentKnown = false; UIRenderState.MarkGeometryDirty(); } }

    /// <summary>Screen pixels per canvas unit; set by the scaler on a root canvas.</summary>
    public float ScaleFactor { get => RootCanvas.m_scaleFactor; set { m_scaleFactor = Math.Max(0.0001f, value); } }

    public Canvas? ParentCanvas
    {
        get
        {
            if (m_parentKnown && (m_parentCanvas is null || m_parentCanvas.IsAlive)) return m_parentCanvas;
            m_parentCanvas = null;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) { m_parentCanvas = c; break; }
            }
            m_parentKnown = true;
            return m_parentCanvas;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The canvas this one draws with: itself unless it is nested without its own sorting.</summary>
    public bool DrawsOwnLayer => IsRootCanvas || m_overrideSorting;

    public Canvas RootCanvas { get { var c = this; while (c.ParentCanvas is { } p) c = p; return c; } }

    /// <summary>The camera that turns this canvas's world positions into screen pixels (null for overlay).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            if (root.m_renderMode == RenderMode.ScreenSpaceOverlay) return null;
            return root.m_worldCamera is { IsAlive: true } cam ? cam : Camera.Main;
        }
    }

    protected override void OnEnable()
    {
        s_all.Add(this);
        m_instanceOrder = ++s_nextOrder;
        InvalidateParents();
        m_appliedScale = -1f;
        UIRenderState.MarkGeometryDirty();
    }

    protected override void OnDisable()
    {
        s_all.Remove(this);
        InvalidateParents();
        UIRenderState.MarkGeometryDirty();
    }

    static void InvalidateParents()
    {
        for (int i = 0; i < s_all.Count; i++) s_all[i].m_parentKnown = false;
    }

    internal static void InvalidateHierarchy() => InvalidateParents();

    /// <summary>Keeps a root canvas's rectangle on the screen (called every frame; cheap when nothing changed).</summary>
    internal void UpdateRootPlacement()
    {
        if (!IsRootCanvas || m_renderMode == RenderMode.WorldSpace) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var cam = m_renderMode == RenderMode.ScreenSpaceCamera ? EventCamera : null;
        if (screen == m_appliedScreen && m_scaleFactor == m_appliedScale && cam == null) return;
        var rt = RectTransform;
        if (cam == null)
        {
            m_appliedScreen = screen;
            m_appliedScale = m_scaleFactor;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = screen / m_scaleFactor;
            rt.LocalRotation = Quaternion.Identity;
            rt.LocalScale = new Vector3(m_scaleFactor, m_scaleFactor, 1f);
            rt.AnchoredPosition = screen * 0.5f;
            return;
        }
        // Camera mode: a plane in front of the camera that fills its view.
        float unitsPerPixel = 2f * cam.m_orthographicSize / Screen.Height;
        var camPos = cam.Transform.Position;
        var wantScale = new Vector3(unitsPerPixel * m_scaleFactor, unitsPerPixel * m_scaleFactor, 1f);
        var wantPos = new Vector3(camPos.X, camPos.Y, camPos.Z + m_planeDistance);
        var wantSize = screen / m_scaleFactor;
        if (screen == m_appliedScreen && m_scaleFactor == m_appliedScale && rt.Position == wantPos && rt.LocalScale == wantScale) return;
        m_appliedScreen = screen;
        m_appliedScale = m_scaleFactor;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = wantSize;
        rt.LocalScale = wantScale;
        rt.Position = wantPos;
        UIRenderState.MarkGeometryDirty();
    }

    /// <summary>A world point of this canvas to screen pixels (y up).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = EventCamera;
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point (y up) to a world point on the plane of <paramref name="rect"/>.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, RectTransform rect)
    {
        var cam = EventCamera;
        if (cam == null) return new Vector3(screen, rect.Position.Z);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, rect.Position.Z);
    }

    internal static void ResetAll() => s_all.Clear();
}
