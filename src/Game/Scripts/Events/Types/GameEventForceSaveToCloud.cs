/*
 * Serves as a bare signal with no arguments for the save.
 */
namespace RovivSlice;

public sealed class GameEventForceSaveToCloud : GameEvent
{
}
