/*
 * Gives a combo total signal its own type, without any payload.
 */
namespace RovivSlice;

public sealed class GameEventComboTotal : GameEvent
{
}
