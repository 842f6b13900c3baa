namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>A blade power's replacement of a tag bonus, read from a game variable.</summary>
    [Serializable]
    public class BladePowerOverrideRovivSliceBonus
    {
        public PowerLevelConfig? m_powerConfig;
        public RovivTag? m_rovivTagToOverride;
        /// <summary>Computed per match and again at every slice that earns the bonus.</summary>
        [NonSerialized] public int valueChange;
        public GameVariableName m_variableToChange;
    }
}
