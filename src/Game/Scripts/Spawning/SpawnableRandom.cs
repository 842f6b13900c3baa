using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A uniform pick from a list for every fruit.</summary>
public class SpawnableRandom : ISpawnableRoviv
{
    public List<RovivConfig?> m_choices = new();

    public override RovivConfig? GetRovivConfig(Spawner? spawner, SeededRandom? generator) =>
        m_choices.Count == 0 ? null : m_choices[PickIndex(m_choices.Count, generator)];

    public override List<RovivConfig?> GetPossibleRovivList() => m_choices;
}
