using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The performance overlay: the frame rate and the frame time, rewritten only when the counter's rate changes.</summary>
public class DebugPerfHud : Behaviour
{
    public TextLabel? m_fpsText;
    public TextLabel? m_frameTimeText;

    [NonSerialized] readonly StringBuilder m_builder = new(16);
    [NonSerialized] float m_shownFps = -1f;

    protected override void Update()
    {
        if (FPSCounter.Instance is not { } counter || counter.m_fps == m_shownFps) return;
        m_shownFps = counter.m_fps;
        if (m_fpsText is { IsAlive: true } fps)
        {
            m_builder.Clear();
            DebugMenuManager.AppendFps(m_builder, m_shownFps);
            fps.Text = m_builder.ToString();
        }
        if (m_frameTimeText is { IsAlive: true } frame)
        {
            m_builder.Clear();
            // Milliseconds per frame from the same measurement, so the two lines always agree.
            DebugMenuManager.AppendFps(m_builder, m_shownFps > 0f ? 1000f / m_shownFps : 0f);
            m_builder.Length -= 4;
            m_builder.Append(" ms");
            frame.Text = m_builder.ToString();
        }
    }
}
