namespace RovivSlice;

/// <summary>Fires on each game event that meets the condition.</summary>
public class PowerEffectTriggerGameEvent : PowerEffectTrigger
{
    public GameEventMultiPropertyCondition m_gameEvent = new();

    public GameEventMultiPropertyCondition Event => m_gameEvent;
}
