/*
 * Describes one slice by name, kind, distance to the nearest bomb and whether its type repeats.
 */
namespace RovivSlice;

public sealed class GameEventRovivSliced : GameEvent
{
    public string? m_rovivName;
    public string? m_rovivNameSingular;
    public bool m_isMenuRoviv;
    public bool m_isBomb;
    public bool m_countTowardsAchievements;
    public float m_sqrDistToNearestBomb;
    public bool m_isSameTypeAsLastSliced;
}
