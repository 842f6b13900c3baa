using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// An orthographic camera looking down +z (its rotation is not used). It shows <see cref="OrthographicSize"/> world units above and below
/// its centre; the width follows the aspect of its viewport, so window size changes follow through. Screen
/// points are pixels with y up from the bottom edge; viewport points are 0..1 over the camera's rectangle; the
/// z of a screen or viewport point is the distance in front of the camera.
/// </summary>
public class Camera : Behaviour
{
    static readonly List<Camera> s_all = new();
    static int s_nextSerial;

    public Color m_backgroundColor = new(0.1f, 0.1f, 0.14f, 1f);
    public float m_orthographicSize = 5f;
    public float m_depth;
    public CameraClearFlags m_clearFlags = CameraClearFlags.SolidColor;
    public int m_cullingMask = -1;
    /// <summary>Nearest and farthest z (relative to the camera) that is drawn.</summary>
    public float m_nearClip = -1000f;
    public float m_farClip = 1000f;
    /// <summary>Part of the target drawn into, in fractions of its size.</summary>
    public Rect m_rect = new(0, 0, 1, 1);
    public RenderTexture? m_targetTexture;
    /// <summary>Width over height when set (above 0); otherwise the viewport's own.</summary>
    public float m_aspect;

    [NonSerialized] internal int m_serial;

    [JsonIgnore] public float OrthographicSize { get => m_orthographicSize; set => m_orthographicSize = MathF.Max(1e-4f, value); }
    [JsonIgnore] public bool Orthographic => true;
    [JsonIgnore] public float Depth { get => m_depth; set => m_depth = value; }
    [JsonIgnore] public Color BackgroundColor { get => m_backgroundColor; set => m_backgroundColor = value; }
    [JsonIgnore] public CameraClearFlags ClearFlags { get => m_clearFlags; set => m_clearFlags = value; }
    [JsonIgnore] public int CullingMask { get => m_cullingMask; set => m_cullingMask = value; }
    [JsonIgnore] public float NearClipPlane { get => m_nearClip; set => m_nearClip = value; }
    [JsonIgnore] public float FarClipPlane { get => m_farClip; set => m_farClip = value; }
    [JsonIgnore] public Rect Rect { get => m_rect; set => m_rect = value; }
    [JsonIgnore] public RenderTexture? TargetTexture { get => m_targetTexture is { IsAlive: true } ? m_targetTexture : null; set => m_targetTexture = value; }

    public static IReadOnlyList<Camera> AllCameras => s_all;
    public static int AllCamerasCount => s_all.Count;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one by depth.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < s_all.Count; i++) if (s_all[i].CompareTag("MainCamera")) return s_all[i];
            return s_all.Count > 0 ? s_all[0] : null;
        }
    }

    /// <summary>Pixel size of what the camera draws into: its render texture, else the screen.</summary>
    [JsonIgnore]
    public Vector2 TargetSize
    {
        get
        {
            var t = TargetTexture;
            return t != null ? new Vector2(t.Width, t.Height) : new Vector2(Screen.Width, Screen.Height);
        }
    }

    /// <summary>The viewport in pixels of the target (y up).</summary>
    [JsonIgnore]
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var r = m_rect;
            float x0 = Mathf.Clamp01(r.x), y0 = Mathf.Clamp01(r.y), x1 = Mathf.Clamp01(r.xMax), y1 = Mathf.Clamp01(r.yMax);
            return Rect.MinMax(x0 * size.X, y0 * size.Y, MathF.Max(x0, x1) * size.X, MathF.Max(y0, y1) * size.Y);
        }
    }

    [JsonIgnore] public int PixelWidth => (int)MathF.Round(PixelRect.width);
    [JsonIgnore] public int PixelHeight => (int)MathF.Round(PixelRect.height);

    [JsonIgnore]
    public float Aspect
    {
        get
        {
            if (m_aspect > 0f) return m_aspect;
            var pr = PixelRect;
            return pr.height > 0f ? pr.width / pr.height : 1f;
        }
        set => m_aspect = value;
    }

    public void ResetAspect() => m_aspect = 0f;

    /// <summary>The world rectangle the camera shows.</summary>
    [JsonIgnore]
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            float halfH = m_orthographicSize, halfW = halfH * Aspect;
            return new Rect(p.X - halfW, p.Y - halfH, 2f * halfW, 2f * halfH);
        }
    }

    #region Conversions

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var w = WorldRect;
        var p = Transform.Position;
        return new Vector3((world.X - w.x) / w.width, (world.Y - w.y) / w.height, world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var w = WorldRect;
        var p = Transform.Position;
        return new Vector3(w.x + viewport.X * w.width, w.y + viewport.Y * w.height, p.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pr = PixelRect;
        return new Vector3(pr.x + viewport.X * pr.width, pr.y + viewport.Y * pr.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = PixelRect;
        return new Vector3(pr.width > 0 ? (screen.X - pr.x) / pr.width : 0f, pr.height > 0 ? (screen.Y - pr.y) / pr.height : 0f, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Screen pixels to a world point; the point's z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to the world point on the z = 0 plane (the 2D game's plane).</summary>
    public Vector2 ScreenToWorld2D(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Pixels of the target per world unit, horizontally and vertically.</summary>
    [JsonIgnore]
    public Vector2 PixelsPerUnit
    {
        get
        {
            var pr = PixelRect;
            var w = WorldRect;
            return new Vector2(pr.width / w.width, pr.height / w.height);
        }
    }

    /// <summary>The mapping from world x, y to target pixels, for drawing.</summary>
    public Matrix3x2 WorldToPixelMatrix()
    {
        var pr = PixelRect;
        var w = WorldRect;
        float sx = pr.width / w.width, sy = pr.height / w.height;
        return new Matrix3x2(sx, 0, 0, sy, pr.x - w.x * sx, pr.y - w.y * sy);
    }

    #endregion

    protected override void OnEnable()
    {
        m_serial = ++s_nextSerial;
        s_all.Add(this);
        SortCameras();
    }

    protected override void OnDisable() => s_all.Remove(this);

    /// <summary>Keeps cameras in depth order (equal depths in the order they were enabled); no allocation.</summary>
    internal static void SortCameras()
    {
        for (int i = 1; i < s_all.Count; i++)
        {
            var c = s_all[i];
            int j = i - 1;
            while (j >= 0 && Before(c, s_all[j])) { s_all[j + 1] = s_all[j]; j--; }
            s_all[j + 1] = c;
        }
    }

    static bool Before(Camera a, Camera b) => a.m_depth < b.m_depth || a.m_depth == b.m_depth && a.m_serial < b.m_serial;

    internal static void ResetAll()
    {
        s_all.Clear();
        s_nextSerial = 0;
    }
}
