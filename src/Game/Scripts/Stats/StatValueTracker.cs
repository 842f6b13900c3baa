namespace RovivSlice;

/// <summary>The live form of a <see cref="StatValueTrackerConfig"/>; the field is looked up once and reused.</summary>
public class StatValueTracker : IStat
{
    readonly StatValueTrackerConfig? m_config;
    GameEventField? m_field;
    bool m_fieldLookedUp;

    public StatValueTracker(StatValueTrackerConfig? config) : base(config) => m_config = config;

    public override IStatConfig? GetConfig() => m_config;

    /// <summary>True when the event meets the configuration's save conditions.</summary>
    public bool MeetsSaveConditions(GameEvent gameEvent) => m_config?.m_saveConditions is { } conditions && conditions.IsConditionMet(gameEvent);

    public override void OnEventReceived(GameEvent gameEvent)
    {
        if (m_config is null || !MeetsSaveConditions(gameEvent)) return;
        if (!m_fieldLookedUp)
        {
            m_fieldLookedUp = true;
            m_field = GameEventRegistry.Find(gameEvent.CachedType)?.FindField(m_config.m_statEvent?.m_property);
        }
        // Only number fields give a value; anything else leaves the statistic as it is.
        if (m_field is not null && m_field.TryGetNumber(gameEvent, out float value)) SetStatValue(value);
    }
}
