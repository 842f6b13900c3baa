/*
 * Names the unlocked event by its id, null until set.
 */
namespace RovivSlice;

public sealed class GameEventUnlockedEvent : GameEvent
{
    public string? m_eventId;
}
