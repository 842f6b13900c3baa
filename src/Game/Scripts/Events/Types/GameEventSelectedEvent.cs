/*
 * Names the selected event by its id, null until set.
 */
namespace RovivSlice;

public sealed class GameEventSelectedEvent : GameEvent
{
    public string? m_eventId;
}
