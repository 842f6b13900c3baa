using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The arcade banana choice: the banana at the head of the director's queue (none while one of its kind is
/// active), else, when allowed, a uniform pick of the listed bananas.
/// </summary>
public class SpawnableArcadeBanana : ISpawnableRoviv
{
    public List<RovivConfig?> m_bananas = new();
    public bool m_fallbackAllowed = true;

    public override RovivConfig? GetRovivConfig(Spawner? spawner, SeededRandom? generator)
    {
        var director = ModifierArcadeBananas.Instance;
        if (director is not null && director.QueuedForSpawn.Count > 0)
        {
            var queued = director.QueuedForSpawn.Peek();
            return director.IsBananaCurrentlyActive(queued) ? null : queued;
        }
        if (!m_fallbackAllowed || m_bananas.Count == 0) return null;
        return m_bananas[PickIndex(m_bananas.Count, generator)];
    }

    public override List<RovivConfig?> GetPossibleRovivList() => m_bananas;
}
