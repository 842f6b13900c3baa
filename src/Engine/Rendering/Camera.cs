using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>An orthographic camera. Cameras draw in depth order; each clears to its background colour first.</summary>
public class Camera : Behaviour
{
    static readonly List<Camera> s_all = new();

    public Color m_backgroundColor = new(0.1f, 0.1f, 0.14f, 1f);
    public float m_orthographicSize = 5f;
    public float m_depth;
    public bool m_clearColor = true;
    public int m_cullingMask = -1;
    public float m_nearClip = -1000f;
    public float m_farClip = 1000f;

    public static IReadOnlyList<Camera> AllCameras => s_all;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < s_all.Count; i++) if (s_all[i].CompareTag("MainCamera")) return s_all[i];
            return s_all.Count > 0 ? s_all[0] : null;
        }
    }

    public float Aspect => Screen.Width / (float)Screen.Height;

    protected override void OnEnable()
    {
        s_all.Add(this);
        s_all.Sort(static (a, b) => a.m_depth.CompareTo(b.m_depth));
    }

    protected override void OnDisable() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();

    /// <summary>World point to screen pixels (y up).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = world - Transform.Position;
        float unitsPerPixel = 2f * m_orthographicSize / Screen.Height;
        return new Vector3(Screen.Width * 0.5f + local.X / unitsPerPixel, Screen.Height * 0.5f + local.Y / unitsPerPixel, world.Z);
    }

    /// <summary>Screen pixels (y up) to a world point on the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float unitsPerPixel = 2f * m_orthographicSize / Screen.Height;
        var p = Transform.Position;
        return new Vector3(p.X + (screen.X - Screen.Width * 0.5f) * unitsPerPixel, p.Y + (screen.Y - Screen.Height * 0.5f) * unitsPerPixel, screen.Z);
    }
}
