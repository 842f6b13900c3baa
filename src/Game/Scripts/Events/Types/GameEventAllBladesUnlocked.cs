/*
 * Adds no data; listeners recognise it by its exact class.
 */
namespace RovivSlice;

public sealed class GameEventAllBladesUnlocked : GameEvent
{
}
