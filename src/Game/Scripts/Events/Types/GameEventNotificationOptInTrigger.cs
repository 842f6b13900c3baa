/*
 * Acts as a bare trigger, with no data about its cause.
 */
namespace RovivSlice;

public sealed class GameEventNotificationOptInTrigger : GameEvent
{
}
