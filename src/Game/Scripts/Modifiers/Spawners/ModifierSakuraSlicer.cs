namespace RovivSlice;

/// <summary>The blade power's form of the slice spawner: it also publishes the bonus score its blossoms pay.</summary>
public class ModifierSakuraSlicer : ModifierSpawnRovivAfterRovivSliced
{
    [NonSerialized] bool m_published;

    public override void Apply(ModifierChainContext context)
    {
        if (m_published) return;
        m_published = true;
        PowerDataSource.Instance?.SakuraSlicerBonusScore.SetValue((int)BananaEffects.Variable(GameVariableName.CherryPointsAmount, 0f));
    }
}
