namespace RovivSlice;

/// <summary>What the fruit-copying powers do to a fruit they mark so it can never be critical.</summary>
public static class BladePowerMarks
{
    /// <summary>The first critical-hit modifier among the chain's members, or null.</summary>
    public static ModifierCritical? FindCritical()
    {
        for (var mod = ModifierManager.Instance?.m_modifierChainFirst; mod is not null; mod = mod.Next)
            if (mod is ModifierCritical critical && critical.IsAlive) return critical;
        return null;
    }

    /// <summary>The fruit gets the no-critical tag, loses a forced critical and shows no critical effects.</summary>
    public static void TakeCriticalAway(Roviv roviv, ModifierCritical? critical)
    {
        if (RovivTagLookup.Instance?.NoCritical is { } noCritical) roviv.PersistentTags.Add(noCritical);
        if (critical is { IsAlive: true }) critical.OverrideStateToRemoveForceCritical(roviv);
        roviv.SuppressCriticalEffects = true;
    }
}
