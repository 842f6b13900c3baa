/*
 * Finds one live fruit of the repelling kind and writes it, with force and radius, into the
 * physics of each fruit that is to be pushed away. Apply repeats this on each pass, so newly
 * arrived fruit get the settings too. No velocity is changed here.
 */
namespace RovivSlice;

/// <summary>Fruit of one kind are pushed away from the first live fruit of another kind; the fruit physics does the pushing.</summary>
public class ModifierRepelRovivFromOtherRoviv : IRovivModifier
{
    public RovivConfig? m_rovivToRepelOthers;
    public RovivConfig? m_rovivToBeRepelled;
    public float m_repelForce = 10f;
    public float m_repelRadius = 1f;
    /// <summary>
    /// Kept between passes: when a scan finds no repeller, the earlier one is used as long as it is
    /// alive.
    /// </summary>
    [NonSerialized] public Roviv? m_activeRepelRoviv;

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (context.m_roviv is not { } live) return;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv && ReferenceEquals(roviv.Config, m_rovivToRepelOthers))
            {
                m_activeRepelRoviv = roviv;
                // Only the first match in list order repels; further fruit of that kind are
                // ignored.
                break;
            }
        if (m_activeRepelRoviv is not { IsAlive: true } repeller) return;
        for (int i = 0; i < live.Count; i++)
        {
            var roviv = live[i];
            if (roviv is null || !roviv.IsAlive || !ReferenceEquals(roviv.Config, m_rovivToBeRepelled) || !CanAffectRoviv(roviv)) continue;
            if (roviv.RovivPhysics is not { IsAlive: true } physics) continue;
            physics.m_repelFromSpecificRoviv = repeller;
            physics.m_repelForceFromSpecificRoviv = m_repelForce;
            physics.m_repelRadiusFromSpecificRoviv = m_repelRadius;
        }
    }

    /// <summary>The settings stay on the fruit.</summary>
    public override void RevertInternal(ModifierChainContext context) { }
}
