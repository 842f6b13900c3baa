namespace RovivSlice;

/// <summary>A statistic that takes the value of one field of an event.</summary>
public class StatValueTrackerConfig : IStatConfig
{
    public GameEventAndProperty m_statEvent = new();
    public GameEventMultiPropertyCondition m_saveConditions = new();

    /// <summary>The event class whose arrival stores the statistic.</summary>
    [GameEvent] public string m_saveEvent = "";
}
