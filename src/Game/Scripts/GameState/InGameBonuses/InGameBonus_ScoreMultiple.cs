namespace RovivSlice;

/// <summary>Achieved when the player's score is a positive multiple of <see cref="m_scoreMultiple"/>, up to <see cref="m_maxScore"/>.</summary>
public class InGameBonus_ScoreMultiple : InGameBonus
{
    public int m_scoreMultiple;
    /// <summary>Highest score that counts; negative for no cap.</summary>
    public int m_maxScore = -1;

    public override bool HasBeenAchieved() => IsAchievedAt(ScoreCard.Instance?.PlayerScore ?? 0);

    public bool IsAchievedAt(int score) =>
        m_scoreMultiple != 0 && score >= 1 && (m_maxScore < 0 || score <= m_maxScore) && score % m_scoreMultiple == 0;
}
