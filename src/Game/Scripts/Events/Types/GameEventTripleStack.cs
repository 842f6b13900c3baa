/*
 * Signals a triple stack by type; no details come with it.
 */
namespace RovivSlice;

public sealed class GameEventTripleStack : GameEvent
{
}
