/*
 * Carries one int to listeners besides the base event data.
 */
namespace RovivSlice;

public sealed class GameEvent5BombsLaunched : GameEvent
{
    public int amountOfBombsLaunched;
}
