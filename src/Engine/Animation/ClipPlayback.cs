namespace RovivSlice.Engine;

/// <summary>
/// A clip bound to one object tree: samples it at a play time (seconds since it started, before wrapping)
/// and fires the events passed between two play times.
/// </summary>
internal sealed class ClipPlayback
{
    // A huge step on a tiny looping clip would otherwise fire its events thousands of times in one frame.
    const int MaxCyclesPerStep = 16;

    public readonly AnimationClip Clip;
    readonly ClipBinding[] m_bindings;

    public ClipPlayback(AnimationClip clip, Transform root)
    {
        Clip = clip;
        m_bindings = ClipBinder.Bind(clip, root);
    }

    public int BindingCount => m_bindings.Length;

    /// <summary>Clip time for a play time under a wrap mode.</summary>
    public static float LocalTime(float playTime, float length, WrapMode wrap)
    {
        if (playTime <= 0f || length <= 0f) return 0f;
        return wrap switch
        {
            WrapMode.Loop => Mathf.Repeat(playTime, length),
            WrapMode.PingPong => Mathf.PingPong(playTime, length),
            _ => playTime < length ? playTime : length,
        };
    }

    public void Sample(float playTime, WrapMode wrap, float weight)
    {
        float local = LocalTime(playTime, Clip.Length, wrap);
        var b = m_bindings;
        for (int i = 0; i < b.Length; i++) b[i].Apply(local, weight);
    }

    /// <summary>
    /// Sends the events whose play-time points fall in (from, to] to the receiver's behaviours, in time order.
    /// Stops early when an event destroys <paramref name="owner"/> or disables it (when it was <paramref name="ownerRunning"/>).
    /// </summary>
    public void FireEvents(float from, float to, WrapMode wrap, SceneObject receiver, Behaviour owner, bool ownerRunning = true)
    {
        var events = Clip.events;
        if (events.Count == 0 || to <= from) return;
        float length = Clip.Length;
        bool cycles = wrap == WrapMode.Loop || wrap == WrapMode.PingPong;
        if (!cycles)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float p = events[i].time;
                if (p > from && p <= to && !Send(events[i], receiver, owner, ownerRunning)) return;
            }
            return;
        }
        int first = from < 0f ? 0 : (int)MathF.Floor(from / length);
        int last = (int)MathF.Floor(to / length);
        if (last - first >= MaxCyclesPerStep) first = last - MaxCyclesPerStep + 1;
        for (int c = first; c <= last; c++)
        {
            float start = c * length;
            bool backwards = wrap == WrapMode.PingPong && (c & 1) == 1;
            for (int n = 0; n < events.Count; n++)
            {
                var e = events[backwards ? events.Count - 1 - n : n];
                float offset = backwards ? length - e.time : e.time;
                // A ping-pong turning point belongs to the cycle that ends there, so it fires once.
                if (backwards && offset <= 0f) continue;
                if (wrap == WrapMode.PingPong && c > 0 && !backwards && offset <= 0f) continue;
                float p = start + offset;
                if (p > from && p <= to && !Send(e, receiver, owner, ownerRunning)) return;
            }
        }
    }

    static bool Send(AnimationEvent e, SceneObject receiver, Behaviour owner, bool ownerRunning)
    {
        if (!string.IsNullOrEmpty(e.functionName)) receiver.SendMessage(e.functionName, e.Argument);
        return owner.IsAlive && (!ownerRunning || owner.IsActiveAndEnabled);
    }
}
