/*
 * Brings extra fruit into a match, either one at the place of the last slice or a run from a
 * shared spawner. PerformApply passes the cooldown and a percentage roll, then hands over to
 * SpawnAtBase or StartPowerWave. A false result ends the application, while true lets it go on
 * even when nothing was spawned. The wave, its spawner and the wave id counter are held by
 * PowerManager, so effects share them.
 */
using RovivSlice.Engine;
using System.Numerics;
namespace RovivSlice;

public class PowerEffectSpawnRoviv : PowerEffectSpawn
{
    public enum SpawnSource
    {
        AffectedRoviv = 0,
        Spawner = 1,
    }

    public ISpawnableRoviv? m_roviv;
    public SpawnSource m_spawnSource;
    public float m_percentChanceToApply;

    public ISpawnableRoviv? Roviv => m_roviv;
    public SpawnSource Source => m_spawnSource;
    public float PercentChanceToApply => m_percentChanceToApply;

    protected internal override bool IsActingKind => true;

    // The one kind that can end an application before it is announced: no fruit manager, on cooldown, no match
    // in play, no wave, or a single-visible fruit already on screen.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        if (RovivManager.Instance is not { } rovivManager || !manager.ApplyCooldownToEffect(this)) return false;
        // A missed roll still returns true: at a chance of 25, a roll of 40 spawns nothing but the
        // application goes on.
        if (RovivSlice.Engine.Random.Range(0f, 100f) > m_percentChanceToApply) return true;
        return m_spawnSource switch
        {
            SpawnSource.AffectedRoviv => SpawnAtBase(rovivManager, gameEvent),
            SpawnSource.Spawner => StartPowerWave(manager),
            _ => true,
        };
    }

    bool SpawnAtBase(RovivManager rovivManager, GameEvent? gameEvent)
    {
        if (GameState.Instance is not { CurrentState: GameState.State.Playing }) return false;
        var possible = m_roviv?.GetPossibleRovivList();
        if (possible is null || possible.Count == 0)
        {
            Debug.Log("No fruit configs to spawn");
            return true;
        }
        if (possible[0] is not { } config) return false;
        var basePosition = Vector3.Zero;
        // The last slice of the event gives the base; without a sliced event it stays at zero and
        // m_spawnPosition alone places the fruit.
        if (gameEvent?.GetSlicedEvent() is { Count: > 0 } slices && slices[0] is not null && slices[^1] is { } last)
            basePosition = last.m_slicedPosition;
        if (config.m_singleRovivVisible && IsLive(rovivManager, config)) return false;
        var spawned = rovivManager.SpawnRoviv(config, false, out float zOffset, -1f);
        if (spawned is null) return true;
        var position = basePosition + m_spawnPosition;
        // A slice at (2, 1, 0) with m_spawnPosition (0, 3, 0) and a zOffset of 0.5 puts the fruit
        // at (2, 4, 0.5).
        spawned.Transform.Position = new Vector3(position.X, position.Y, position.Z + zOffset);
        if (spawned.RovivPhysics is { } physics) physics.Velocity = Vector2.Zero;
        spawned.SetRovivLaunched();
        spawned.GetComponentInChildren<RovivSpinner>()?.Init(null);
        return true;
    }

    static bool IsLive(RovivManager rovivManager, RovivConfig config)
    {
        var live = rovivManager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } other && ReferenceEquals(other.Config, config)) return true;
        return false;
    }

    // One shared power wave for every spawner-sourced effect; its undo destroys it, so the next one makes it again.
    bool StartPowerWave(PowerManager manager)
    {
        if (manager.m_powerRovivWave is not { IsAlive: true } && manager.m_powerRovivWaveTemplate is { IsAlive: true } template)
        {
            manager.m_powerRovivWave = Instantiate(template);
            // A new wave makes the cached spawner stale, so it is cleared here and looked up again
            // inside the new wave below.
            manager.m_powerRovivSpawner = null;
            if (GetState<PowerEffectSpawnState>() is { } state) state.SpawnedObject = manager.m_powerRovivWave.SceneObject;
        }
        if (manager.m_powerRovivSpawner is not { IsAlive: true } && manager.m_powerRovivWave is { IsAlive: true } wave)
            manager.m_powerRovivSpawner = wave.GetComponentInChildren<Spawner>();
        if (manager.m_powerRovivWave is not { IsAlive: true } || manager.m_powerRovivSpawner is not { IsAlive: true } spawner) return false;
        spawner.m_spawnableRoviv = m_roviv;
        // The id is used first and raised afterwards: with the counter at 7 this run gets 7 and
        // the next start gets 8.
        spawner.StartSpawning(PowerManager.s_waveIdCounter);
        PowerManager.s_waveIdCounter++;
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager)
    {
        // The state holds only a wave that this effect made; fruit from SpawnAtBase is not
        // recorded and stays after undo.
        if (GetState<PowerEffectSpawnState>()?.SpawnedObject is { IsAlive: true } spawned) Destroy(spawned);
    }
}
