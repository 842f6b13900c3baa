using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Enables its object's animator after a (possibly random) delay, so copies of an effect fall out of step.</summary>
public class AnimatorDelayedWakeUp : Behaviour
{
    public float m_timeDelay;
    public bool m_randomised;
    [NonSerialized] public Animator? m_animator;

    protected override void Start()
    {
        m_animator = GetComponent<Animator>();
        if (m_animator) StartCoroutine(WakeUp());
    }

    IEnumerator WakeUp()
    {
        float delay = m_randomised ? RovivSlice.Engine.Random.Range(0f, m_timeDelay) : m_timeDelay;
        yield return new WaitForSeconds(delay);
        if (m_animator) m_animator!.Enabled = true;
    }
}
