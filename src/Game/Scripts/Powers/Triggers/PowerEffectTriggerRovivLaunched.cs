namespace RovivSlice;

/// <summary>Fires when a fruit of one of the listed types is launched.</summary>
public class PowerEffectTriggerRovivLaunched : PowerEffectTrigger
{
    public List<RovivConfig?> m_targetRoviv = new();

    public List<RovivConfig?> TargetRoviv => m_targetRoviv;
}
