using Newtonsoft.Json;

namespace RovivSlice;

public partial class StatsManager
{
    /// <summary>An authored test of one statistic's value against a target.</summary>
    [Serializable]
    [JsonConverter(typeof(StatConditionConverter))]
    public class StatCondition
    {
        public IStatConfig? m_stat;
        public IStat.ValueType m_inspectedStatValue;
        public Utils.Operator m_operation;
        public float m_targetValue;

        /// <summary>The inspected value of the statistic; a statistic that does not exist reads as 0.</summary>
        public float GetInspectedValue() => Instance?.GetStatValue(m_stat, m_inspectedStatValue) ?? 0f;

        public bool IsConditionMet() => Utils.PerformOperation(m_operation, GetInspectedValue(), m_targetValue);
    }
}
