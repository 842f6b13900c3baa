namespace RovivSlice;

public class PowerEffectModifyRovivSpeed : PowerEffectConfig
{
    public float m_rovivSpeedModifier = 1f;

    public float RovivSpeedModifier => m_rovivSpeedModifier;

    protected internal override bool IsActingKind => true;

    // One class-wide multiplier: two such effects overwrite each other and either undo restores normal speed.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        RovivPhysics.PowerDtMultiplier = m_rovivSpeedModifier;
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager) => RovivPhysics.PowerDtMultiplier = 1f;
}
