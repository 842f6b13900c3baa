/*
 * Names a completed event by its id, null until set.
 */
namespace RovivSlice;

public sealed class GameEventCompletedEvent : GameEvent
{
    public string? m_eventId;
}
