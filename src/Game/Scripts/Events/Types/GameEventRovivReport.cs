/*
 * Sums up sliced and dropped types, bombs and an abort flag; lists may be null.
 */
namespace RovivSlice;

public sealed class GameEventRovivReport : GameEvent
{
    public List<string>? m_rovivTypesSliced;
    public List<string>? m_rovivTypesDropped;
    public bool m_rovivWasSliced;
    public int m_amountOfBombsSliced;
    public bool m_abortedGame;
    public int m_noFussLength;
}
