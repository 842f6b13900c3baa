namespace RovivSlice;

/// <summary>
/// One live event's configuration: the schedule id it answers to, the rules and forced items of its matches, how a
/// match turns into event points, its looks, the screens it replaces and its ordered stages of prize nodes.
/// Read-only at run time.
/// </summary>
public partial class LiveOpsEventConfig : RemoteConfigObject
{
    public string m_referenceId = "";
    /// <summary>The id under which the schedule lists the event and the player's record keeps its score.</summary>
    public string m_eventId = "";
    public EventGameplay m_gameplay = new();
    public GameRules? m_eventRules;
    public EventUnlockConditions m_eventUnlockConditions = new();
    public ProgressEventType m_progressEventType;
    public GameEventAndNumericalProperty? m_progressSumEvent;
    public GameEventMultiPropertyCondition? m_progressSingleEvent;
    public EventAssets m_eventAssets = new();
    public LeaderboardInfo m_LeaderboardInfo = new();
    public List<EventStages> m_stages = new();
    /// <summary>Resource path of the event's popup information.</summary>
    public string m_popupInfo = "";
    public EventScreenOverrides m_eventScreenOverrides = new();

    public virtual string GetReferenceId() => m_referenceId;

    public string GetEventId() => m_eventId;

    /// <summary>The stages, never null.</summary>
    public List<EventStages> Stages => m_stages ??= new List<EventStages>();
}
