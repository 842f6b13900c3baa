/*
 * Signals a new day by type; no date is carried.
 */
namespace RovivSlice;

public sealed class GameEventNewDay : GameEvent
{
}
