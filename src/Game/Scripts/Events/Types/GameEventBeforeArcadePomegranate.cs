/*
 * Carries a player score as a plain int, 0 until set.
 */
namespace RovivSlice;

public sealed class GameEventBeforeArcadePomegranate : GameEvent
{
    public int playerScore;
}
