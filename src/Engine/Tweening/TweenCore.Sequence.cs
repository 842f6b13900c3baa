namespace RovivSlice.Engine;

// A sequence's children: tweens and callbacks placed on its own time line.
internal sealed partial class TweenCore
{
    internal struct SequenceItem
    {
        public TweenCore? Tween;
        public float Start;
        public Action? Callback;
    }

    internal readonly List<SequenceItem> Items = new();
    float m_lastAppendStart;
    float m_lastInner = -1f;
    int m_lastLoop;

    void ClearSequence(TweenPool pool)
    {
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Tween is { } child) pool.Return(child);
        Items.Clear();
        m_lastAppendStart = 0f;
        m_lastInner = -1f;
        m_lastLoop = 0;
    }

    /// <summary>Places a child at a time of the sequence; its own delay counts from there.</summary>
    public void Insert(float time, TweenCore child)
    {
        if (time < 0f || !float.IsFinite(time)) time = 0f;
        child.Parent = this;
        if (child.Loops < 0)
        {
            Debug.LogWarning("A tween with endless loops cannot sit in a sequence; it plays one loop there");
            child.Loops = 1;
        }
        Items.Add(new SequenceItem { Tween = child, Start = time });
        m_lastAppendStart = time;
        Duration = MathF.Max(Duration, time + child.Delay + child.FullDuration);
    }

    public void Append(TweenCore child) => Insert(Duration, child);

    /// <summary>Starts with the child appended or inserted last.</summary>
    public void Join(TweenCore child)
    {
        float at = m_lastAppendStart;
        Insert(at, child);
        m_lastAppendStart = at;
    }

    public void AppendInterval(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds)) Duration += seconds;
    }

    public void InsertCallback(float time, Action callback)
    {
        if (time < 0f || !float.IsFinite(time)) time = 0f;
        Items.Add(new SequenceItem { Start = time, Callback = callback });
        Duration = MathF.Max(Duration, time);
    }

    /// <summary>
    /// Moves the children from the last shown time to the new one. Crossing into a later loop finishes the old
    /// loop first (and, for restart loops, puts the children back at their start) so no child skips its end.
    /// </summary>
    void ApplySequence(int loop, float progress)
    {
        float inner = EaseOf(progress) * Duration;
        if (loop > m_lastLoop)
        {
            bool yoyo = LoopType == LoopType.Yoyo;
            float endPrev = yoyo && (m_lastLoop & 1) == 1 ? 0f : Duration;
            Walk(m_lastInner, endPrev);
            if (Killed) return;
            if (yoyo) m_lastInner = endPrev;
            else
            {
                Walk(endPrev, 0f);
                m_lastInner = -1f; // callbacks at the very start fire again in the new loop
            }
            if (Killed) return;
        }
        Walk(m_lastInner, inner);
        m_lastLoop = loop;
        m_lastInner = inner;
    }

    void Walk(float from, float to)
    {
        if (to >= from)
        {
            for (int i = 0; i < Items.Count && !Killed; i++)
            {
                var it = Items[i];
                if (it.Callback != null)
                {
                    if (it.Start > from && it.Start <= to) it.Callback();
                }
                else it.Tween!.GotoFromParent(to - it.Start);
            }
        }
        else
        {
            // Going back: later children first, so earlier ones that share a value win.
            for (int i = Items.Count - 1; i >= 0 && !Killed; i--)
            {
                var it = Items[i];
                if (it.Tween != null) it.Tween.GotoFromParent(to - it.Start);
            }
        }
    }
}
