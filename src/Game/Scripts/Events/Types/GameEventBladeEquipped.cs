/*
 * Adds no data to GameEvent; its type is the whole message.
 */
namespace RovivSlice;

public sealed class GameEventBladeEquipped : GameEvent
{
}
