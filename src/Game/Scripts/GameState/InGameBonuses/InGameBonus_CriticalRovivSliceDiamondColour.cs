using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Colours of the critical-slice diamond kept with the bonus rules; holds no behaviour of its own.</summary>
public class InGameBonus_CriticalRovivSliceDiamondColour : Behaviour
{
    public int m_currentColour;
    public int m_prevColour;
    public Color m_sliceDiamondColour = Color.White;
    public Color m_sliceCriticalDiamondColour = Color.White;
}
