/*
 * Carries the completed stage that goes with a major prize.
 */
namespace RovivSlice;

public sealed class GameEventMajorPrizeEarned : GameEvent
{
    public int m_stageCompleted;
}
