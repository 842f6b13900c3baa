namespace RovivSlice;

/// <summary>Fires right after an effect of that name was applied.</summary>
public class PowerEffectTriggerEffectApplied : PowerEffectTrigger
{
    public string m_effectName = "";

    public string EffectName => m_effectName;
}
