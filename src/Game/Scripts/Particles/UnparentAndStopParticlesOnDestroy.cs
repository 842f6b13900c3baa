/*
 * While enabled, listens to an ObjectDestroyOnExitGameBounds found through its parents. When that
 * reports leaving the bounds, the effect unsubscribes, detaches and either hands over to a
 * finisher component, which destroys it after its last particle, or merely stops its particles.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a trail effect outlive the object that carried it off screen: it detaches and runs its particles out.</summary>
public class UnparentAndStopParticlesOnDestroy : Behaviour
{
    public bool m_destroySelfWhenDone = true;
    [NonSerialized] public ObjectDestroyOnExitGameBounds? m_destroyer;

    Action? m_onLeft;

    protected override void OnEnable()
    {
        m_destroyer = GetComponentInParent<ObjectDestroyOnExitGameBounds>(true);
        if (m_destroyer is null) return;
        m_onLeft ??= OnObjectLeftBounds;
        m_destroyer.OnObjectLeftBounds += m_onLeft;
    }

    protected override void OnDisable()
    {
        if (m_destroyer is not null && m_onLeft is not null) m_destroyer.OnObjectLeftBounds -= m_onLeft;
    }

    void OnObjectLeftBounds()
    {
        if (m_destroyer is not null && m_onLeft is not null) m_destroyer.OnObjectLeftBounds -= m_onLeft;
        // Cleared so that a later OnDisable has nothing left to unsubscribe from.
        m_destroyer = null;
        Transform.SetParent(null, true);
        if (m_destroySelfWhenDone)
        {
            var finisher = GetComponent<ParticleSystemStopAndDestroyWhenFinished>()
                ?? SceneObject.AddComponent<ParticleSystemStopAndDestroyWhenFinished>();
            // A finisher already on the object may be disabled, and its coroutine starts only from
            // Start.
            finisher.Enabled = true;
            // Stops emission now instead of after the finisher's own delay; its coroutine still
            // handles the destruction.
            finisher.StopPfx();
            return;
        }
        var ps = GetComponent<ParticleSystem>();
        if (ps) ps!.Stop(true);
    }
}
