/*
 * Listens to the static slice event for as long as the object lives and sets one animator trigger
 * for each slice.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fires an animator trigger on every slice of any fruit, by either side.</summary>
public class TriggerAnimationOnRovivSlice : Behaviour
{
    public Animator? m_animator;
    public string m_triggerName = "";
    [NonSerialized] public int m_triggerId;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        // The name is hashed once, so a later change to the trigger name has no effect.
        m_triggerId = Animator.StringToHash(m_triggerName);
        // The delegate is kept so that OnDestroy removes the same one; the static event would
        // otherwise go on holding this object.
        m_onSliced = OnSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
    }

    void OnSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent slice)
    {
        if (m_animator is { IsAlive: true } animator) animator.SetTrigger(m_triggerId);
    }
}
