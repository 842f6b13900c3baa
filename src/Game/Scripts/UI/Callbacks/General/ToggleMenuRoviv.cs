using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a screen's menu fruit be cut or not; a single fruit is left to its own delays.</summary>
public class ToggleMenuRoviv : Behaviour
{
    public List<MenuRoviv?> m_menuRoviv = new();

    public void EnableAllMenuRoviv()
    {
        if (m_menuRoviv.Count < 2) return;
        for (int i = 0; i < m_menuRoviv.Count; i++) m_menuRoviv[i]?.EnableRovivInteraction();
    }

    public void DisableAllMenuRoviv()
    {
        if (m_menuRoviv.Count < 2) return;
        for (int i = 0; i < m_menuRoviv.Count; i++) m_menuRoviv[i]?.DisableRovivInteraction(false);
    }
}
