/*
 * Carries one side's score change together with the score and drop count.
 */
namespace RovivSlice;

public sealed class GameEventScoreChanged : GameEvent
{
    public LocalOwner m_player;
    public int m_scoreDelta;
    public int m_playerScore;
    public bool m_isNewBestScore;
    public int m_numRovivDropped;
}
