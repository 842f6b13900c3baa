/*
 * Carries the retry value as an int, not a bool.
 */
namespace RovivSlice;

public sealed class GameEventRetryGame : GameEvent
{
    public int m_gameRetried;
}
