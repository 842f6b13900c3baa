using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Demo scenes: a blade-like trail through the mouse's recent positions, drawn by the object's line renderer.
/// With no mouse movement it follows a looping path, so unattended runs (screenshots) still show it.
/// </summary>
[RequireComponent(typeof(LineRenderer))]
public sealed class DemoMouseTrail : Behaviour
{
    public int m_points = 24;
    public float m_pointLifetime = 0.22f;
    public bool m_autoPath = true;
    public float m_idleSeconds = 1.5f;

    [NonSerialized] LineRenderer? m_line;
    [NonSerialized] Vector3[] m_positions = Array.Empty<Vector3>();
    [NonSerialized] float[] m_times = Array.Empty<float>();
    [NonSerialized] int m_count;
    [NonSerialized] Vector2 m_lastMouse;
    [NonSerialized] float m_lastMouseMove = -100f;

    protected override void Awake()
    {
        m_line = GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        m_positions = new Vector3[Math.Max(2, m_points)];
        m_times = new float[m_positions.Length];
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null || m_line == null) return;
        float now = Time.TimeSinceStart;
        var mouse = Input.MousePosition;
        if (mouse != m_lastMouse) { m_lastMouse = mouse; m_lastMouseMove = now; }

        Vector3 head;
        if (now - m_lastMouseMove < m_idleSeconds || !m_autoPath) head = cam.ScreenToWorldPoint(new Vector3(mouse, 0f)) with { Z = 0f };
        else
        {
            // A sweeping figure of eight across the view.
            float t = now * 1.6f;
            var view = cam.WorldRect;
            head = new Vector3(view.Center.X + MathF.Sin(t) * view.width * 0.36f, view.Center.Y + MathF.Sin(t * 2f) * view.height * 0.22f, 0f);
        }
        Push(head, now);

        // Drop points older than their lifetime (oldest first in the buffer).
        int keep = 0;
        for (int i = 0; i < m_count; i++)
            if (now - m_times[i] <= m_pointLifetime) { m_positions[keep] = m_positions[i]; m_times[keep] = m_times[i]; keep++; }
        m_count = keep;

        m_line.PositionCount = m_count;
        // The line runs from the head back to the tail, so its width curve tapers toward the old end.
        for (int i = 0; i < m_count; i++) m_line.SetPosition(i, m_positions[m_count - 1 - i]);
    }

    void Push(Vector3 p, float now)
    {
        if (m_count > 0 && Vector3.DistanceSquared(m_positions[m_count - 1], p) < 1e-6f) return;
        if (m_count == m_positions.Length)
        {
            Array.Copy(m_positions, 1, m_positions, 0, m_count - 1);
            Array.Copy(m_times, 1, m_times, 0, m_count - 1);
            m_count--;
        }
        m_positions[m_count] = p;
        m_times[m_count] = now;
        m_count++;
    }
}
