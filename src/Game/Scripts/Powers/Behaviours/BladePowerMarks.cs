namespace RovivSlice;

/// <summary>What the fruit-copying powers do to a fruit they mark so it can never be critical.</summary>
public static class BladePowerMarks
{
    /// <summary>The fruit gets the no-critical tag, loses a forced critical and shows no critical effects.</summary>
    public static void TakeCriticalAway(Roviv roviv)
    {
        if (RovivTagLookup.Instance?.NoCritical is { } noCritical) roviv.PersistentTags.Add(noCritical);
        roviv.SuppressCriticalEffects = true;
    }
}
