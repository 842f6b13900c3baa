/*
 * Pairs a nullable blade id with the level reported for it.
 */
namespace RovivSlice;

public sealed class GameEventBladeUpgrade : GameEvent
{
    public string? m_bladeId;
    public int m_level;
}
