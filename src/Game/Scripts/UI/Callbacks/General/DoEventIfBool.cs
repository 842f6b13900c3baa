using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs authored actions when its flag is set, on request or as soon as it is made.</summary>
public class DoEventIfBool : Behaviour
{
    public UIEvent m_events = new();
    public bool m_toggle;
    public bool m_triggerOnAwake;

    protected override void Awake()
    {
        if (m_triggerOnAwake) m_events.Invoke();
    }

    public void DoEvents()
    {
        if (m_toggle) m_events.Invoke();
    }
}
