/*
 * Carries how many missions remain once one has been completed.
 */
namespace RovivSlice;

public sealed class GameEventMissionComplete : GameEvent
{
    public int m_missionsRemaining;
}
