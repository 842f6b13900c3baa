namespace RovivSlice.Engine;

/// <summary>
/// Keyed values over time for an object tree and the events along it. A "$type": "AnimationClip" asset;
/// the length defaults to the last key or event when not authored.
/// </summary>
public sealed class AnimationClip : Asset
{
    public float length;
    public float frameRate = 60f;
    public WrapMode wrapMode = WrapMode.Once;
    public List<ClipCurve> curves = new();
    public List<AnimationEvent> events = new();

    [NonSerialized] HashSet<int>? m_reportedCurves;

    /// <summary>Length in seconds, never below one frame so normalised times stay finite.</summary>
    public float Length => length > 0f ? length : MathF.Max(ContentEnd(), 1f / MathF.Max(frameRate, 1f));

    public bool IsLooping => wrapMode == WrapMode.Loop || wrapMode == WrapMode.PingPong;

    protected internal override void OnLoaded()
    {
        curves ??= new List<ClipCurve>();
        events ??= new List<AnimationEvent>();
        for (int i = curves.Count - 1; i >= 0; i--)
            if (curves[i]?.curve == null || curves[i].curve.keys.Length == 0)
            {
                Debug.LogWarning($"Clip {Name}: curve {i} ({curves[i]?.path}/{curves[i]?.property}) has no keys and is skipped");
                curves.RemoveAt(i);
            }
        for (int i = events.Count - 1; i >= 0; i--)
            if (events[i] == null) events.RemoveAt(i);
        SortEvents();
        if (frameRate <= 0f) frameRate = 60f;
    }

    /// <summary>True the first time a curve that does not resolve is reported, so respawned objects do not log it again.</summary>
    internal bool FirstReport(int curveIndex) => (m_reportedCurves ??= new HashSet<int>()).Add(curveIndex);

    /// <summary>Adds a curve in code.</summary>
    public void SetCurve(string path, string? component, string property, AnimationCurve curve)
    {
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            if (c.path == path && c.component == component && c.property == property) { c.curve = curve; return; }
        }
        curves.Add(new ClipCurve { path = path ?? "", component = component, property = property, curve = curve });
    }

    public void SetCurve(string path, string property, AnimationCurve curve) => SetCurve(path, null, property, curve);

    public void AddEvent(AnimationEvent e)
    {
        events.Add(e);
        SortEvents();
    }

    void SortEvents()
    {
        for (int i = 1; i < events.Count; i++)
        {
            var e = events[i];
            int j = i - 1;
            while (j >= 0 && events[j].time > e.time) { events[j + 1] = events[j]; j--; }
            events[j + 1] = e;
        }
    }

    float ContentEnd()
    {
        float end = 0f;
        for (int i = 0; i < curves.Count; i++) end = MathF.Max(end, curves[i].curve.EndTime);
        for (int i = 0; i < events.Count; i++) end = MathF.Max(end, events[i].time);
        return end;
    }
}
