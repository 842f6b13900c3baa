using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A test hook that swipes on its own: it reports one finger travelling along authored points (fractions of the
/// screen) as a touch screen would, so demo scenes and window runs can show slicing without a hand on the mouse.
/// </summary>
public class ScriptedSwipe : Behaviour
{
    public int m_fingerId = 9;
    public List<Vector2> m_points = new() { new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f) };
    public int m_startFrame = 60;
    public int m_framesPerSwipe = 24;
    public int m_framesBetweenSwipes = 60;
    public bool m_loop = true;

    int m_frame;
    readonly (int id, Vector2 position)[] m_touch = new (int, Vector2)[1];

    protected override void OnEnable()
    {
        m_frame = 0;
        EngineLoop.AddInputHandler(Feed);
    }

    protected override void OnDisable() => EngineLoop.RemoveInputHandler(Feed);

    /// <summary>Where the finger is in a frame of the script, or null while it is lifted.</summary>
    public Vector2? PositionAt(int frame)
    {
        if (m_points.Count < 2 || m_framesPerSwipe < 1 || frame < m_startFrame) return null;
        int cycle = m_framesPerSwipe + Math.Max(0, m_framesBetweenSwipes);
        int local = frame - m_startFrame;
        if (!m_loop && local > m_framesPerSwipe) return null;
        local %= cycle;
        if (local > m_framesPerSwipe) return null;
        float t = local / (float)m_framesPerSwipe * (m_points.Count - 1);
        int segment = Math.Min((int)t, m_points.Count - 2);
        var p = Vector2.Lerp(m_points[segment], m_points[segment + 1], t - segment);
        return new Vector2(p.X * Screen.Width, p.Y * Screen.Height);
    }

    void Feed()
    {
        var at = PositionAt(m_frame++);
        if (at is null) return;
        m_touch[0] = (m_fingerId, at.Value);
        Input.FeedTouchFrame(m_touch);
    }
}
