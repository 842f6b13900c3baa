/*
 * Carries the added amount as a long, 0 until set.
 */
namespace RovivSlice;

public sealed class GameEventStarfruitAdded : GameEvent
{
    public long m_amount;
}
