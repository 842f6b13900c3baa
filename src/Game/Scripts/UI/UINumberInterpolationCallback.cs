using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Holds a number counter from the moment its animation shows until the animation's event lets it count.</summary>
public class UINumberInterpolationCallback : Behaviour
{
    public NumberInterpolator? m_numberInterpolator;

    protected override void OnEnable()
    {
        if (m_numberInterpolator is { IsAlive: true } counter) counter.m_waitingToInterpolate = true;
    }

    /// <summary>Called by the animation when the counter may count.</summary>
    public void StartInterpolation()
    {
        if (m_numberInterpolator is { IsAlive: true } counter) counter.m_waitingToInterpolate = false;
    }
}
