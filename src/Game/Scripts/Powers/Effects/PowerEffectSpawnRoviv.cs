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
}
