/*
 * Pairs the life count before a gain with a gained flag.
 */
namespace RovivSlice;

public sealed class GameEventLifeGained : GameEvent
{
    public int m_lifeCountBeforeGain;
    public bool m_lifeGained;
}
