using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Turns the fingers reported each frame into touches with phases. A finger is Began the first frame it is
/// down, Moved or Stationary while it stays down, and Ended the first frame it is up or no longer reported.
/// With multi-touch off, fingers that come down while another is tracked are ignored until they lift.
/// Fixed arrays; nothing is allocated.
/// </summary>
internal sealed class TouchTracker
{
    internal struct RawFinger { public int Id; public Vector2 Position; public bool Down; public bool Restarted; public bool Used; }

    struct Tracked { public int Id; public Vector2 Position; }

    internal const int MaxTouches = 10;

    readonly RawFinger[] m_raw = new RawFinger[MaxTouches];
    int m_rawCount;
    readonly Tracked[] m_tracked = new Tracked[MaxTouches];
    int m_trackedCount;
    readonly int[] m_ignored = new int[MaxTouches];
    int m_ignoredCount;
    readonly Touch[] m_touches = new Touch[MaxTouches];

    internal int TouchCount { get; private set; }
    internal Touch this[int index] => m_touches[index];

    internal void Reset()
    {
        m_rawCount = m_trackedCount = m_ignoredCount = 0;
        TouchCount = 0;
    }

    internal void BeginReport() => m_rawCount = 0;

    /// <summary>One finger's report; <paramref name="restarted"/>: it lifted and came down again since the last frame.</summary>
    internal void Report(int id, Vector2 position, bool down, bool restarted = false)
    {
        if (m_rawCount >= MaxTouches) return;
        for (int i = 0; i < m_rawCount; i++) if (m_raw[i].Id == id) return; // one report per finger
        m_raw[m_rawCount++] = new RawFinger { Id = id, Position = position, Down = down, Restarted = restarted };
    }

    internal bool IsTracked(int id)
    {
        for (int i = 0; i < m_trackedCount; i++) if (m_tracked[i].Id == id) return true;
        return false;
    }

    internal void Build(bool multiTouch)
    {
        TouchCount = 0;

        // Fingers already down keep their place: the oldest finger is touch 0.
        for (int k = 0; k < m_trackedCount; k++)
        {
            ref var t = ref m_tracked[k];
            int r = FindRaw(t.Id);
            var pos = r >= 0 ? m_raw[r].Position : t.Position;
            var delta = pos - t.Position;
            // A finger that lifted and came down again ends where it was last seen; its new touch begins below.
            if (r >= 0 && m_raw[r].Down && m_raw[r].Restarted)
            {
                Emit(t.Id, TouchPhase.Ended, t.Position, Vector2.Zero);
                Array.Copy(m_tracked, k + 1, m_tracked, k, m_trackedCount - k - 1);
                m_trackedCount--;
                k--;
                continue;
            }
            if (r >= 0) m_raw[r].Used = true;
            if (r >= 0 && m_raw[r].Down)
            {
                var phase = delta.LengthSquared() > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
                Emit(t.Id, phase, pos, delta);
                t.Position = pos;
                continue;
            }
            Emit(t.Id, TouchPhase.Ended, pos, delta);
            Array.Copy(m_tracked, k + 1, m_tracked, k, m_trackedCount - k - 1);
            m_trackedCount--;
            k--;
        }

        // Ignored fingers are forgotten once they lift.
        for (int k = 0; k < m_ignoredCount; k++)
        {
            int r = FindRaw(m_ignored[k]);
            if (r >= 0 && m_raw[r].Down) { m_raw[r].Used = true; continue; }
            m_ignored[k] = m_ignored[--m_ignoredCount];
            k--;
        }

        for (int i = 0; i < m_rawCount; i++)
        {
            ref var f = ref m_raw[i];
            if (f.Used || !f.Down) continue;
            if ((!multiTouch && m_trackedCount > 0) || m_trackedCount >= MaxTouches)
            {
                if (m_ignoredCount < MaxTouches) m_ignored[m_ignoredCount++] = f.Id;
                continue;
            }
            m_tracked[m_trackedCount++] = new Tracked { Id = f.Id, Position = f.Position };
            Emit(f.Id, TouchPhase.Began, f.Position, Vector2.Zero);
        }
        for (int i = 0; i < m_rawCount; i++) m_raw[i].Used = false;
    }

    int FindRaw(int id)
    {
        for (int i = 0; i < m_rawCount; i++) if (m_raw[i].Id == id) return i;
        return -1;
    }

    void Emit(int id, TouchPhase phase, Vector2 position, Vector2 delta)
    {
        if (TouchCount >= MaxTouches) return;
        m_touches[TouchCount++] = new Touch
        {
            FingerId = id, Phase = phase, Position = position, RawPosition = position, DeltaPosition = delta, TapCount = 1,
        };
    }
}
