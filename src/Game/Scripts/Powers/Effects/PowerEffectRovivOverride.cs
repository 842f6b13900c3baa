namespace RovivSlice;

/// <summary>Fills the spawners' replacement table: a fruit type replaced by another with a rising chance.</summary>
public class PowerEffectRovivOverride : PowerEffectConfig
{
    [Serializable]
    public class RovivOverride
    {
        public RovivConfig? m_rovivTarget;
        public RovivConfig? m_rovivValue;
        public float m_percentChanceToApply;
        public float m_percentChanceBoostPerRoll;
        public bool m_useDeactivatedTime;
        public float m_timeWhenDeactivated;
    }

    public List<RovivOverride?> m_rovivOverrides = new();
}
