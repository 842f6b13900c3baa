/*
 * Marks a dojo being equipped without saying which one it is.
 */
namespace RovivSlice;

public sealed class GameEventDojoEquipped : GameEvent
{
}
