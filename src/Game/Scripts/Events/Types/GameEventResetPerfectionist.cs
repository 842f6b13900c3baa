/*
 * Tells handlers to reset by its type alone, without any arguments.
 */
namespace RovivSlice;

public sealed class GameEventResetPerfectionist : GameEvent
{
}
