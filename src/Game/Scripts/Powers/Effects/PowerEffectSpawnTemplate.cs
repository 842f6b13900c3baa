using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectSpawnTemplate : PowerEffectSpawn
{
    public enum SpawnSource
    {
        AffectedRoviv = 0,
        FixedPosition = 1,
    }

    public SceneObject? m_template;
    public SpawnSource m_source = SpawnSource.FixedPosition;

    public SceneObject? Template => m_template;
    public SpawnSource Source => m_source;
}
