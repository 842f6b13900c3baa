/*
 * Carries an XP level as a plain int, 0 until set.
 */
namespace RovivSlice;

public sealed class GameEventXPLevelInfo : GameEvent
{
    public int m_level;
}
