using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A number counter that counts towards new values; it holds its value while told to wait.</summary>
public class NumberInterpolator : Behaviour
{
    /// <summary>While set, the counter holds its value instead of counting towards the new one.</summary>
    public bool m_waitingToInterpolate;
}
