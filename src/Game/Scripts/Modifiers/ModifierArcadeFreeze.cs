namespace RovivSlice;

/// <summary>The freeze banana: slows fruit physics while it runs.</summary>
public class ModifierArcadeFreeze : IModifier
{
    /// <summary>Time multiplier applied to fruit physics while active.</summary>
    public float m_physicsDtMultiplier = 1f;
    /// <summary>Time multiplier for the entry of a carnage watermelon's effects while active.</summary>
    public float m_carnageDtMultiplier = 1f;

    public override void RevertInternal(ModifierChainContext context) { }
}
