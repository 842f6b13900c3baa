/*
 * Sets the parent Roviv to a start scale and grows it linearly over m_scaleTime seconds. Start
 * records the current scale and the growth ratio, then starts the Grow coroutine only when
 * m_scaleRovivOnStart is set.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Grows a fruit in from a small start scale to its own size.</summary>
public class RovivScaleSize : Behaviour
{
    public Vector3 m_scaleToBegin = Vector3.One;
    public float m_scaleTime;
    public bool m_scaleRovivOnStart;
    [NonSerialized] public Transform? m_rovivTransform;
    [NonSerialized] public Vector3 m_correctSize;
    [NonSerialized] public float m_sizeToScaleTo;

    protected override void Start()
    {
        m_rovivTransform = GetComponentInParent<Roviv>()?.Transform;
        if (m_rovivTransform is null) return;
        m_correctSize = m_rovivTransform.LocalScale;
        // Only X sets the ratio: a start X of 0.5 and an own X of 2 give 4, so Grow multiplies the
        // start scale by 1 up to 4. A start X of zero gives 1 and avoids the division.
        m_sizeToScaleTo = m_scaleToBegin.X != 0f ? m_correctSize.X / m_scaleToBegin.X : 1f;
        if (!m_scaleRovivOnStart) return;
        m_rovivTransform.LocalScale = m_scaleToBegin;
        StartCoroutine(Grow());
    }

    IEnumerator Grow()
    {
        const float k0 = 1f;
        float t = 0f;
        while (t < m_scaleTime)
        {
            if (m_rovivTransform is not { } target) yield break;
            target.LocalScale = m_scaleToBegin * (k0 + Math.Clamp(t / m_scaleTime, 0f, 1f) * (m_sizeToScaleTo - k0));
            t += Time.DeltaTime;
            yield return null;
        }
        if (m_rovivTransform is { } done) done.LocalScale = m_scaleToBegin * m_sizeToScaleTo;
    }
}
