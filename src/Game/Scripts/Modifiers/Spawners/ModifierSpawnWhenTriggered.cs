/*
 * Keeps a static list of the live instances, which Awake joins and OnDestroy leaves, so that a
 * static call can reach them without a reference. TriggerSpawner walks that list and starts the
 * living spawners whose entry has the given name.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A chain member holding spawners that a HUD control starts by name.</summary>
public class ModifierSpawnWhenTriggered : IModifier
{
    [Serializable]
    public class SpawnerWithTriggerName
    {
        public Spawner? spawner;
        public string triggerName = "";
    }

    static readonly List<ModifierSpawnWhenTriggered> s_activeModifiers = new();

    /// <summary>
    /// Static state outlives a run in the same process, so the list is emptied on reset.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_activeModifiers.Clear());

    public List<SpawnerWithTriggerName> m_spawners = new();

    protected override void Awake()
    {
        base.Awake();
        s_activeModifiers.Add(this);
    }

    protected override void OnDestroy()
    {
        s_activeModifiers.Remove(this);
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    /// <summary>Starts, in every live instance in the order they were made, each spawner registered under the name.</summary>
    public static void TriggerSpawner(string? triggerName)
    {
        // An empty name is turned away here, so entries left with the default empty trigger name
        // cannot be started.
        if (ModifierManager.Instance is null || string.IsNullOrEmpty(triggerName)) return;
        for (int i = 0; i < s_activeModifiers.Count; i++)
        {
            var entries = s_activeModifiers[i].m_spawners;
            // The search does not stop at a match: entries sharing a name all start, each with its
            // own GetWaveNumber call. Names must match exactly, including case.
            for (int j = 0; j < entries.Count; j++)
                if (entries[j] is { spawner: { IsAlive: true } spawner } entry && entry.triggerName == triggerName)
                    spawner.StartSpawning(WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ModifierSpawner));
        }
    }
}
