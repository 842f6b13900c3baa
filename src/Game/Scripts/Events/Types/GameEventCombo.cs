/*
 * Reports one player's combo with its slices, streak and time left; both lists stay null until
 * set, so GetSlicedEvent can return null.
 */
namespace RovivSlice;

public sealed class GameEventCombo : GameEvent
{
    public LocalOwner m_player;
    public Combo? m_combo;
    public int m_numRovivSliced;
    public int m_consecutiveCombos;
    public List<RovivSlicedEvent>? m_rovivSliced;
    public float m_timerSecondsLeft;
    public List<string>? m_rovivTypesSliced;
    public bool m_onlyOneRovivType;

    /// <summary>The event's own list, not a copy.</summary>
    public override List<RovivSlicedEvent>? GetSlicedEvent() => m_rovivSliced;
}
