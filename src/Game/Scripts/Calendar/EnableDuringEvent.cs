using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows its target object only while the older calendar's event of that id runs.</summary>
public class EnableDuringEvent : Behaviour
{
    public string m_targetEventID = "";
    public SceneObject? m_targetObject;

    protected override void OnEnable() => Toggle();

    public void Toggle()
    {
        string? running = null;
        CalendarManager.Instance?.GetActiveEvent(out running);
        if (m_targetObject is { IsAlive: true } target) target.SetActive(string.Equals(running, m_targetEventID, StringComparison.Ordinal));
    }
}
