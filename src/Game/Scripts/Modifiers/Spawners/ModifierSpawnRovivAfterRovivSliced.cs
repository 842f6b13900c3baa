/*
 * Counts the slices that pass IsEligible and, when the count reaches the set amount, starts one
 * spawner through the inherited StartRandomSpawner and counts from zero again.
 * ModifierSakuraSlicer builds on this class and replaces only Apply.
 */
namespace RovivSlice;

/// <summary>Every so many eligible slices, a spawner of extra fruit is started.</summary>
public class ModifierSpawnRovivAfterRovivSliced : ISliceListeningModifier
{
    public List<RovivTag?> m_blockingTags = new();
    public List<RovivConfig?> m_rovivToIgnore = new();
    public List<RovivConfig?> m_compatibleRoviv = new();
    public List<RovivTag?> m_requiredTags = new();
    public List<Spawner?> m_spawners = new();
    public float m_amountOfRovivToSlice = 1f;
    [NonSerialized] public float m_currentAmountOfRovivSliced;

    public override void Apply(ModifierChainContext context) { }

    /// <summary>
    /// An empty list sets no condition. One required tag is enough, but it must be a persistent
    /// tag, while a blocking tag also counts when it is among the modifier tags.
    /// </summary>
    public bool IsEligible(Roviv roviv)
    {
        var config = roviv.Config;
        if (m_requiredTags.Count > 0 && !AnyTag(m_requiredTags, roviv, false)) return false;
        if (m_compatibleRoviv.Count > 0 && !m_compatibleRoviv.Contains(config)) return false;
        if (m_rovivToIgnore.Contains(config)) return false;
        return !AnyTag(m_blockingTags, roviv, true);
    }

    static bool AnyTag(List<RovivTag?> tags, Roviv roviv, bool alsoModifierTags)
    {
        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i] is not { } tag) continue;
            if (roviv.PersistentTags.Contains(tag) || (alsoModifierTags && roviv.ModifierTags.Contains(tag))) return true;
        }
        return false;
    }

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (!IsEligible(roviv)) return;
        m_currentAmountOfRovivSliced++;
        // With an amount of 3 the third eligible slice starts the spawner, and 2.5 also takes
        // three. The count goes back to zero whether or not a spawner started.
        if (m_currentAmountOfRovivSliced < m_amountOfRovivToSlice) return;
        StartRandomSpawner(m_spawners, WaveManager.WaveIdPrefix.ModifierSpawnRoviv);
        m_currentAmountOfRovivSliced = 0f;
    }
}
