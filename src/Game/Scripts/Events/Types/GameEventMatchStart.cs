/*
 * Marks a match start without data, unlike GameEventGameStart with its ratings.
 */
namespace RovivSlice;

public sealed class GameEventMatchStart : GameEvent
{
}
