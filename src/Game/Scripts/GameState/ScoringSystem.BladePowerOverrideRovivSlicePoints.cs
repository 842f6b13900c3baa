namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>A blade power's replacement of a fruit type's slice points, read from a game variable.</summary>
    [Serializable]
    public class BladePowerOverrideRovivSlicePoints
    {
        public PowerLevelConfig? m_powerConfig;
        public RovivConfig? m_rovivConfigToOverride;
        /// <summary>Computed once per match while the power is active.</summary>
        [NonSerialized] public int valueChange;
        public GameVariableName m_variableToChange;
    }
}
