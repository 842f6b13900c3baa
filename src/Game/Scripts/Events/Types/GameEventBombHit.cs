/*
 * Signals by type alone; it has no fields to fill.
 */
namespace RovivSlice;

public sealed class GameEventBombHit : GameEvent
{
}
