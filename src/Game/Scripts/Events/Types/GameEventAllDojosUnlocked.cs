/*
 * Tells listeners only that it happened, with no added fields.
 */
namespace RovivSlice;

public sealed class GameEventAllDojosUnlocked : GameEvent
{
}
