/*
 * Slides a bar between two anchored positions according to the score difference of the match.
 * Start subscribes one handler to both scores and places the bar once, and OnDestroy removes that
 * handler.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The head-to-head score bar: half-way at equal scores, at an end once one side leads by the maximum difference.</summary>
public class TugOfWarBar : Behaviour
{
    public int m_maxScoreDifference = 200;
    public Vector2 m_minPos;
    public Vector2 m_maxPos;
    [NonSerialized] public RectTransform? m_transform;
    [NonSerialized] IDataValue.ValueChangedDelegate? m_onScore;

    protected override void Start()
    {
        m_transform = Transform as RectTransform;
        var match = MatchDataSource.Instance;
        if (match is not null)
        {
            m_onScore = _ => ScoreChanged();
            match.PlayerScore.ValueChanged += m_onScore;
            match.OpponentScore.ValueChanged += m_onScore;
        }
        ScoreChanged();
    }

    protected override void OnDestroy()
    {
        // The handler is null if Start found no match data, and then there is nothing to remove.
        if (m_onScore is null || MatchDataSource.Instance is not { } match) return;
        match.PlayerScore.ValueChanged -= m_onScore;
        match.OpponentScore.ValueChanged -= m_onScore;
    }

    public void ScoreChanged()
    {
        // A maximum of zero or less is turned away because it is the divisor below.
        if (m_transform is null || MatchDataSource.Instance is not { } match || m_maxScoreDifference <= 0) return;
        // With a maximum of 200, a lead of 50 gives (50 + 200) / 400 = 0.625 of the way to the far
        // position; trailing by 200 or more gives 0.
        int d = Math.Clamp(match.PlayerScore.GetTypedValue() - match.OpponentScore.GetTypedValue(), -m_maxScoreDifference, m_maxScoreDifference);
        float t = Math.Clamp((d + m_maxScoreDifference) / (2f * m_maxScoreDifference), 0f, 1f);
        m_transform.AnchoredPosition = m_minPos + (m_maxPos - m_minPos) * t;
    }
}
