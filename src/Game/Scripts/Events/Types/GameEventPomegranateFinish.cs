/*
 * Carries the final slice count, where GameEventPomegranateSliced carries no data.
 */
namespace RovivSlice;

public sealed class GameEventPomegranateFinish : GameEvent
{
    public int m_numSlices;
}
