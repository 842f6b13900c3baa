namespace RovivSlice;

/// <summary>
/// Base of every power effect: what to do (the kind), when (a trigger), when to undo it and in which matches.
/// Its run-time state belongs to the configuration, so it is shared by every match of the run.
/// </summary>
public abstract class PowerEffectConfig : ConfigAsset
{
    public string m_powerEffectName = "";
    public List<PowerEffectFilter?> m_filters = new();
    public PowerEffectTrigger? m_triggerCondition;
    public PowerEffectTrigger? m_removeCondition;
    public List<PowerEffectTrigger?>? m_removeConditionList;

    [NonSerialized] IPowerEffectState? m_state;

    public string EffectName => m_powerEffectName;
    public List<PowerEffectFilter?> Filters => m_filters;
    public PowerEffectTrigger? TriggerCondition => m_triggerCondition;
    public PowerEffectTrigger? RemoveCondition => m_removeCondition;
    public List<PowerEffectTrigger?>? RemoveConditionList => m_removeConditionList;

    /// <summary>The effect's state, made on first use; kinds without state answer none every time.</summary>
    public IPowerEffectState? State => m_state ??= CreateState();

    protected virtual IPowerEffectState? CreateState() => null;

    public T? GetState<T>() where T : IPowerEffectState => State as T;

    // The manager's log lines, made once per name: effects apply on every slice.
    [NonSerialized] string? m_lineName;
    [NonSerialized] bool m_linesMade;
    [NonSerialized] string m_appliedLine = "";
    [NonSerialized] string m_removedLine = "";

    internal string LogLine(bool applied)
    {
        if (!m_linesMade || !ReferenceEquals(m_lineName, m_powerEffectName))
        {
            m_linesMade = true;
            m_lineName = m_powerEffectName;
            m_appliedLine = "POWERS: Applied " + m_powerEffectName;
            m_removedLine = "POWERS: Removed " + m_powerEffectName;
        }
        return applied ? m_appliedLine : m_removedLine;
    }

    /// <summary>True for the kinds that act when applied; only those are announced.</summary>
    protected internal virtual bool IsActingKind => false;

    /// <summary>The kind's action. False ends the application before its announcement, timer and chain.</summary>
    protected internal virtual bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv) => true;

    /// <summary>The kind's undo.</summary>
    protected internal virtual void PerformRemove(PowerManager manager)
    {
    }

    /// <summary>Lets go of the match objects the state remembers, so a later match cannot reach them.</summary>
    protected internal virtual void ForgetMatchObjects()
    {
    }
}
