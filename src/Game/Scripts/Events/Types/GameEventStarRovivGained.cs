/*
 * Carries the gained amount as an int, 0 until set.
 */
namespace RovivSlice;

public sealed class GameEventStarRovivGained : GameEvent
{
    public int m_amount;
}
