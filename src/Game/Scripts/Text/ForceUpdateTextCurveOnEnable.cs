using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Bends a curved text again when its object is enabled, and once more after a delay (a layout that settles late).</summary>
public class ForceUpdateTextCurveOnEnable : Behaviour
{
    public CurvedText? m_textCurve;
    public float m_delay;

    protected override void OnEnable()
    {
        if (m_textCurve is { IsAlive: true } curve) curve.ForceUpdate();
        if (m_delay > 0f) StartCoroutine(UpdateAfterDelay());
    }

    IEnumerator UpdateAfterDelay()
    {
        yield return new WaitForSeconds(m_delay);
        if (m_textCurve is { IsAlive: true } curve) curve.ForceUpdate();
    }
}
