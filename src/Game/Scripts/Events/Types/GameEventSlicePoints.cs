/*
 * Pairs the points of a slice with the side they concern.
 */
namespace RovivSlice;

public sealed class GameEventSlicePoints : GameEvent
{
    public LocalOwner m_player;
    public int m_points;
}
