namespace RovivSlice;

public class PowerEffectModifyRovivSpeed : PowerEffectConfig
{
    public float m_rovivSpeedModifier = 1f;

    public float RovivSpeedModifier => m_rovivSpeedModifier;
}
