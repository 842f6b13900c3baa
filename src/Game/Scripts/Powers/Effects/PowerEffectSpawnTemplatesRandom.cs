using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectSpawnTemplatesRandom : PowerEffectConfig
{
    public enum SpawnSource
    {
        AffectedRoviv = 0,
    }

    public SceneObject? m_template;
    public int m_minAmount;
    public int m_maxAmount;
    public SpawnSource m_spawnSource;

    public SceneObject? Template => m_template;
    public int MinAmount => m_minAmount;
    public int MaxAmount => m_maxAmount;
    public SpawnSource Source => m_spawnSource;

    protected override IPowerEffectState? CreateState() => new PowerEffectSpawnMultipleState();
}
