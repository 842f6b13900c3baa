/*
 * Counts slices of jar-tagged fruit and starts one random spawner when the count reaches a game
 * variable, then counts from zero again. Apply reads that amount once; OnRovivSliced reads it
 * itself while it is not yet positive.
 */
namespace RovivSlice;

/// <summary>Every so many slices of fruit marked for the jar, a fortune jar is launched.</summary>
public class ModifierFortuneJar : ISliceListeningModifier
{
    public List<Spawner?> m_spawners = new();
    [NonSerialized] public float m_rovivToSlice;
    [NonSerialized] public float m_currentRovivSliced;
    [NonSerialized] bool m_started;

    static float SliceAmount() => BananaEffects.Variable(GameVariableName.FortuneJarSliceAmount, 0f);

    public override void Apply(ModifierChainContext context)
    {
        if (m_started) return;
        m_started = true;
        m_rovivToSlice = SliceAmount();
    }

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (m_rovivToSlice <= 0f) m_rovivToSlice = SliceAmount();
        if (!HasPersistentTag(roviv, RovivTagLookup.Instance?.RovivAffinityFortuneJar)) return;
        m_currentRovivSliced++;
        // With an amount of 10, the tenth marked slice launches the jar.
        if (m_currentRovivSliced < m_rovivToSlice) return;
        StartRandomSpawner(m_spawners, WaveManager.WaveIdPrefix.FortuneJar);
        m_currentRovivSliced = 0f;
    }
}
