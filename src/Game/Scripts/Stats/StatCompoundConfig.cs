namespace RovivSlice;

/// <summary>A statistic computed from other statistics and numbers, whenever one of its operands changes.</summary>
public class StatCompoundConfig : IStatConfig
{
    public enum Operator
    {
        Add = 0,
        Subtract = 1,
        Multiply = 2,
        Divide = 3,
        Min = 4,
        Max = 5,
    }

    [Serializable]
    public class Operation
    {
        public Operator m_operator;
        public float m_numberOperand;
        public IStatConfig? m_statOperand;

        /// <summary>The operand's live statistic, found when the compound is built.</summary>
        [NonSerialized] public IStat? m_cachedStat;
    }

    public List<Operation?> m_operations = new();

    protected override void OnRemoteConfigLoaded(object context)
    {
        base.OnRemoteConfigLoaded(context);
        for (int i = 0; i < m_operations.Count; i++) m_operations[i]?.m_statOperand?.LoadRemoteConfig(context);
    }
}
