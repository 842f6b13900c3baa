/*
 * Carries the skill ratings of both sides, 0 until set.
 */
namespace RovivSlice;

public sealed class GameEventGameStart : GameEvent
{
    public int m_playerSkillRating;
    public int m_opponentSkillRating;
}
