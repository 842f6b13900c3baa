namespace RovivSlice;

public partial class Spawner
{
    /// <summary>One replacement rule: a chance, growing after every failed roll, to launch another type instead.</summary>
    public class RovivOverridePercent
    {
        public RovivConfig? m_rovivTarget;
        public RovivConfig? m_rovivValue;
        public float m_percentChancetoApply;
        public float m_percentChanceBoostPerRoll;
        public float m_currentChanceBoost;
        /// <summary>The rule stops near the end of a timed match.</summary>
        public bool m_useDeactivatedTime;
        /// <summary>Remaining match seconds at or below which the rule no longer applies.</summary>
        public float m_timeWhenDeactivated;
    }
}
