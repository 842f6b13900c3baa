namespace RovivSlice;

/// <summary>Fires right after an effect of that name was undone.</summary>
public class PowerEffectTriggerEffectRemoved : PowerEffectTrigger
{
    public string m_effectName = "";

    public string EffectName => m_effectName;
}
