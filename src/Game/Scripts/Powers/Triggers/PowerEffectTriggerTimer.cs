namespace RovivSlice;

/// <summary>Only as an effect's single undo condition: this many seconds of unpaused match time after each application.</summary>
public class PowerEffectTriggerTimer : PowerEffectTrigger
{
    public float m_seconds;

    public float Seconds => m_seconds;
}
