/*
 * Answers a slice of a berry-tagged fruit with a text at the cut fruit and a delayed launch.
 * OnRovivSliced does the checks and the text at once. SpawnBerries then waits, picks one spawner
 * and holds back until it has finished its earlier run.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>Each slice of a fruit marked for berries brings a burst of bonus berries a moment later.</summary>
public class ModifierBonusBerries : ISliceListeningModifier
{
    public List<Spawner?> m_spawners = new();
    public float m_spawnDelay = 0.5f;
    public SceneObject? m_bonusBerriesTextEffect;
    public float m_endTimeNoSpawn = 2f;

    public override void Apply(ModifierChainContext context) => base.Apply(context);

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        // The end-of-game window also suppresses the text, not only the berries.
        if (!HasPersistentTag(roviv, RovivTagLookup.Instance?.RovivAffinityBerry) || InTimeToEndOfGame(m_endTimeNoSpawn)) return;
        var p = roviv.Transform.Position;
        if (m_bonusBerriesTextEffect is { IsAlive: true } text) Instantiate(text, new Vector3(p.X, p.Y, 0f), Quaternion.Identity);
        if (RovivManager.Instance is null || m_spawners.Count == 0) return;
        StartCoroutine(SpawnBerries());
    }

    IEnumerator SpawnBerries()
    {
        yield return new WaitForSeconds(m_spawnDelay);
        var spawner = m_spawners[Rng.Range(0, m_spawners.Count)];
        if (spawner is not { IsAlive: true }) yield break;
        while (spawner.IsAlive && !spawner.IsFinished()) yield return null;
        // The spawner can be destroyed during the wait, which also ends the loop above.
        if (spawner.IsAlive) spawner.StartSpawning(WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.BonusBerries));
    }
}
