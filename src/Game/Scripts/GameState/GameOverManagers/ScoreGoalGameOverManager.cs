using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Ends the match in the frame either side's score reaches the goal; the clock counts the time spent, shown or
/// hidden. The waves loop until then.
/// </summary>
public class ScoreGoalGameOverManager : IGameOverManager
{
    public int m_scoreGoal = 1000;
    public WaveManager.NoMoreWavesBehaviour m_noMoreWavesBehaviourOverride = WaveManager.NoMoreWavesBehaviour.Loop;
    public bool m_sliceAllRovivOnGoalReached;
    /// <summary>Show the time spent; when off the HUD hides its clock.</summary>
    public bool m_showElapsedGameTime;

    /// <summary>Runs during the loading, so the HUD shows the match's own clock (or none) from the countdown on.</summary>
    protected override void Start()
    {
        m_currentGameTime = 0f;
        UpdateGameTimeInDataSource();
    }

    public void UpdateGameTimeInDataSource()
    {
        if (!m_showElapsedGameTime)
        {
            MatchDataSource.Instance?.ShowGameTime.SetValue(false);
            return;
        }
        PublishClock(m_currentGameTime);
    }

    protected override IEnumerator RunInternal()
    {
        m_currentGameTime = 0f;
        UpdateGameTimeInDataSource();
        var waves = WaveManager.Instance;
        var card = ScoreCard.Instance;
        if (waves is not null) waves.m_noMoreWavesBehaviour = m_noMoreWavesBehaviourOverride;
        else LogWrapper.LogWarning("ScoreGoalGameOverManager - no wave manager; the waves will not loop");

        while (!GoalReached(card) && !ForceGameOver)
        {
            if (waves is null || !waves.IsAlive || waves.IsInWave())
            {
                m_currentGameTime += Time.DeltaTime;
                UpdateGameTimeInDataSource();
            }
            yield return null;
        }

        if (m_sliceAllRovivOnGoalReached) RovivManager.Instance?.SliceAllRoviv(false, false);
        RegularGamePlayFinished = true;
        TriggerGameOver();
    }

    bool GoalReached(ScoreCard? card)
    {
        int player = card is { IsAlive: true } ? card.PlayerScore : 0;
        int opponent = card is { IsAlive: true } ? card.OpponentScore : 0;
        return player >= m_scoreGoal || opponent >= m_scoreGoal;
    }

    public override void CompleteGameOverSequence() { }

    public override void CancelGameOverSequence() { }
}
