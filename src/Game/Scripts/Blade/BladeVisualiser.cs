using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The swipe trail of a blade.</summary>
public class BladeVisualiser : Behaviour
{
    [NonSerialized] public float m_currentLength;

    /// <summary>The current length of the drawn trail, in world units.</summary>
    public float CurrentLength => m_currentLength;
}
