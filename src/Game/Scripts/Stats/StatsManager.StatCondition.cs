namespace RovivSlice;

public partial class StatsManager
{
    /// <summary>An authored test of one statistic's value against a target.</summary>
    [Serializable]
    public class StatCondition
    {
        public IStatConfig? m_stat;
        public IStat.ValueType m_inspectedStatValue;
        public Utils.Operator m_operation;
        public float m_targetValue;

        /// <summary>A statistic that does not exist reads as 0.</summary>
        public bool IsConditionMet()
        {
            float value = Instance?.GetStatValue(m_stat, m_inspectedStatValue) ?? 0f;
            return Utils.PerformOperation(m_operation, value, m_targetValue);
        }
    }
}
