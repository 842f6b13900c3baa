using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps two toggles apart: switching this one on switches the other off.</summary>
public class OpposingToggle : Behaviour
{
    public Toggle? m_opposingCheckbox;
    public bool m_recheckOpposing;

    public void Toggle(bool on)
    {
        if (m_opposingCheckbox is null) return;
        if (on || m_recheckOpposing) m_opposingCheckbox.IsOn = !on;
    }
}
