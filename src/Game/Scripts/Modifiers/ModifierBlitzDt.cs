namespace RovivSlice;

/// <summary>Changes the speed of the blitz meter for the life of its timer.</summary>
public class ModifierBlitzDt : IModifier
{
    public float m_dtMultiplier = 1f;

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (BlitzManager.Instance is { } blitz) blitz.BlitzDtMultiplier = m_dtMultiplier;
    }

    /// <summary>Back to the meter's own speed; a chain cleared at the match end skips this and leaves it as it was.</summary>
    public void Stop()
    {
        if (BlitzManager.Instance is { } blitz) blitz.BlitzDtMultiplier = 1f;
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    public void OnTimeElapsed() => Stop();

    public override void RevertInternal(ModifierChainContext context) => Stop();
}
