/*
 * Keeps a number worked out from other statistics. SubscribeToOperands finds each operand's live
 * statistic, stores it on the configuration's operation and listens for its changes. A change runs
 * Recompute, which passes the operations through Apply in turn and hands the result to
 * SetStatValue, so a changed result can drive another compound.
 */
namespace RovivSlice;

/// <summary>The live form of a <see cref="StatCompoundConfig"/>; it ignores events and follows its operands.</summary>
public class StatCompound : IStat
{
    readonly StatCompoundConfig? m_config;
    readonly Action<IStat> m_onOperandChanged;

    public StatCompound(StatCompoundConfig? config) : base(config, "Must have a config supplied!")
    {
        m_config = config;
        m_onOperandChanged = _ => Recompute();
    }

    public override IStatConfig? GetConfig() => m_config;

    /// <summary>Listens to each operand statistic once; called after every statistic exists.</summary>
    public void SubscribeToOperands(StatsManager manager)
    {
        if (m_config?.m_operations is not { } operations) return;
        for (int i = 0; i < operations.Count; i++)
        {
            if (operations[i] is not { } operation) continue;
            var operand = manager.GetStat(operation.m_statOperand);
            operation.m_cachedStat = operand;
            if (operand is null) continue;
            // Removing first keeps a single subscription when two operations share an operand or
            // this runs again; it works because the delegate is one stored instance.
            operand.OnValueChanged -= m_onOperandChanged;
            operand.OnValueChanged += m_onOperandChanged;
        }
    }

    public void Recompute()
    {
        // Operations apply in list order from 0, without precedence: Add 6, Divide 4, Add 1 gives
        // 2.5, and a leading Multiply gives 0.
        float x = 0f;
        var operations = m_config?.m_operations;
        for (int i = 0; operations is not null && i < operations.Count; i++)
        {
            if (operations[i] is not { } operation) continue;
            // The fixed number also stands in when a statistic is named but no live one was found.
            float operand = operation.m_statOperand is not null && operation.m_cachedStat is { } stat ? stat.Value : operation.m_numberOperand;
            x = Apply(operation.m_operator, x, operand);
        }
        SetStatValue(x);
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, and an unknown operator leaves x as it
    /// was.
    /// </summary>
    internal static float Apply(StatCompoundConfig.Operator op, float x, float operand) => op switch
    {
        StatCompoundConfig.Operator.Add => operand + x,
        StatCompoundConfig.Operator.Subtract => x - operand,
        StatCompoundConfig.Operator.Multiply => operand * x,
        StatCompoundConfig.Operator.Divide => operand == 0f ? 0f : x / operand,
        StatCompoundConfig.Operator.Min => MathF.Min(x, operand),
        StatCompoundConfig.Operator.Max => MathF.Max(x, operand),
        _ => x,
    };
}
