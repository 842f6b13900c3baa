/*
 * Says that a match result was awarded, but not which result.
 */
namespace RovivSlice;

public sealed class GameEventMatchResultAwarded : GameEvent
{
}
