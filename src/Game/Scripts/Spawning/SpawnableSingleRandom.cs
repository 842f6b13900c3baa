using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One pick per burst and spawner: every fruit of a burst gets the same type, the next burst may differ.</summary>
public class SpawnableSingleRandom : ISpawnableRoviv
{
    public List<RovivConfig?> m_choices = new();

    public override RovivConfig? GetRovivConfig(Spawner? spawner, SeededRandom? generator)
    {
        if (m_choices.Count == 0) return null;
        // The spawner keeps the pick, so this shared asset holds no spawner once its match is over.
        if (spawner is not null && spawner.TryGetHeldPick(this, out int kept)
            && kept >= 0 && kept < m_choices.Count && spawner.RovivSpawnedCount > 0)
            return m_choices[kept];
        int index = PickIndex(m_choices.Count, generator);
        spawner?.HoldPick(this, index);
        return m_choices[index];
    }

    public override List<RovivConfig?> GetPossibleRovivList() => m_choices;
}
