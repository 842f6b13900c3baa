/*
 * Carries the session's count of games played as a plain int.
 */
namespace RovivSlice;

public sealed class GameEventGamesPlayedInSession : GameEvent
{
    public int m_GamesPlayedInSession;
}
