/*
 * Subclasses of the frenzy, freeze and scale modifiers whose Apply does nothing and whose
 * RevertInternal just adds to m_reverts, so a test can read how often a bomb hit ended them while
 * their usual effects stay out of the scene.
 */
namespace RovivSlice.Game.Tests.Scripts.Modifiers;

// Banana effects and growth that only count what the bomb does to them.

public class FrenzySpy : ModifierArcadeFrenzy
{
    [NonSerialized] public int m_reverts;
    public override void Apply(ModifierChainContext context) { }
    public override void RevertInternal(ModifierChainContext context) => m_reverts++;
}

public class FreezeSpy : ModifierArcadeFreeze
{
    [NonSerialized] public int m_reverts;
    public override void Apply(ModifierChainContext context) { }
    public override void RevertInternal(ModifierChainContext context) => m_reverts++;
}

public class ScaleSpy : ModifierScale
{
    [NonSerialized] public int m_reverts;
    public override void Apply(ModifierChainContext context) { }
    public override void RevertInternal(ModifierChainContext context) => m_reverts++;
}
