/*
 * Carries a finished match's result, both scores and the play context as plain fields for whoever
 * handles the event.
 */
namespace RovivSlice;

public sealed class GameEventGameOver : GameEvent
{
    public enum Result
    {
        /// <summary>
        /// Being 0, this is also what m_result reads on an event where nobody has set it.
        /// </summary>
        Win = 0,
        Lose = 1,
        Draw = 2,
    }

    public Result m_result;
    public bool m_abortedGame;
    public int m_playerScore;
    public int m_opponentScore;
    public bool m_isSameScoreAsBest;
    public bool m_onlyCombos;
    public int m_pomegranteSlices;
    public string? m_matchId;
    public float m_screenBrightness;
    public bool m_isAndroid;
    public DayOfWeek m_dayOfWeek;
    public int m_hourOfDay;
    public string? m_equippedBladeID;
    public string? m_equippedDojoID;
    public long m_calendarDaySinceLastPlay;
    public long m_epochOfLastGamePlayed;
    public bool m_withinAchievementTime;
    public bool m_heldFingerDown;
}
