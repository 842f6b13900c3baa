/*
 * Carries a single level number, 0 until the sender sets it.
 */
namespace RovivSlice;

public sealed class GameEventLevelUp : GameEvent
{
    public int m_level;
}
