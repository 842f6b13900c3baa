using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>Fingers swiping back and forth across a 1280 x 720 screen, each in its own band, reported as one touch frame.</summary>
public sealed class SweepingFingers
{
    readonly (int id, Vector2 position)[] m_touches;
    int m_frame;

    public SweepingFingers(int fingers) => m_touches = new (int, Vector2)[fingers];

    /// <summary>Moves every finger on by a frame and feeds the touches for the next step.</summary>
    public void Feed()
    {
        m_frame++;
        for (int f = 0; f < m_touches.Length; f++)
        {
            float x = 640f + 560f * MathF.Sin(m_frame * 0.09f + f * 1.3f);
            float y = 140f + f * 140f + 40f * MathF.Sin(m_frame * 0.21f + f);
            m_touches[f] = (f, new Vector2(x, y));
        }
        Input.FeedTouchFrame(m_touches);
    }
}
