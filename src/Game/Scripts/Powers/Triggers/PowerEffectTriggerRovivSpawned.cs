namespace RovivSlice;

/// <summary>Fires when a fruit of one of the listed types is spawned.</summary>
public class PowerEffectTriggerRovivSpawned : PowerEffectTrigger
{
    public List<RovivConfig?> m_targetRoviv = new();

    public List<RovivConfig?> TargetRoviv => m_targetRoviv;
}
