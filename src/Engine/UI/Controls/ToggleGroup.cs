/*
 * Keeps a list of registered toggles and switches the others off when one turns on. Toggles
 * register on being enabled or on joining the group while active, and report here after turning
 * on. While the group switches a toggle off it sets that toggle's m_switchingByGroup, which lets
 * it past the rule that a toggle may not turn itself off.
 */
namespace RovivSlice.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public class ToggleGroup : UIBehaviour
{
    public bool m_allowSwitchOff;
    readonly List<Toggle> m_toggles = new();

    public bool AllowSwitchOff { get => m_allowSwitchOff; set => m_allowSwitchOff = value; }

    /// <summary>
    /// A toggle can arrive here from both its Group setter and its OnEnable; keeping it once means
    /// a single Remove is enough.
    /// </summary>
    internal void Register(Toggle t) { if (!m_toggles.Contains(t)) m_toggles.Add(t); }
    internal void Unregister(Toggle t) => m_toggles.Remove(t);

    /// <summary>A toggle turned on: every other one turns off.</summary>
    internal void NotifyToggleOn(Toggle on, bool sendCallback = true) => NotifyToggleOnFrom(on, sendCallback);

    internal void NotifyToggleOnFrom(Toggle on, bool sendCallback)
    {
        for (int i = 0; i < m_toggles.Count; i++)
        {
            var t = m_toggles[i];
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            t.m_switchingByGroup = true;
            try { t.SetIsOn(false, sendCallback); }
            finally { t.m_switchingByGroup = false; }
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < m_toggles.Count; i++) if (m_toggles[i].IsOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < m_toggles.Count; i++) if (m_toggles[i].IsOn) return m_toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = m_allowSwitchOff;
        // Listeners called during the loop see switching off as allowed, until the old setting is
        // put back at the end.
        m_allowSwitchOff = true;
        for (int i = 0; i < m_toggles.Count; i++)
        {
            m_toggles[i].m_switchingByGroup = true;
            try { m_toggles[i].SetIsOn(false, sendCallback); }
            finally { m_toggles[i].m_switchingByGroup = false; }
        }
        m_allowSwitchOff = old;
    }
}
